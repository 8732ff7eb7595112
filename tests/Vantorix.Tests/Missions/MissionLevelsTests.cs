/*
 * Plays two mission levels to the win with LevelAutopilot and checks what happened along the way.
 * Play builds the world and attaches the pilot, then RunUntil ticks it frame by frame and calls
 * its condition before each tick. The tests use that condition both to record passing states and
 * to stop at the pilot's first result, and afterwards inspect the level as it was left.
 */
using Vantorix.Actors;
using Vantorix.Autopilot;
using Vantorix.Flow;
using Vantorix.Missions;
using Vantorix.Platform.Core;
using Vantorix.Tests.Gameplay;

namespace Vantorix.Tests.Missions;

/// <summary>The shipped mission levels played through by the autopilot: what happens on the way, beyond the win.</summary>
public sealed class MissionLevelsTests
{
    /// <summary>
    /// The level is read from GameControllerMain.instance, so the world has to be built first. The
    /// caller owns the returned world and must dispose it.
    /// </summary>
    private static (GameplayWorld World, GameObject Level, LevelAutopilot Pilot) Play(int mode, int level)
    {
        var world = new GameplayWorld(mode, level);
        var pilot = LevelAutopilot.Attach(world.Runtime, quitWhenDone: false);
        return (world, GameControllerMain.instance!.Levels[level], pilot);
    }

    /// <summary>
    /// Returns quietly when the simulated seconds run out. The callers notice through
    /// Assert.Single, which fails on an empty result list.
    /// </summary>
    private static void RunUntil(GameplayWorld world, Func<bool> done, float seconds = 90f)
    {
        for (var t = 0f; t < seconds && !done(); t += GameplayWorld.Frame)
        {
            world.Runtime.Tick(GameplayWorld.Frame);
        }
    }

    [Fact]
    public void The_proving_run_passes_every_gate_rolls_over_the_jump_to_cheers_and_keeps_off_the_hazards()
    {
        var (world, level, pilot) = Play(1, 7);
        using var _ = world;
        var gates = level.GetComponentsInChildren<checkpoint>().Select(c => c.GameObject).ToList();
        var fans = level.GetComponentInChildren<rampjump>()!;
        var roll = level.GetComponentInChildren<CarAutoRotation>()!;
        var cheered = false;
        var rolled = false;
        Assert.Equal(3, gates.Count);

        // A cheer and a roll may both be over by the finish, so they are latched frame by frame
        // instead of being checked at the end.
        RunUntil(world, () =>
        {
            cheered |= fans.Girl.Any(g => g.ActiveSelf);
            rolled |= roll.CarRotation;
            return pilot.Results.Count > 0;
        });

        Assert.Matches("^level 7: won in ", Assert.Single(pilot.Results).Line);
        Assert.All(gates, g => Assert.False(g.ActiveSelf));
        Assert.True(cheered, "no fan showed as the car passed the stand");
        Assert.True(rolled, "the car did not roll over the jump");
        // A hazard logs "ascf" when something other than the player's sensor touches it, so even a
        // brush that does not lose the level fails here.
        Assert.DoesNotContain("ascf", world.LogSink.Messages);
    }

    [Fact]
    public void Both_cars_ride_the_transporter_each_after_its_loading_shot()
    {
        var (world, level, pilot) = Play(1, 9);
        using var _ = world;
        // Inactive loaders are included, so a car that is not switched on yet is counted and
        // watched too.
        var loaders = level.GetComponentsInChildren<VehicleLoading>(includeInactive: true).ToList();
        var shots = loaders.ToDictionary(l => l, _ => false);
        Assert.Equal(2, loaders.Count);

        RunUntil(world, () =>
        {
            foreach (var l in loaders)
            {
                shots[l] |= l.Camera!.ActiveSelf;
            }

            return pilot.Results.Count > 0;
        });

        Assert.Matches("^level 9: won in ", Assert.Single(pilot.Results).Line);
        Assert.All(loaders, l =>
        {
            Assert.True(shots[l], $"{l.GameObject.Name} had no loading shot");
            Assert.False(l.Transform.GetChild(VehicleLoading.LoadedChildIndex).GameObject.ActiveSelf);
            var local = l.Transform.LocalPosition;
            // Position is compared in the parent's space and must match the target exactly in X
            // and Z; height is left out.
            Assert.Equal((l.playertargetPos.X, l.playertargetPos.Z), (local.X, local.Z));
        });
        Assert.Empty(world.LogSink.Errors);
    }
}
