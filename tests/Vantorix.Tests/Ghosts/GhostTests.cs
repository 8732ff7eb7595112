/*
 * Covers a ghost from its bytes to the see-through model on the road. The first tests write and
 * read GhostRun alone; the later ones fill GhostStore, by winning level 3 through Win or by
 * offering a run built by hand, and then start a new GameplayWorld and inspect GhostRace.Current.
 * The store and the settings are static, so the constructor swaps both for in-memory ones and
 * Dispose puts the settings back. A ghost has to be in the store before the world that should show
 * it is built.
 */
using System.Numerics;
using Vantorix.Flow;
using Vantorix.Ghosts;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Rendering;
using Vantorix.Platform.Settings;
using Vantorix.Platform.Vehicles;
using Vantorix.Tests.Gameplay;

namespace Vantorix.Tests.Ghosts;

/// <summary>Ghosts: the best win of a level rides along see-through on the next try; the file is small and checked.</summary>
public sealed class GhostTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the settings from before
    /// the swap.
    /// </summary>
    private readonly GameSettings settings = GameSettings.Current;

    public GhostTests()
    {
        GhostStore.KeepInMemory();
        GameSettings.Current = GameSettings.InMemory();
    }

    public void Dispose()
    {
        GhostStore.KeepInMemory();
        GameSettings.Current = settings;
    }

    [Fact]
    public void A_run_reads_back_from_its_file_and_is_followed_between_its_samples()
    {
        var run = new GhostRun { Seconds = 12.5f };
        run.Add("Player", new Vector3(0f, 1f, 0f), Quaternion.Identity);
        // Samples lie 0.1 s apart, so time 0.05 is midway between the first two and time 0.15
        // falls between the second and the third, where the vehicle changes.
        run.Add("Player", new Vector3(1f, 1f, -2f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
        run.Add("Player2", new Vector3(40f, 1f, 9f), Quaternion.Identity);

        var read = GhostRun.Read(run.ToBytes());

        Assert.Equal(12.5f, read.Seconds);
        Assert.Equal(["Player", "Player2"], read.Vehicles);
        var halfway = read.At(0.05);
        Assert.Equal(new Vector3(0.5f, 1f, -1f), halfway.Position);
        // A unit quaternion's W is the cosine of half its angle, so 2 * acos(W) gives the angle
        // back: half of the 0.5 rad turn is 0.25.
        Assert.Equal(0.25f, 2f * MathF.Acos(halfway.Rotation.W), 2);
        // No gliding from one vehicle to the next: a hand-over jumps.
        Assert.Equal(new Vector3(1f, 1f, -2f), read.At(0.15).Position);
        // A time far past the last sample stays on that sample, whose vehicle is index 1,
        // "Player2".
        Assert.Equal(1, read.At(99).Vehicle);
    }

    [Theory]
    [InlineData("not a ghost at all", "not a Vantorix ghost")]
    [InlineData("truncated", "ends in the middle")]
    [InlineData("trailing", "goes on after")]
    [InlineData("vehicle", "sample 0 is not a pose")]
    [InlineData("newer", "written by a newer Vantorix (ghost version 2)")]
    public void A_damaged_file_is_refused_naming_what_is_wrong(string damage, string reason)
    {
        var run = new GhostRun { Seconds = 3f };
        run.Add("Player", Vector3.One, Quaternion.Identity);
        var bytes = run.ToBytes();
        // Each named case damages a valid one-sample file in one place. "vehicle" overwrites the
        // byte 21 from the end with 7, a vehicle index the file has no name for; "newer" replaces
        // the first eight bytes, the signature with its version. Any other text becomes the whole
        // file.
        bytes = damage switch
        {
            "truncated" => bytes[..^4],
            "trailing" => [.. bytes, 0],
            "vehicle" => [.. bytes[..^21], 7, .. bytes[^20..]],
            "newer" => [.. "VTXGHO2\n"u8, .. bytes[8..]],
            _ => System.Text.Encoding.UTF8.GetBytes(damage),
        };

        Assert.Contains(reason, Assert.Throws<FormatException>(() => GhostRun.Read(bytes)).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_fastest_win_rides_along_see_through_on_the_next_try_unless_ghosts_are_off_and_a_demo_records_nothing()
    {
        var driven = Win(seconds: 3f);
        var best = GhostStore.Current.Best(3)!;
        Assert.Equal(3f, best.Seconds, 1);
        // About ten samples a second over 3 s make 30, with a little room for frame timing at
        // either end.
        Assert.InRange(best.Samples.Count, 29, 32);

        // A slower win keeps the ghost; so does a demo, however fast.
        Win(seconds: 4f);
        // The demo's 1 s would beat the stored 3 s if it counted, so finding the same object in
        // the store afterwards shows that it was not taken.
        ShowMe.Request();
        Win(seconds: 1f);
        Assert.Same(best, GhostStore.Current.Best(3));

        using (var world = new GameplayWorld(mode: 0, level: 3))
        {
            world.Run(2f);
            var race = GhostRace.Current!;
            Assert.Same(best, race.Shown);
            var ghost = Assert.Single(race.Models);
            Assert.True(ghost.ActiveSelf);
            // The car was carried at 5 m/s, so 0.3 m allows the ghost to be 0.06 s off, less than
            // one sample interval.
            Assert.True(Vector3.Distance(driven(2f), ghost.Transform.Position) < 0.3f, $"ghost at {ghost.Transform.Position}, the run was at {driven(2f)}");
            var looks = ghost.GetComponentsInChildren<MeshRenderer>();
            Assert.NotEmpty(looks);
            Assert.All(looks, r => Assert.True(r.color.A < 0.5f && !r.castShadows));
            // Without colliders the ghost cannot push or stop the player's car.
            Assert.Empty(ghost.GetComponentsInChildren<Collider>());
        }

        // Applied before the next world is built; the best run is still in the store, so only the
        // setting can keep the ghost away.
        GameSettings.Current.Apply(GameSettings.Current.Values with { Ghosts = false });
        using (var world = new GameplayWorld(mode: 0, level: 3))
        {
            world.Run(0.5f);
            Assert.Null(GhostRace.Current!.Shown);
            Assert.Empty(GhostRace.Current.Models);
        }
    }

    [Fact]
    public void A_car_handed_over_later_is_copied_at_the_level_start_with_the_parts_it_shows_and_its_detail_range()
    {
        // Level 4 hands over from "Player" to "Player2", which is switched off until then.
        var run = new GhostRun { Seconds = 20f };
        run.Add("Player", Vector3.Zero, Quaternion.Identity);
        run.Add("Player2", Vector3.One, Quaternion.Identity);
        Assert.True(GhostStore.Current.Offer(4, run));

        using var world = new GameplayWorld(mode: 0, level: 4);
        // One frame is enough: the model of the later car must exist from the start, inactive
        // until its samples come.
        world.Run(GameplayWorld.Frame);
        var race = GhostRace.Current!;
        Assert.Equal(2, race.Models.Count);
        var later = race.Models.Single(m => m.Name == "Ghost Player2");
        Assert.False(later.ActiveSelf);

        var car = GameControllerMain.instance!.Levels[4].GetComponentsInChildren<Vehicle>(includeInactive: true).Single(v => v.GameObject.Name == "Player2");
        Assert.False(car.GameObject.ActiveInHierarchy);
        // The car itself is off, so ActiveInHierarchy would be false for every part. Only the
        // switches between the part and the car are asked.
        var shown = car.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => ShowsWithCar(r.Transform, car.Transform)).ToList();
        var copies = later.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        Assert.Equal(shown.Select(r => (r.GameObject.Name, r.minDetail, r.maxDetail)), copies.Select(r => (r.GameObject.Name, r.minDetail, r.maxDetail)));
        // Keeps the comparison above from passing on default values alone.
        Assert.Contains(copies, r => r.minDetail != RenderDetail.Low);

        static bool ShowsWithCar(Transform part, Transform car)
        {
            // The walk ends at the car without testing it. The part must lie at or below the car,
            // or the loop would run past the root into a null parent.
            for (var t = part; t != car; t = t.Parent!)
            {
                if (!t.GameObject.ActiveSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>Plays level 3 for <paramref name="seconds"/>, the car carried along a straight line, and wins it; where the car was when.</summary>
    private static Func<float, Vector3> Win(float seconds)
    {
        using var world = new GameplayWorld(mode: 0, level: 3);
        var car = VehicleSettings.ActivePlayerVehicle!;
        // Kinematic, so that the physics does not move the car off its line between the positions
        // set below.
        car.Rigidbody!.IsKinematic = true;
        // Start and heading are copied values, so the returned function still works once this
        // world is disposed.
        var start = car.Transform.Position;
        var heading = car.Transform.Forward;
        // The line is driven at 5 m/s: 2 s into the run the car is 10 m from its start.
        Vector3 At(float t) => start + (heading * (5f * t));
        for (var t = 0f; t < seconds; t += GameplayWorld.Frame)
        {
            car.Transform.Position = At(t);
            world.Run(GameplayWorld.Frame);
        }

        // The win is declared directly, without parking, and one more frame runs before the world
        // is disposed.
        UiManager.instance!.SuccessPannel();
        world.Run(GameplayWorld.Frame);
        return At;
    }
}
