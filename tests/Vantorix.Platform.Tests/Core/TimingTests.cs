/*
 * Steps a game clock by hand to check calls scheduled by method name and coroutines. Each test
 * builds a RuntimeFixture, adds small Behaviour subclasses to new objects, advances time with
 * fx.Run or a single fx.Runtime.Tick, and reads what was recorded. The records are Probe.Calls,
 * which holds "object.method" strings, the Heard and Log lists of the nested classes, and the
 * fixture's LogSink. Probe.Calls and Time.TimeScale are static, so objects in a test share them.
 */
using System.Collections;
using Vantorix.Platform.Core;
using Vantorix.Platform.Tests.Support;

namespace Vantorix.Platform.Tests.Core;

public sealed class TimingTests
{
    [Fact]
    public void Delayed_call_fires_once_on_game_time_and_freezes_at_time_scale_zero()
    {
        using var fx = new RuntimeFixture();
        var p = new GameObject("A").AddComponent<Probe>();
        p.Invoke("Ping", 1f);
        fx.Run(0.5f);
        // Half of the one-second delay has passed here. The five seconds run at scale zero must
        // add nothing to it, and the call must stay pending rather than be dropped.
        Time.TimeScale = 0f;
        fx.Run(5f);
        Assert.DoesNotContain("A.Ping", Probe.Calls);
        Assert.True(p.IsInvoking("Ping"));

        Time.TimeScale = 1f;
        // 0.5 s before the freeze plus 0.6 s now makes 1.1 s of game time, just past the delay of
        // 1 s.
        fx.Run(0.6f);
        Assert.Single(Probe.Calls, "A.Ping");
        Assert.False(p.IsInvoking());
    }

    [Fact]
    public void Delayed_calls_survive_deactivation_and_end_with_cancel_or_destruction()
    {
        using var fx = new RuntimeFixture();
        var a = new GameObject("A").AddComponent<Probe>();
        var b = new GameObject("B").AddComponent<Probe>();
        var c = new GameObject("C").AddComponent<Probe>();
        a.Invoke("Ping", 0.1f);
        b.InvokeRepeating("Ping", 0.1f, 0.1f);
        c.Invoke("Ping", 0.1f);
        // Both objects go away while their call is pending, but only destruction drops it: A.Ping
        // still arrives, C.Ping does not.
        a.GameObject.SetActive(false);
        EngineObject.Destroy(c.GameObject);
        // Covers the repeats due at 0.1, 0.2 and 0.3 s, hence three B.Ping. The further second
        // after CancelInvoke would add more if the repeat were still alive.
        fx.Run(0.35f);
        b.CancelInvoke();
        fx.Run(1f);

        Assert.Single(Probe.Calls, "A.Ping");
        Assert.Equal(3, Probe.Calls.Count(x => x == "B.Ping"));
        Assert.DoesNotContain("C.Ping", Probe.Calls);
    }

    [Fact]
    public void Zero_delay_runs_at_the_next_pass_never_inside_the_call()
    {
        using var fx = new RuntimeFixture();
        var p = new GameObject("A").AddComponent<Chain>();
        // Again schedules itself with zero delay, so a pass that also ran calls added during that
        // pass would push Count beyond one per tick.
        p.Invoke("Again", 0f);
        Assert.Equal(0, p.Count);
        fx.Runtime.Tick(0.01f);
        Assert.Equal(1, p.Count); // the call it schedules from inside waits for the next frame
        fx.Runtime.Tick(0.01f);
        Assert.Equal(2, p.Count);
    }

    [Fact]
    public void A_delayed_call_that_throws_is_logged_and_the_others_and_its_repeats_go_on()
    {
        using var fx = new RuntimeFixture();
        var faulty = new GameObject("Faulty").AddComponent<Chain>();
        var p = new GameObject("A").AddComponent<Probe>();
        // Fail is due at 0.1, 0.2 and 0.3 s within the 0.35 s run, which gives three logged
        // errors: a throw does not end the repetition. The Ping due at the same 0.1 s must still
        // get through.
        faulty.InvokeRepeating(nameof(Chain.Fail), 0.1f, 0.1f);
        p.Invoke("Ping", 0.1f);
        fx.Run(0.35f);

        Assert.Single(Probe.Calls, "A.Ping");
        Assert.Equal(3, fx.LogSink.Errors.Count(e => e.StartsWith("Chain.Fail on Faulty failed: InvalidOperationException", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_missing_method_name_is_logged_and_nothing_else_happens()
    {
        using var fx = new RuntimeFixture();
        var p = new GameObject("Box").AddComponent<Probe>();
        p.Invoke("NoSuchThing", 0f);
        fx.Runtime.Tick(0.02f);
        // Assert.Single returns the one element it finds, so this checks both that a single error
        // was logged and its exact text.
        Assert.Equal("Probe.Invoke on Box: no parameterless method named \"NoSuchThing\"", Assert.Single(fx.LogSink.Errors));
        Assert.False(p.IsInvoking());
    }

    [Theory]
    [InlineData("Shout", "override")] // a virtual method reaches the override
    [InlineData("Whisper", "base private")] // a private method of a base class
    [InlineData("Count", "returns 1")] // a method with a result
    public void A_call_by_name_finds_the_method_the_object_would_run(string name, string heard)
    {
        using var fx = new RuntimeFixture();
        var caller = new GameObject("C").AddComponent<Caller>();
        caller.Invoke(name, 0f);
        fx.Runtime.Tick(0.02f);
        // The whole list is compared, so for Shout an extra "base" entry would fail the test as
        // well as a missing "override".
        Assert.Equal([heard], caller.Heard);
        Assert.Empty(fx.LogSink.Errors);
    }

    [Fact]
    public void Routine_waits_game_time_frames_and_conditions()
    {
        using var fx = new RuntimeFixture();
        var r = new GameObject("R").AddComponent<Routine>();
        var flag = false;
        r.StartCoroutine(r.Steps(() => flag));
        Assert.Equal(["begin"], r.Log); // runs to its first wait inside the call

        fx.Runtime.Tick(0.01f);
        Assert.Equal(["begin", "frame"], r.Log);
        // The routine is now inside WaitForSeconds(1f), which counts game time, so three seconds
        // at scale zero must not move it on.
        Time.TimeScale = 0f;
        fx.Run(3f);
        Assert.Equal(["begin", "frame"], r.Log);
        Time.TimeScale = 1f;
        fx.Run(1.02f);
        Assert.Equal(["begin", "frame", "seconds"], r.Log);
        // The flag is still false, so the routine stays at WaitUntil. Once it is true, one tick
        // must log "until", "nested" and "end" together: a nested routine that ends at once costs
        // no extra frame.
        fx.Run(0.1f);
        flag = true;
        fx.Runtime.Tick(0.01f);
        Assert.Equal(["begin", "frame", "seconds", "until", "nested", "end"], r.Log);
    }

    [Fact]
    public void Routines_stop_when_their_object_is_deactivated()
    {
        using var fx = new RuntimeFixture();
        var r = new GameObject("R").AddComponent<Routine>();
        var routine = r.StartCoroutine(r.Steps(() => false));
        r.GameObject.SetActive(false);
        // Activating again must not revive the routine. Two seconds would be enough to log "frame"
        // and "seconds" if it were still running.
        r.GameObject.SetActive(true);
        fx.Run(2f);
        Assert.True(routine.IsDone);
        Assert.Equal(["begin"], r.Log);
    }

    [Fact]
    public void Waits_for_real_time_run_while_the_game_is_frozen()
    {
        using var fx = new RuntimeFixture();
        var r = new GameObject("R").AddComponent<Routine>();
        Time.TimeScale = 0f;
        r.StartCoroutine(r.RealTime());
        fx.Run(0.52f);
        Assert.Equal(["shown"], r.Log);
    }

    public class Speaker : Behaviour
    {
        public List<string> Heard { get; } = [];

        protected virtual void Shout() => Heard.Add("base");

        /// <summary>
        /// Reflection on Caller does not return private methods of its base class, so a lookup by
        /// name has to walk up the base types to reach this one.
        /// </summary>
        private void Whisper() => Heard.Add("base private");
    }

    public sealed class Caller : Speaker
    {
        protected override void Shout() => Heard.Add("override");

        private int Count()
        {
            Heard.Add("returns 1");
            return 1;
        }
    }

    public sealed class Chain : Behaviour
    {
        public int Count { get; private set; }

        public void Fail() => throw new InvalidOperationException("no");

        public void Again()
        {
            Count++;
            Invoke(nameof(Again), 0f);
        }
    }

    public sealed class Routine : Behaviour
    {
        public List<string> Log { get; } = [];

        /// <summary>
        /// Each entry is logged right after a wait ends, so the length of Log shows which wait the
        /// routine has reached.
        /// </summary>
        public IEnumerator Steps(Func<bool> flag)
        {
            Log.Add("begin");
            yield return null;
            Log.Add("frame");
            yield return new WaitForSeconds(1f);
            Log.Add("seconds");
            yield return new WaitUntil(flag);
            Log.Add("until");
            yield return Nested();
            Log.Add("end");
        }

        public IEnumerator RealTime()
        {
            yield return new WaitForSecondsRealtime(0.5f);
            Log.Add("shown");
        }

        private IEnumerator Nested()
        {
            Log.Add("nested");
            // Makes the method an iterator that ends without yielding, the case of a nested
            // routine with nothing to wait for.
            yield break;
        }
    }
}
