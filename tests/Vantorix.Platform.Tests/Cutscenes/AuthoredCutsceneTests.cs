/*
 * Loads a cutscene from scene text, activates its object and checks the result at 0, 1 and 3
 * seconds. This covers the way from the written fields to a playing director, including targets
 * given by name, which stand for children of the cutscene object.
 */
using Vantorix.Platform.Cutscenes;
using Vantorix.Platform.Tests.Scenes;
using Vantorix.Platform.Tests.Support;

namespace Vantorix.Platform.Tests.Cutscenes;

/// <summary>Cutscenes written in scene files, as level authors write them.</summary>
public sealed class AuthoredCutsceneTests
{
    [Fact]
    public void ACutsceneFromASceneFilePlaysWhenItsObjectIsActivated()
    {
        using var fx = new SceneFileFixture();
        // Lets the loader resolve "type: CutsceneDirector" in the text below, so it has to come
        // before Load.
        fx.Registry.Register(typeof(CutsceneDirector));
        fx.Load("""
            objects:
              - name: Level
                children:
                  - name: Cutscene
                    active: false
                    components:
                      - type: CutsceneDirector
                        duration: 3
                        cameraShots:
                          - {start: 0, camera: Wide}
                          - {start: 1, camera: Close}
                        activations:
                          - {target: Smoke, start: 0.5, end: 2}
                        paths:
                          - target: Car
                            keys:
                              - {time: 0, position: [0, 0, 0]}
                              - {time: 2, position: [0, 0, -20], rotation: [0, 45, 0]}
                        signals:
                          - {time: 2.5, call: {target: Car, call: Ping}}
                    children:
                      - {name: Wide, active: false}
                      - {name: Close, active: false}
                      - {name: Smoke, active: false}
                      - name: Car
                        components: [{type: Probe}]
            """);
        var director = fx.Object("/Level/Cutscene").GetComponent<CutsceneDirector>()!;
        Assert.Equal(DirectorState.Stopped, director.state);

        // The object is loaded inactive, which keeps the director stopped until now. Activation
        // itself shows the first shot; no tick is needed.
        fx.Object("/Level/Cutscene").SetActive(true);
        Assert.True(fx.Object("/Level/Cutscene/Wide").ActiveSelf);
        // At 1 s the second shot takes over, and Smoke is inside its span from 0.5 to 2 s.
        fx.Runtime.Run(1f);
        Assert.True(fx.Object("/Level/Cutscene/Close").ActiveSelf);
        Assert.False(fx.Object("/Level/Cutscene/Wide").ActiveSelf);
        Assert.True(fx.Object("/Level/Cutscene/Smoke").ActiveSelf);
        // Brings the total to 3 s, the written duration. Smoke ended at 2 s, the signal was due at
        // 2.5 s, and Car keeps the position of its last key from 2 s on.
        fx.Runtime.Run(2f);

        Assert.True(director.finished);
        Assert.False(fx.Object("/Level/Cutscene/Smoke").ActiveSelf);
        Assert.Equal(-20f, fx.Object("/Level/Cutscene/Car").Transform.LocalPosition.Z);
        Assert.Contains("Car.Ping", Probe.Calls);
    }
}
