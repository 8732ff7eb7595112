/*
 * Runs a traffic spawner on short straight streets and checks how often it sends cars, how many it
 * allows, and how it reports a setup it cannot use. Every test opens a runtime with
 * TrafficStreet.Fresh, lays road, builds a spawner with the Spawner helper and then ticks the
 * runtime. Results are read from the spawner's count, the shared TrafficCar.Active list and the
 * log.
 */
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Traffic;
using static Vantorix.Tests.Traffic.TrafficStreet;

namespace Vantorix.Tests.Traffic;

/// <summary>A spawner keeps its lane supplied within its limits and sends the cars round again.</summary>
public sealed class TrafficSpawnerTests
{
    private static TrafficSpawner Spawner(Vector3 at, int maxCars, float interval, int prefill)
    {
        var template = Car("Template");
        // The template is inactive, so it serves as a pattern to copy and does not drive as a car
        // itself.
        template.GameObject.SetActive(false);
        var go = new GameObject("Spawner");
        go.Transform.Position = at;
        var spawner = go.AddComponent<TrafficSpawner>();
        spawner.car = template.GameObject;
        spawner.maxCars = maxCars;
        spawner.interval = interval;
        spawner.prefill = prefill;
        return spawner;
    }

    [Fact]
    public void It_sends_cars_no_faster_than_its_interval_never_more_than_its_limit_and_reuses_them()
    {
        using var rt = Fresh();
        Road(LaneShape.Straight, new Vector3(0f, 0f, 0f));
        Road(LaneShape.Straight, new Vector3(0f, 0f, -20f));
        var spawner = Spawner(new Vector3(2f, 0f, 10f), maxCars: 3, interval: 2f, prefill: 1);
        var most = 0;
        var sends = new List<double>();
        var last = 0;
        var closest = float.PositiveInfinity;
        Run(rt, 60f, () =>
        {
            most = Math.Max(most, spawner.Count);
            // A send shows as a rise in the count between two steps; the first rise, from 0,
            // includes the prefill.
            if (spawner.Count > last)
            {
                sends.Add(Time.GameTime);
            }

            last = spawner.Count;
            var cars = TrafficCar.Active;
            for (var i = 0; i < cars.Count; i++)
            {
                for (var j = i + 1; j < cars.Count; j++)
                {
                    closest = MathF.Min(closest, Vector3.Distance(cars[i].Position, cars[j].Position));
                }
            }
        });

        Assert.Equal(3, most);
        Assert.True(sends.Count > 10, $"{sends.Count} cars sent in a minute");
        // The 0.03 s allowance is a little over one 0.02 s step, since sends are seen only on step
        // boundaries.
        Assert.All(sends.Zip(sends.Skip(1)), p => Assert.True(p.Second - p.First >= 2f - 0.03f, $"sent at {p.First} and {p.Second}"));
        // Inactive cars are counted too, so more than ten sends with three cars in all proves that
        // cars are reused.
        Assert.Equal(3, spawner.GetComponentsInChildren<TrafficCar>(includeInactive: true).Length);
        Assert.True(closest > 4.4f + 1.5f, $"two cars came within {closest} m");
    }

    [Fact]
    public void It_places_its_prefill_along_the_way_at_the_start()
    {
        using var rt = Fresh();
        for (var i = 0; i < 3; i++)
        {
            Road(LaneShape.Straight, new Vector3(0f, 0f, -20f * i));
        }

        // The interval far exceeds the 0.1 s run, so the three cars can only be the prefill.
        var spawner = Spawner(new Vector3(2f, 0f, 10f), maxCars: 4, interval: 30f, prefill: 3);
        Run(rt, 0.1f);

        Assert.Equal(3, spawner.Count);
        var zs = TrafficCar.Active.Select(c => c.Position.Z).Order().ToArray();
        Assert.All(zs.Zip(zs.Skip(1)), p => Assert.InRange(p.Second - p.First, 20f, 24f));
    }

    [Theory]
    // no car to copy; no lane starting where it stands
    [InlineData(true, "TrafficSpawner on Spawner: the field car is not set; that step is skipped")]
    [InlineData(false, "TrafficSpawner on Spawner: no lane starts within 6 m of it running its way; it sends no traffic")]
    public void A_spawner_that_cannot_work_says_why_once_and_sends_nothing(bool noCar, string error)
    {
        using var rt = Fresh();
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            Road(LaneShape.Straight, new Vector3(0f, 0f, 0f));
            // At x = 30 the spawner stands far from the road at x = 0, so no lane start is within
            // its 6 m reach.
            var spawner = Spawner(noCar ? new Vector3(2f, 0f, 10f) : new Vector3(30f, 0f, 10f), 3, 1f, 1);
            if (noCar)
            {
                spawner.car = null;
            }

            // Five seconds cover several intervals, so a message repeated at each attempt would
            // break the Single check.
            Run(rt, 5f);

            Assert.Equal(0, spawner.Count);
            Assert.Equal(error, Assert.Single(sink.Errors));
        }
        finally
        {
            // The log is shared, so the sink is taken out even when an assertion throws.
            Log.RemoveSink(sink);
        }
    }
}
