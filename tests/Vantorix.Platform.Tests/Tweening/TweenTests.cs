/*
 * Drives tweens through a real Runtime with fixed frames and checks where the target stands, how
 * often the completion handler ran and whether the handle is still active. Most tests follow one
 * path: create the fixture, start a tween on a new object, run a number of frames, then compare.
 * The fixture has to come first, since it sets up the runtime that the objects and tweens live in.
 * The allocation test instead steps the TweenSystem directly, to measure it alone.
 */
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Tests.Support;
using Vantorix.Platform.Tweening;

namespace Vantorix.Platform.Tests.Tweening;

public sealed class TweenTests
{
    /// <summary>
    /// Fifty frames make one second. RuntimeFixture.Run rounds seconds / frame to a whole count, so
    /// 0.5 s is 25 frames and 0.48 s is 24.
    /// </summary>
    private const float Frame = 0.02f;

    public enum Kind
    {
        Move,
        LocalMove,
        Scale,
    }

    [Theory]
    [InlineData(Kind.Move)]
    [InlineData(Kind.LocalMove)]
    [InlineData(Kind.Scale)]
    public void ReachesItsEndExactlyOnTheLastFrameOfItsDuration(Kind kind)
    {
        using var fx = new RuntimeFixture();
        var parent = new GameObject("Parent");
        // The offset parent makes world and local positions differ: the coin starts at world (100,
        // 0, 0) but local (0, 0, 0), so mixing up Move and LocalMove would show.
        parent.Transform.Position = new Vector3(100, 0, 0);
        var coin = new GameObject("Coin");
        coin.Transform.SetParent(parent.Transform, worldPositionStays: false);
        var target = new Vector3(3.3f, -1.7f, 0.9f);
        Func<Vector3> read = kind switch
        {
            Kind.Move => () => coin.Transform.Position,
            Kind.LocalMove => () => coin.Transform.LocalPosition,
            _ => () => coin.Transform.LocalScale,
        };
        // Read before the tween is made, as the halfway check needs the untouched start value.
        var start = read();
        var done = 0;
        var tween = kind switch
        {
            Kind.Move => Tween.Move(coin.Transform, target, 1f),
            Kind.LocalMove => Tween.LocalMove(coin.Transform, target, 1f),
            _ => Tween.Scale(coin.Transform, target, 1f),
        };
        tween.SetEase(Ease.Linear).OnComplete(() => done++);

        fx.Run(0.5f, Frame);
        AssertNear(Vector3.Lerp(start, target, 0.5f), read());
        // This brings the total to 49 of 50 frames, so the tween must be just short of its end and
        // the handler must not have run. The single tick below is the fiftieth.
        fx.Run(0.48f, Frame);
        Assert.Equal(0, done);
        Assert.NotEqual(target, read());

        fx.Runtime.Tick(Frame);
        if (kind == Kind.Move)
        {
            // A world position under a parent goes through the parent's inverse, so it lands within rounding.
            AssertNear(target, read());
        }
        else
        {
            Assert.Equal(target, read());
        }

        Assert.Equal(1, done);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.OutBack, 1.0877f)]
    public void FollowsItsEasingCurve(Ease ease, float expectedHalfway)
    {
        using var fx = new RuntimeFixture();
        var go = new GameObject("Coin");
        // OutBack passes its goal on the way: halfway through it stands at 1.0877 * 10 = 10.877,
        // beyond the target of 10.
        Tween.Move(go.Transform, new Vector3(10, 0, 0), 1f).SetEase(ease);

        fx.Run(0.5f, Frame);

        Assert.Equal(expectedHalfway * 10f, go.Transform.Position.X, 2);
    }

    [Fact]
    public void CompletionRunsExactlyOnceWhateverHappensAfter()
    {
        using var fx = new RuntimeFixture();
        var go = new GameObject("Coin");
        var done = 0;
        var tween = Tween.Move(go.Transform, Vector3.One, 0.1f).OnComplete(() => done++);

        fx.Run(1f, Frame);
        // The 0.1 s tween ended long before this, so both calls reach a finished tween and must
        // not run the handler again.
        tween.Complete();
        tween.Kill();
        fx.Run(0.2f, Frame);

        Assert.Equal(1, done);
    }

    [Fact]
    public void CompleteJumpsToTheEndAndRunsTheHandlerOnce()
    {
        using var fx = new RuntimeFixture();
        var go = new GameObject("Coin");
        var done = 0;
        var tween = Tween.Move(go.Transform, new Vector3(5, 5, 5), 2f).OnComplete(() => done++);
        fx.Runtime.Tick(Frame);

        // No tick follows before the checks, so the jump and the handler must both happen inside
        // this call.
        tween.Complete();

        Assert.Equal(new Vector3(5, 5, 5), go.Transform.Position);
        Assert.Equal(1, done);
        // Runs past the original 2 s, to show that the completed tween does not finish a second
        // time.
        fx.Run(3f, Frame);
        Assert.Equal(1, done);
    }

    [Fact]
    public void KillStopsWhereItIsWithoutCompletion()
    {
        using var fx = new RuntimeFixture();
        var go = new GameObject("Coin");
        var done = 0;
        var tween = Tween.Move(go.Transform, new Vector3(10, 0, 0), 1f).OnComplete(() => done++);
        fx.Run(0.3f, Frame);
        var stoppedAt = go.Transform.Position;

        tween.Kill();
        fx.Run(1f, Frame);

        Assert.Equal(stoppedAt, go.Transform.Position);
        Assert.Equal(0, done);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void AnOldHandleCannotReachTheTweenThatReusedItsRecord()
    {
        using var fx = new RuntimeFixture();
        var a = new GameObject("A");
        var b = new GameObject("B");
        // Lasts a single frame, so after the two ticks its record is free for the next tween to
        // take.
        var old = Tween.Move(a.Transform, Vector3.One, 0.02f);
        fx.Runtime.Tick(Frame);
        fx.Runtime.Tick(Frame);
        var fresh = Tween.Move(b.Transform, new Vector3(4, 0, 0), 1f);

        old.Kill();
        // If the old handle still reached the record, Kill would leave B where it was, and a delay
        // of 5 s would keep it from arriving within the second that is run.
        old.SetDelay(5f);
        fx.Run(1f, Frame);

        Assert.False(old.IsActive);
        Assert.Equal(new Vector3(4, 0, 0), b.Transform.Position);
        Assert.False(fresh.IsActive);
    }

    [Fact]
    public void DelayWaitsAndTakesTheStartWhereTheTargetIsWhenItEnds()
    {
        using var fx = new RuntimeFixture();
        var go = new GameObject("Coin");
        Tween.Move(go.Transform, new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f);

        fx.Run(0.3f, Frame);
        Assert.Equal(Vector3.Zero, go.Transform.Position);
        go.Transform.Position = new Vector3(6, 0, 0);
        // The first 0.2 s use up the rest of the delay, and 0.5 s is half of the move. From 6
        // towards 10 that gives 6 + 4 * 0.5 = 8; a start taken when the tween was created would
        // give 5.
        fx.Run(0.2f + 0.5f, Frame);

        Assert.Equal(8f, go.Transform.Position.X, 2);
    }

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 10f)]
    public void GameTimeTweensStandStillWhilePausedUnscaledOnesDoNot(bool unscaled, float expectedX)
    {
        using var fx = new RuntimeFixture();
        var go = new GameObject("Panel");
        // With a scale of 0 game time stands still, so a tween on it stays at 0. The unscaled one
        // needs 0.5 s of the 1 s that is run, so it arrives at 10.
        Time.TimeScale = 0f;
        Tween.Move(go.Transform, new Vector3(10, 0, 0), 0.5f).SetUnscaledTime(unscaled);

        fx.Run(1f, Frame);

        Assert.Equal(expectedX, go.Transform.Position.X);
    }

    [Fact]
    public void ADestroyedTargetEndsItsTweenSilently()
    {
        using var fx = new RuntimeFixture();
        var go = new GameObject("Coin");
        var done = 0;
        var tween = Tween.Move(go.Transform, Vector3.One, 1f).OnComplete(() => done++);
        fx.Runtime.Tick(Frame);

        EngineObject.Destroy(go);
        fx.Run(2f, Frame);

        Assert.False(tween.IsActive);
        Assert.Equal(0, done);
        // Losing the target is a normal end for a tween, so it must not leave even a warning in
        // the log.
        Assert.Empty(fx.LogSink.Lines);
    }

    [Fact]
    public void ColourTweensReachTheirColourThroughATargetOrAGetterAndSetter()
    {
        using var fx = new RuntimeFixture();
        var image = new GameObject("Image").AddComponent<ColorProbe>();
        var held = Color.Black;
        var goal = new Color(0.2f, 0.4f, 0.6f, 0.3f);

        Tween.Color(image, goal, 0.5f).SetEase(Ease.InOutSine);
        // Has no target object: the tween reads its start through the getter and writes through
        // the setter into a local variable.
        Tween.Color(() => held, c => held = c, goal, 0.5f);
        // This is 13 of the 25 frames, so both tweens are still under way. The 12 frames below
        // complete them.
        fx.Run(0.26f, Frame);
        Assert.NotEqual(goal, image.Color);
        fx.Run(0.24f, Frame);

        Assert.Equal(goal, image.Color);
        Assert.Equal(goal, held);
    }

    [Fact]
    public void KillByTargetStopsOnlyThatTargetsTweens()
    {
        using var fx = new RuntimeFixture();
        var a = new GameObject("A");
        var b = new GameObject("B");
        var ta = Tween.Move(a.Transform, Vector3.One, 1f);
        var tb = Tween.Scale(b.Transform, Vector3.Zero, 1f);

        // Given the GameObject, although the tween was started on its Transform, so the kill has
        // to match one to the other.
        Tween.Kill(a);

        Assert.False(ta.IsActive);
        Assert.True(tb.IsActive);
    }

    [Fact]
    public void ACompletionHandlerCanChainTheNextTween()
    {
        using var fx = new RuntimeFixture();
        var go = new GameObject("Coin");
        var legs = 0;
        // The two legs take 5 frames each and 15 are run, which leaves room for the second to
        // begin a frame after the first ends. The handler starts a tween while the system is still
        // handling the one that finished.
        Tween.Move(go.Transform, new Vector3(1, 0, 0), 0.1f).OnComplete(() =>
        {
            legs++;
            Tween.Move(go.Transform, new Vector3(1, 1, 0), 0.1f).OnComplete(() => legs++);
        });

        fx.Run(0.3f, Frame);

        Assert.Equal(2, legs);
        Assert.Equal(new Vector3(1, 1, 0), go.Transform.Position);
    }

    [Fact]
    public void SteadyStreamsOfTweensAllocateNothing()
    {
        using var fx = new RuntimeFixture();
        var system = fx.Runtime.GetOrAddSystem<TweenSystem>();
        var targets = new Transform[64];
        for (var i = 0; i < targets.Length; i++)
        {
            var t = new GameObject($"Coin{i}").Transform;
            var far = new Vector3(i, 10, 0);
            targets[i] = t;
            // The lambda refers to itself, so the variable must be assigned before the lambda is
            // created. Creating it once per coin here lets each restart reuse the same delegate
            // instead of allocating one.
            Action restart = null!;
            // Each leg turns round at its end. This relies on exact arrival, as a coin slightly
            // off would not equal far and would be sent there again.
            restart = () => Tween.Move(t, t.Position == far ? Vector3.Zero : far, 0.1f).SetEase(Ease.OutBounce).OnComplete(restart);
            restart();
        }

        // Warm-up: about ten legs per coin let pools and lists reach their full size and the code
        // get compiled before measuring begins.
        for (var i = 0; i < 50; i++)
        {
            system.Advance(Frame, Frame);
        }

        // Counts only this thread's allocations, so tests running in parallel do not disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++)
        {
            system.Advance(Frame, Frame);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows that the measured loop was doing work: each finished tween has been replaced by
        // its successor.
        Assert.Equal(64, system.ActiveCount);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // The tolerance grows with the length of the expected vector but never drops below 1e-4,
        // because float rounding grows with size. For a length of 3.8 it is about 0.00038.
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f * Math.Max(1f, expected.Length()), $"expected {expected}, got {actual}");
    }
}
