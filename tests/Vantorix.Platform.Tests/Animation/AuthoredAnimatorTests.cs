/*
 * Loads an animator from scene text and drives it through a bool parameter, to show that states,
 * tracks and transitions written by hand reach the same playback as those built in code.
 */
using Vantorix.Platform.Animation;
using Vantorix.Platform.Tests.Scenes;

namespace Vantorix.Platform.Tests.Animation;

/// <summary>Animators written in scene files, as level authors write them.</summary>
public sealed class AuthoredAnimatorTests
{
    [Fact]
    public void ADoorFromASceneFileOpensOnItsBoolParameter()
    {
        using var fx = new SceneFileFixture();
        // Must come before Load, which has to know the type to resolve "type: Animator" in the
        // text.
        fx.Registry.Register(typeof(Animator));
        fx.Load("""
            objects:
              - name: Garage
                components:
                  - type: Animator
                    defaultState: Shut
                    parameters: [{name: slide}]
                    clips:
                      - {name: Shut}
                      - name: Up
                        tracks:
                          - path: Door
                            property: LocalPosition
                            interpolation: Ease
                            keys: [{time: 0, value: [0, 0, 0]}, {time: 0.5, value: [0, 3, 0]}]
                    transitions:
                      - {from: Shut, to: Up, parameter: slide, value: true}
                children:
                  - name: Door
            """);
        var animator = fx.Object("/Garage").GetComponent<Animator>()!;

        animator.SetBool("slide", true);
        // The door's last key is at 0.5 s, so 0.6 s covers the transition and the whole move, and
        // the eased track ends exactly on 3.
        fx.Runtime.Run(0.6f);

        Assert.Equal("Up", animator.CurrentState);
        Assert.Equal(3f, fx.Object("/Garage/Door").Transform.LocalPosition.Y);
    }
}
