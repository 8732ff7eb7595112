/*
 * Checks how an Animator picks states, moves its targets and reports bad names, by stepping a
 * RuntimeFixture's clock and reading transforms between runs. Tests that need an animator open the
 * fixture first, then call Build, which gives the object its children and clips before the
 * animator wakes; Door uses Build to set up a small state machine. Slide and Track make the clips,
 * and Slide's are linear, so an expected position follows directly from the elapsed time. The
 * theory on key interpolation samples a track directly, with no animator or clock.
 */
using System.Numerics;
using Vantorix.Platform.Animation;
using Vantorix.Platform.Core;
using Vantorix.Platform.Tests.Support;
using Vantorix.Platform.Tests.Tweening;

namespace Vantorix.Platform.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Seconds per simulated tick. Clip lengths and run times here are mostly whole multiples of
    /// it, so a 0.5 s clip ends on tick 25 and exact end positions can be asserted.
    /// </summary>
    private const float Frame = 0.02f;

    [Fact]
    public void PlaysNamedStatesOnRequest()
    {
        using var fx = new RuntimeFixture();
        var (bar, animator) = Build("Bar", a =>
        {
            // No clip has this name, so the animator stays idle until Play is called; the first
            // run proves that nothing moves before then.
            a.defaultState = "none";
            a.clips.Add(Slide("Button Fun", "", 0f, 300f));
            a.clips.Add(Slide("Button Reverce", "", 300f, 0f));
        });

        fx.Run(0.2f, Frame);
        Assert.Equal(string.Empty, animator.CurrentState);
        Assert.Equal(0f, bar.Transform.LocalPosition.X);

        animator.Play("Button Fun");
        fx.Run(0.5f, Frame);
        Assert.Equal("Button Fun", animator.CurrentState);
        Assert.Equal(300f, bar.Transform.LocalPosition.X);

        animator.Play("Button Reverce");
        fx.Run(0.3f, Frame);
        // The clip goes from 300 to 0 in 0.5 s, so 0.3 s is 60% of the way: 300 - 180 = 120.
        Assert.Equal(120f, bar.Transform.LocalPosition.X, 2);
        fx.Run(0.2f, Frame);
        Assert.Equal(0f, bar.Transform.LocalPosition.X);
        // A clip that doesn't loop holds its last pose and stops counting as playing, though it
        // had remained the current state after the first clip ended too.
        Assert.False(animator.IsPlaying);
    }

    [Fact]
    public void PlayingTheStateAlreadyPlayingCarriesOnUnlessToldWhereToStart()
    {
        using var fx = new RuntimeFixture();
        // With no default state given, the first clip starts by itself. It covers 100 units in one
        // second, so it stands at 50 after the first run.
        var (bar, animator) = Build("Bar", a => a.clips.Add(Slide("Button Fun", "", 0f, 100f, 1f)));
        fx.Run(0.5f, Frame);

        // Without a start time this leaves the running clip alone: 50 plus 0.1 s of movement gives
        // 60. A restart would give 10.
        animator.Play("Button Fun");
        fx.Run(0.1f, Frame);
        Assert.Equal(60f, bar.Transform.LocalPosition.X, 2);

        // An explicit start time rewinds even the current state, so 0.1 s later the bar is at 10
        // and not at 70.
        animator.Play("Button Fun", 0f);
        fx.Run(0.1f, Frame);
        Assert.Equal(10f, bar.Transform.LocalPosition.X, 2);
    }

    [Fact]
    public void AnUnknownStateIsReportedAndChangesNothing()
    {
        using var fx = new RuntimeFixture();
        var (_, animator) = Build("Bar", a => a.clips.Add(Slide("Button Fun", "", 0f, 1f)));
        fx.Run(0.1f, Frame);

        // One letter differs from the real clip name. The call must not throw or stop the running
        // state, and the error has to quote the wrong name so that an author can find it.
        animator.Play("Button Fan");

        Assert.Equal("Button Fun", animator.CurrentState);
        Assert.Contains(fx.LogSink.Errors, e => e.Contains("\"Button Fan\"", StringComparison.Ordinal));
    }

    [Fact]
    public void BoolParametersDriveTheTransitions()
    {
        using var fx = new RuntimeFixture();
        var (door, animator) = Door();
        var leaf = door.Transform.Find("Leaf")!;

        fx.Run(0.5f, Frame);
        Assert.Equal("Closed", animator.CurrentState);

        animator.SetBool("slide", true);
        Assert.True(animator.GetBool("slide"));
        // The opening clip lasts 1 s; the extra 0.1 s leaves room for the transition to be taken
        // and for the end pose to be reached.
        fx.Run(1.1f, Frame);
        Assert.Equal("Open", animator.CurrentState);
        Assert.Equal(2f, leaf.LocalPosition.X);

        animator.SetBool("slide", false);
        fx.Run(1.1f, Frame);
        Assert.Equal("Close", animator.CurrentState);
        Assert.Equal(0f, leaf.LocalPosition.X);
    }

    [Fact]
    public void AFadeBlendsFromWhereTheDoorWasInsteadOfJumping()
    {
        using var fx = new RuntimeFixture();
        // The fade applies between Open and Close, not to the first opening from Closed, so the
        // leaf is about halfway, near 1, after the next 0.5 s.
        var (door, animator) = Door(fade: 0.5f);
        var leaf = door.Transform.Find("Leaf")!;
        animator.SetBool("slide", true);
        fx.Run(0.5f, Frame);
        var halfOpen = leaf.LocalPosition.X;

        animator.SetBool("slide", false);
        // A single tick, because a jump would show at once. The clips move 2 units a second, or
        // 0.04 per tick, so a tolerance of 0.1 allows normal motion but not a leap of about 1.
        fx.Runtime.Tick(Frame);

        // The close clip starts fully open; without the fade the leaf would jump to 2.
        Assert.InRange(leaf.LocalPosition.X, halfOpen - 0.1f, halfOpen + 0.1f);
        fx.Run(1.1f, Frame);
        Assert.Equal(0f, leaf.LocalPosition.X);
    }

    [Fact]
    public void DisablingFreezesThePoseAndEnablingCarriesOn()
    {
        using var fx = new RuntimeFixture();
        var (door, animator) = Door();
        var leaf = door.Transform.Find("Leaf")!;
        animator.SetBool("slide", true);
        fx.Run(0.5f, Frame);
        var frozen = leaf.LocalPosition;
        var frozenTime = animator.StateTime;

        animator.Enabled = false;
        animator.SetBool("slide", false);
        // Two seconds would be enough to finish opening and to close again, so an unchanged pose,
        // time and state show that neither clips nor transitions run while disabled.
        fx.Run(2f, Frame);
        Assert.Equal(frozen, leaf.LocalPosition);
        Assert.Equal(frozenTime, animator.StateTime);
        Assert.Equal("Open", animator.CurrentState);

        // The parameter set while frozen takes effect on the first update after enabling.
        animator.Enabled = true;
        fx.Runtime.Tick(Frame);
        Assert.Equal("Close", animator.CurrentState);
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, 0f)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, 1.4f)]
    public void OnlyUnscaledAnimatorsMoveWhileTheGameIsFrozen(AnimatorUpdateMode mode, float expectedX)
    {
        using var fx = new RuntimeFixture();
        var (card, _) = Build("Card", a =>
        {
            a.updateMode = mode;
            a.clips.Add(Slide("Pulse", "", 0f, 2f, 1f));
        });
        // Set after the animator is awake. Scaled time now stands still, while unscaled time still
        // passes: 0.7 s at 2 units a second gives 1.4.
        Time.TimeScale = 0f;

        fx.Run(0.7f, Frame);

        Assert.Equal(expectedX, card.Transform.LocalPosition.X, 3);
    }

    [Fact]
    public void LoopingClipsWrapAround()
    {
        using var fx = new RuntimeFixture();
        var (card, animator) = Build("Card", a =>
        {
            a.clips.Add(Slide("Spin", "", 0f, 10f));
            a.clips[0].loop = true;
        });

        fx.Run(1.2f, Frame);

        // 1.2 s is two full passes of the 0.5 s clip plus 0.2 s, which is 40% of the way from 0 to
        // 10.
        Assert.Equal(4f, card.Transform.LocalPosition.X, 2);
        Assert.True(animator.IsPlaying);
    }

    [Fact]
    public void TracksDriveChildrenActivityRotationScaleAndAlpha()
    {
        using var fx = new RuntimeFixture();
        var (card, _) = Build("Card", a =>
        {
            var clip = new AnimationClip { name = "Show", length = 1f };
            // A step key holds its value until the next key, so Glow stays off at 0.4 s and is on
            // at 0.6 s, either side of the key at 0.5 s.
            clip.tracks.Add(Track("Glow", AnimatedProperty.Active, KeyInterpolation.Step, (0f, 0f), (0.5f, 1f)));
            clip.tracks.Add(Track("Icon", AnimatedProperty.LocalRotation, KeyInterpolation.Linear, (0f, 0f), (1f, 90f)));
            clip.tracks.Add(Track("Icon", AnimatedProperty.LocalScale, KeyInterpolation.Linear, (0f, 1f), (1f, 3f)));
            clip.tracks.Add(Track("Icon", AnimatedProperty.Alpha, KeyInterpolation.Linear, (0f, 0f), (1f, 1f)));
            a.clips.Add(clip);
        }, "Glow", "Icon");
        var glow = card.Transform.Find("Glow")!.GameObject;
        var icon = card.Transform.Find("Icon")!;
        var colour = icon.GameObject.AddComponent<ColorProbe>();
        colour.Color = new Color(1, 0, 0, 1);

        fx.Run(0.4f, Frame);
        Assert.False(glow.ActiveSelf);
        fx.Run(0.2f, Frame);
        Assert.True(glow.ActiveSelf);
        fx.Run(0.4f, Frame);

        Assert.Equal(90f, icon.LocalEulerAngles.X, 2);
        Assert.Equal(new Vector3(3f, 3f, 3f), icon.LocalScale);
        Assert.Equal(new Color(1, 0, 0, 1), colour.Color);
    }

    [Fact]
    public void ATrackWhosePathFindsNothingIsReportedAndSkipped()
    {
        using var fx = new RuntimeFixture();
        var (bar, _) = Build("Bar", a =>
        {
            var clip = Slide("Button Fun", "", 0f, 5f);
            // Added beside a track that does resolve: one bad path must not stop the rest of the
            // clip. Assert.Single also requires one report for the whole run, not one per tick.
            clip.tracks.Add(Track("Missing/Child", AnimatedProperty.LocalScale, KeyInterpolation.Linear, (0f, 1f), (1f, 2f)));
            a.clips.Add(clip);
        });

        fx.Run(0.6f, Frame);

        Assert.Equal(5f, bar.Transform.LocalPosition.X);
        Assert.Single(fx.LogSink.Errors, e => e.Contains("\"Missing/Child\"", StringComparison.Ordinal));
    }

    /// <summary>
    /// Ease follows 3t² - 2t³: at 0.25 that is 0.1875 - 0.03125 = 0.15625, times 10 gives 1.5625.
    /// Step switches exactly at the later key, and times outside the keys hold the first or last
    /// value.
    /// </summary>
    [Theory]
    [InlineData(KeyInterpolation.Linear, 0.25f, 2.5f)]
    [InlineData(KeyInterpolation.Linear, 0.5f, 5f)]
    [InlineData(KeyInterpolation.Ease, 0.25f, 1.5625f)]
    [InlineData(KeyInterpolation.Ease, 0.5f, 5f)]
    [InlineData(KeyInterpolation.Step, 0.99f, 0f)]
    [InlineData(KeyInterpolation.Step, 1f, 10f)]
    [InlineData(KeyInterpolation.Linear, -1f, 0f)]
    [InlineData(KeyInterpolation.Linear, 7f, 10f)]
    public void KeysInterpolateAsTheTrackSays(KeyInterpolation interpolation, float time, float expected)
    {
        // Keys out of order on purpose: binding sorts them.
        var track = Track("", AnimatedProperty.LocalPosition, interpolation, (1f, 10f), (0f, 0f));
        // No animator binds this track, so the sort that sampling relies on has to be called by
        // hand.
        track.SortKeys();

        Assert.Equal(expected, track.Sample(time).X, 4);
    }

    private static (GameObject Go, Animator Animator) Build(string name, Action<Animator> configure, params string[] children)
    {
        // Built inactive so the animator sees its clips when it first wakes, as from a scene file.
        var go = new GameObject(name);
        go.SetActive(false);
        foreach (var child in children)
        {
            // Children exist before the animator wakes, so track paths such as "Leaf" can be
            // found.
            new GameObject(child).Transform.SetParent(go.Transform, worldPositionStays: false);
        }

        var animator = go.AddComponent<Animator>();
        configure(animator);
        go.SetActive(true);
        return (go, animator);
    }

    /// <summary>
    /// Closed leads to Open, then Open and Close alternate as "slide" changes; nothing leads back
    /// to Closed. The parameter starts false, so the door rests until a test sets it.
    /// </summary>
    private static (GameObject Go, Animator Animator) Door(float fade = 0f) => Build("Door", a =>
    {
        a.defaultState = "Closed";
        a.parameters.Add(new AnimatorParameter { name = "slide" });
        a.clips.Add(Slide("Closed", "Leaf", 0f, 0f));
        a.clips.Add(Slide("Open", "Leaf", 0f, 2f, 1f));
        a.clips.Add(Slide("Close", "Leaf", 2f, 0f, 1f));
        a.transitions.Add(new AnimatorTransition { from = "Closed", to = "Open", parameter = "slide", value = true });
        a.transitions.Add(new AnimatorTransition { from = "Close", to = "Open", parameter = "slide", value = true, fade = fade });
        a.transitions.Add(new AnimatorTransition { from = "Open", to = "Close", parameter = "slide", value = false, fade = fade });
    }, "Leaf");

    /// <summary>
    /// Sets no clip length: the clip runs to its last key, so "seconds" decides when it ends or
    /// wraps.
    /// </summary>
    private static AnimationClip Slide(string name, string path, float fromX, float toX, float seconds = 0.5f) => new()
    {
        name = name,
        tracks = [Track(path, AnimatedProperty.LocalPosition, KeyInterpolation.Linear, (0f, fromX), (seconds, toX))],
    };

    private static AnimationTrack Track(string path, AnimatedProperty property, KeyInterpolation interpolation, params (float Time, float X)[] keys)
    {
        var track = new AnimationTrack { path = path, property = property, interpolation = interpolation };
        foreach (var (time, x) in keys)
        {
            // Scale takes the number on all three axes, so 3 means (3, 3, 3). Other properties
            // carry it in X, including activity and alpha, and a rotation of 90 turns about X.
            var v = property is AnimatedProperty.LocalScale ? new Vector3(x) : new Vector3(x, 0f, 0f);
            track.keys.Add(new AnimationKey { time = time, value = v });
        }

        return track;
    }
}
