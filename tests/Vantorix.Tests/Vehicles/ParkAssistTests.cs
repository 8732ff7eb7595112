/*
 * Drives the parking-assist view through a full gameplay world: switched on by key, fed a wall at
 * two distances, then switched off by its HUD button. The wall is placed from the vehicle's own
 * body box, so the expected gap is known exactly and can be compared with what the view measures.
 */
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Input;
using Vantorix.Platform.Physics;
using Vantorix.Platform.UI;
using Vantorix.Platform.Vehicles;
using Vantorix.Platform.Vehicles.Assist;
using Vantorix.Tests.Gameplay;

namespace Vantorix.Tests.Vehicles;

/// <summary>The parking-assist view in the gameplay scene: P and the HUD button, the gap ahead, the beeps.</summary>
public sealed class ParkAssistTests
{
    [Fact]
    public void P_shows_the_view_which_measures_the_gap_ahead_and_beeps_faster_and_silently_as_a_wall_nears_and_the_button_hides_it()
    {
        using var world = new GameplayWorld(mode: 0, level: 3);
        world.Run(0.5f);
        var assist = GameObject.Find("/Park Assist")!.GetComponent<ParkAssist>()!;
        Assert.False(assist.IsOn);

        // Disposing the keys after one frame ends the press, so P acts as a single tap; the view
        // must stay on in the frame after it.
        using (var keys = new HeldKeys())
        {
            keys.Hold(Key.P);
            world.Run(GameplayWorld.Frame);
        }

        world.Run(GameplayWorld.Frame);
        Assert.True(assist.IsOn);
        var car = VehicleSettings.ActivePlayerVehicle!;
        Assert.Same(car, assist.Vehicle);

        var wall = new GameObject("Wall");
        wall.AddComponent<BoxCollider>().Size = new Vector3(4f, 3f, 0.4f);
        var beepsAt = new List<int>();
        foreach (var gap in new[] { 1.6f, 0.5f })
        {
            // Starts at the body's centre and goes forward by half its length, the gap, and 0.2 m
            // for half the wall's thickness. For a 0.5 m gap the wall's centre is 0.7 m past the
            // front.
            var front = car.Transform.TransformPoint(assist.Body.Centre) + (car.Transform.Forward * ((assist.Body.Size.Z * 0.5f) + gap + 0.2f));
            wall.Transform.SetPositionAndRotation(front, car.Transform.Rotation);
            world.Run(0.1f);
            Assert.Equal(gap, assist.Ahead!.Value, 1);
            // Beeps is a running total, so the rate comes from the difference over 1.2 s: about 2
            // at 1.6 m and 7 at 0.5 m.
            var before = assist.Beeps;
            world.Run(1.2f);
            beepsAt.Add(assist.Beeps - before);
        }

        // About two beeps a second at 1.6 m, six at half a metre; with no sound device they play silently.
        Assert.InRange(beepsAt[0], 1, 3);
        Assert.True(beepsAt[1] >= 2 * beepsAt[0], $"beeps at 1.6 m and 0.5 m: {string.Join(", ", beepsAt)}");
        Assert.Empty(world.LogSink.Errors);

        var ui = world.Runtime.GetSystem<UiSystem>()!;
        Assert.True(ui.Click("/Canvas/HUD/ParkAssistButton", out var failure), failure);
        world.Run(GameplayWorld.Frame);
        Assert.False(assist.IsOn);
        // Hidden, the view reports no gap at all, although the wall still stands there.
        Assert.Null(assist.Ahead);
    }
}
