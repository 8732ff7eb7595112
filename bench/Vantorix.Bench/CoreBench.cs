using Vantorix.Platform.Core;

namespace Vantorix.Bench;

/// <summary>The runtime's per-frame costs against the bare work they wrap.</summary>
public static class CoreBench
{
    /// <summary>A frame with 9,500 of 10,000 objects inactive against a scene of only the 500 active ones.</summary>
    public static int Inactive()
    {
        double Frame(int total, int active, int work)
        {
            using var rt = new Runtime();
            for (var i = 0; i < total; i++)
            {
                var go = new GameObject($"O{i}");
                go.AddComponent<Spinner>();
                go.SetActive(i < active);
            }

            return Measure.Median(
                () =>
                {
                    for (var w = 0; w < work; w++)
                    {
                        rt.Tick(1f / 60);
                    }
                },
                300);
        }

        var mixed = Frame(10_000, 500, Measure.Work);
        var bare = Frame(500, 500, 1);
        Console.WriteLine($"10,000 objects, 500 active: {Measure.Micro(mixed)} a frame; 500 objects: {Measure.Micro(bare)}");
        return Measure.Report("inactive", mixed / bare, 1.1);
    }

    /// <summary>One frame of 10,000 Update behaviours against a bare loop of virtual calls.</summary>
    public static int Dispatch()
    {
        var plain = new Plain[10_000];
        for (var i = 0; i < plain.Length; i++)
        {
            plain[i] = new PlainSpinner();
        }

        using var rt = new Runtime();
        for (var i = 0; i < 10_000; i++)
        {
            new GameObject($"O{i}").AddComponent<Spinner>();
        }

        Action tick = () => rt.Tick(1f / 60);
        var (ours, bare, ratio) = Measure.Paired(
            () => Measure.Ours(tick),
            () =>
            {
                foreach (var p in plain)
                {
                    p.Update();
                }
            },
            100,
            31);
        var allocated = Measure.Allocated(() => rt.Tick(1f / 60));
        Console.WriteLine($"runtime frame: {Measure.Micro(ours)}; bare loop: {Measure.Micro(bare)}; allocated over 100 frames: {allocated} bytes");
        return Measure.Report("dispatch", ratio, 2);
    }

    /// <summary>20,000 pending delayed calls firing 1,000 a frame against calling 1,000 stored delegates in turn.</summary>
    public static int Invoke()
    {
        // Enough calls a frame that a frame's figure is not a handful of timer ticks.
        const int Pending = 20_000;
        const int PerFrame = 1_000;
        const float Frame = 0.01f;
        using var rt = new Runtime(new RuntimeOptions { MaximumFrameTime = 1f });
        var target = new GameObject("T").AddComponent<Counter>();
        var calls = rt.DelayedCalls;

        // Call k is due in frame k / 1,000, so every frame fires exactly 1,000 (each twice under --double).
        void Fill()
        {
            for (var k = 0; k < Pending; k++)
            {
                for (var w = 0; w < Measure.Work; w++)
                {
                    target.Invoke(nameof(Counter.Hit), ((k / PerFrame) + 0.5f) * Frame);
                }
            }
        }

        var frames = Pending / PerFrame;
        // The bare side keeps the same calls in a list too, target and delegate, and walks it in order:
        // what any scheduler must read, without the due times and the cancelling.
        var hit = DelegateFor(target);
        var stored = new (Behaviour Target, Action<Behaviour> Method)[Pending];
        Array.Fill(stored, (target, hit));
        var next = 0;
        void Direct()
        {
            for (var i = 0; i < PerFrame; i++)
            {
                var (t, m) = stored[next];
                m(t);
                next = next + 1 == Pending ? 0 : next + 1;
            }
        }

        // Each round times the due calls of every frame, then as many frames of direct calls.
        var oursSamples = new List<double>();
        var bareSamples = new List<double>();
        var ratios = new List<double>();
        long allocated = 0;
        for (var round = 0; round < 31; round++)
        {
            Time.GameTime = 0;
            Fill();
            calls.RunDue(); // the first pass sorts the pending calls once
            var sw = System.Diagnostics.Stopwatch.StartNew();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var f = 1; f < frames; f++)
            {
                Time.GameTime = f * Frame + (Frame * 0.5);
                calls.RunDue();
            }

            var o = sw.Elapsed.TotalSeconds / (frames - 1);
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            sw.Restart();
            for (var f = 1; f < frames; f++)
            {
                Direct();
            }

            var b = sw.Elapsed.TotalSeconds / (frames - 1);
            if (round > 0)
            {
                oursSamples.Add(o);
                bareSamples.Add(b);
                ratios.Add(o / b);
            }
        }

        oursSamples.Sort();
        bareSamples.Sort();
        ratios.Sort();
        var ours = oursSamples[oursSamples.Count / 2];
        var bare = bareSamples[bareSamples.Count / 2];
        Console.WriteLine($"1,000 due of 20,000 pending: {Measure.Micro(ours)} a frame; 1,000 stored delegates called in turn: {Measure.Micro(bare)}; allocated while firing: {allocated} bytes");
        return Measure.Report("invoke", ratios[ratios.Count / 2], 3);
    }

    private static Action<Behaviour> DelegateFor(Counter target)
    {
        // The same compiled delegate the scheduler holds for "Hit".
        var p = System.Linq.Expressions.Expression.Parameter(typeof(Behaviour));
        var call = System.Linq.Expressions.Expression.Call(System.Linq.Expressions.Expression.Convert(p, typeof(Counter)), typeof(Counter).GetMethod(nameof(Counter.Hit))!);
        _ = target;
        return System.Linq.Expressions.Expression.Lambda<Action<Behaviour>>(call, p).Compile();
    }

    public sealed class Spinner : Behaviour
    {
        public float Angle;

        protected override void Update() => Angle += 1.5f;
    }

    public sealed class Counter : Behaviour
    {
        public int Hits;

        public void Hit() => Hits++;
    }

    public abstract class Plain
    {
        public abstract void Update();
    }

    public sealed class PlainSpinner : Plain
    {
        public float Angle;

        public override void Update() => Angle += 1.5f;
    }
}
