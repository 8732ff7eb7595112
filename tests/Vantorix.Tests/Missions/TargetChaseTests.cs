/*
 * Checks how TargetChase detects a ram, pays and shows the coins, and puts a distant gangster
 * back. Chase builds and starts the scene, Ram drives the car into the gangster until picked is
 * set, and the tests then step frames and read coins, text and switches. Chase hands over a
 * running world that it does not dispose, so each test takes ownership with a using declaration.
 * Saved coins are written after Chase, because building the world installs a new PreferenceStore.
 */
using System.Numerics;
using Vantorix.Missions;
using Vantorix.Platform.Animation;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Storage;
using Vantorix.Platform.UI;

namespace Vantorix.Tests.Missions;

/// <summary>The chase: the ram and its coins, the respawner's distances, and what does not count as a ram.</summary>
public sealed class TargetChaseTests
{
    /// <summary>
    /// The fields are filled before Start because the chase reads its scene in the first frames:
    /// the gangster is created at (50, 1, 50) and has been moved to the spawn point at (0, 1, 20)
    /// by the time this returns.
    /// </summary>
    private static (ParkingWorld World, TargetChase Car, GameObject Gangster) Chase(int level = 8, int currentcoins = 0)
    {
        var world = new ParkingWorld(level);
        var car = world.Vehicle<TargetChase>("Car", new Vector3(0f, 1f, 30f));
        var gangster = world.Gangster("Gangster", new Vector3(50f, 1f, 50f), trigger: false);
        var spawn = ParkingWorld.Child(world.LevelRoot, "Spawn");
        spawn.Transform.SetPositionAndRotation(new Vector3(0f, 1f, 20f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
        car.gangster = gangster;
        car.spawnpoint = spawn.Transform;
        car.coin = ParkingWorld.Child(world.LevelRoot, "Coin Image", false);
        car.coin_text = ParkingWorld.Child(world.LevelRoot, "Coin Text").AddComponent<Text>();
        car.currentcoins = currentcoins;
        world.Start();
        return (world, car, gangster);
    }

    /// <summary>Drives the car into the standing gangster until the contact is reported.</summary>
    private static void Ram(ParkingWorld world, TargetChase car, GameObject gangster)
    {
        // The car's box reaches 2 m ahead of its centre and the gangster's about half a metre, so
        // starting 3 m away leaves a gap of roughly 0.5 m. At 8 m/s the car covers 0.16 m a frame
        // and closes it in a few frames, well inside the limit of 30.
        car.Transform.Position = gangster.Transform.Position + new Vector3(0f, 0f, 3f);
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, -8f);
        for (var i = 0; i < 30 && !car.picked; i++)
        {
            world.Run(ParkingWorld.Frame);
        }

        Assert.True(car.picked, "the ram was not reported");
    }

    [Fact]
    public void A_ram_pays_ten_coins_and_the_counter_counts_up_from_its_own_count()
    {
        var (world, car, gangster) = Chase(currentcoins: 90);
        using var _ = world;
        // The saved balance (100) and the count on screen (90) differ on purpose. The ram adds 10
        // to the balance, giving 110, while the counter has to walk from 90 up to it.
        Prefs.SetInt(TargetChase.CoinKey, 100);
        Assert.Equal(car.spawnpoint!.Position, gangster.Transform.Position);

        Ram(world, car, gangster);
        Assert.Equal(110, Prefs.GetInt(TargetChase.CoinKey));
        Assert.True(car.coin!.ActiveSelf);
        // The ram lets go of the gangster: his body is handed to the physics, and his box and
        // animator are switched off.
        Assert.False(gangster.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(gangster.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(gangster.Transform.GetChild(0).GetComponent<Animator>()!.Enabled);

        var shown = new List<string>();
        for (var i = 0; i < 150; i++)
        {
            world.Run(ParkingWorld.Frame);
            // A text is recorded only when it differs from the last one, so a number that stays up
            // for several frames counts once.
            if (shown.Count == 0 || shown[^1] != car.coin_text!.text)
            {
                shown.Add(car.coin_text!.text);
            }
        }

        // Range(90, 21) is 90 to 110 with both ends included. Empty texts are dropped first, since
        // the counter may be blank before or after it runs.
        Assert.Equal(Enumerable.Range(90, 21).Select(n => n.ToString()), shown.Where(s => s.Length > 0));
        Assert.Equal(110, car.currentcoins);
        Assert.False(car.coin.ActiveSelf);
        Assert.False(gangster.ActiveSelf);
        Assert.Contains("asd2", world.LogSink.Messages);
        Assert.Empty(world.LogSink.Errors);
    }

    [Fact]
    public void The_counter_starts_from_the_scene_count_not_the_saved_balance()
    {
        var (world, car, gangster) = Chase(currentcoins: 0);
        using var _ = world;
        Prefs.SetInt(TargetChase.CoinKey, 490);
        Ram(world, car, gangster);

        var shown = new List<string>();
        var seconds = 0f;
        // The loop ends when the full balance (490 + 10) is shown; the 15-second limit keeps a
        // stuck counter from hanging the test.
        while (car.coin_text!.text != "500" && seconds < 15f)
        {
            world.Run(ParkingWorld.Frame);
            seconds += ParkingWorld.Frame;
            if (car.coin_text.text.Length > 0 && (shown.Count == 0 || shown[^1] != car.coin_text.text))
            {
                shown.Add(car.coin_text.text);
            }
        }

        // From 0 to 500 one step every 0.02 s: about ten seconds after the first second.
        Assert.Equal("0", shown[0]);
        Assert.Equal("500", shown[^1]);
        Assert.InRange(seconds, 10.9f, 11.2f);
    }

    /// <summary>
    /// Both limits are strict. A rammed gangster is put back, and picked cleared, beyond 20 m but
    /// not at 20 m; one not yet rammed stays where he is, but beyond 40 m picked becomes true.
    /// </summary>
    [Theory]
    // distance of the player from the target at the check, target rammed first, put back, marked afterwards
    [InlineData(20f, true, false, true)]
    [InlineData(20.5f, true, true, false)]
    [InlineData(40f, false, false, false)]
    [InlineData(40.5f, false, false, true)]
    public void The_respawner_acts_only_beyond_its_distances(float distance, bool rammed, bool putBack, bool markedAfter)
    {
        var (world, car, gangster) = Chase();
        using var _ = world;
        if (rammed)
        {
            Ram(world, car, gangster);
        }

        // The gangster lies where he is (no fall) away from his spawn point, and the player stands at the
        // distance from him when the first check comes, 3 s after the start (the next is 3 s later).
        var gangsterBody = gangster.GetComponent<Rigidbody>()!;
        // After a ram the body is no longer kinematic and still carries speed, so gravity and
        // velocity are cleared to hold the distance until the check.
        gangsterBody.UseGravity = false;
        gangsterBody.Velocity = Vector3.Zero;
        // Minus 0.5 and the four distances are exact in binary floating point, so the rows for 20
        // and 40 test the limit itself and not a rounded neighbour.
        gangster.Transform.Position = new Vector3(0f, 1f, -0.5f);
        car.GetComponent<Rigidbody>()!.IsKinematic = true;
        car.Transform.Position = gangster.Transform.Position + new Vector3(0f, 0f, distance);
        world.Run(3.2f);

        Assert.Empty(world.LogSink.Errors);
        Assert.Equal(putBack, gangster.Transform.Position == car.spawnpoint!.Position);
        Assert.Equal(markedAfter, car.picked);
        if (putBack)
        {
            // Putting him back must undo each change the ram made, or he could not be hit again.
            Assert.True(gangster.ActiveSelf);
            Assert.True(gangster.GetComponent<BoxCollider>()!.Enabled);
            Assert.True(gangsterBody.IsKinematic);
            Assert.True(gangster.Transform.GetChild(0).GetComponent<Animator>()!.Enabled);
        }
    }

    [Fact]
    public void A_gangster_trigger_and_an_untagged_solid_are_not_rams()
    {
        var (world, car, _) = Chase();
        using var __ = world;
        // Each object lacks one condition of a ram: the ghost has the tag but is a trigger, while
        // the wall is solid with a kinematic body, like a real target, but has no gangster tag.
        var ghost = world.Gangster("Ghost", new Vector3(-30f, 1f, 0f), trigger: true);
        var wall = world.Volume("Wall", new Vector3(30f, 1f, 0f), "Untagged", trigger: false);
        wall.AddComponent<Rigidbody>().IsKinematic = true;

        world.Enter(car, ghost);
        // The half lengths add up to 4.5 m (2 for the car, 2.5 for the wall), so at 4 m the boxes
        // already overlap and contact does not depend on the drive.
        car.Transform.Position = wall.Transform.Position + new Vector3(0f, 0f, 4f);
        car.GetComponent<Rigidbody>()!.Velocity = new Vector3(0f, 0f, -8f);
        world.Run(0.5f);

        Assert.False(car.picked);
        Assert.Equal(0, Prefs.GetInt(TargetChase.CoinKey));
        Assert.DoesNotContain("asd2", world.LogSink.Messages);
    }
}
