using System.Numerics;
using Vantorix.Autopilot;
using Vantorix.Missions;
using Vantorix.Platform.Core;
using Vantorix.Platform.Storage;
using Vantorix.Platform.UI;
using Vantorix.Tests.Missions;
using static Vantorix.Tests.Autopilot.AutopilotTrack;

namespace Vantorix.Tests.Autopilot;

/// <summary>The autopilot's chase: it rams the target as often as its plan says, waiting clear of it for each respawn, then parks.</summary>
public sealed class ChaseAutopilotTests
{
    [Theory]
    // rams planned, coins paid
    [InlineData(1, 10)]
    [InlineData(3, 30)]
    public void It_rams_the_target_waits_out_each_respawn_and_parks(int rams, int coins)
    {
        using var world = new ParkingWorld(level: 8, timeLimit: 120);
        Ground(world);
        var car = Car<TargetChase>(world, "Car", Vector3.Zero);
        var gangster = world.Gangster("Gangster", new Vector3(0f, 1f, -25f), trigger: false);
        var spawn = ParkingWorld.Child(world.LevelRoot, "Gangster Corner");
        spawn.Transform.Position = gangster.Transform.Position;
        car.gangster = gangster;
        car.spawnpoint = spawn.Transform;
        car.coin = ParkingWorld.Child(world.LevelRoot, "Coin Image", false);
        car.coin_text = ParkingWorld.Child(world.LevelRoot, "Coin Text").AddComponent<Text>();
        world.ParkPoint("Spot", new Vector3(0f, 0.5f, -80f));
        var pilot = LevelAutopilot.Attach(world.Runtime, chaseRams: rams);

        // Each respawn comes while it keeps clear of the knocked-over target, waiting for it; after the
        // last ram it drives on to park (the target may come back behind it, unawaited).
        var awaitedRespawns = 0;
        for (var t = 0f; t < Budget && !world.Runtime.QuitRequested; t += ParkingWorld.Frame)
        {
            var awaited = pilot.Chase.Waiting && !gangster.ActiveSelf;
            world.Runtime.Tick(ParkingWorld.Frame);
            if (awaited && gangster.ActiveSelf)
            {
                awaitedRespawns++;
            }
        }

        var result = Assert.Single(pilot.Results);
        Assert.True(result.Line.StartsWith("level 8: won in ", StringComparison.Ordinal), result.Line);
        Assert.Equal(coins, Prefs.GetInt(TargetChase.CoinKey));
        Assert.Equal(rams, pilot.Chase.Rammed);
        Assert.Equal(rams - 1, awaitedRespawns);
        Assert.True(car.IsParked);
    }
}
