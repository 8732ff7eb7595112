/*
 * Exercises several unrelated vehicle and helper scripts, each in its own runtime. Tests that need
 * a driving world take it from ProvingGround, and Track supplies the step length and the timed
 * runs, with an optional callback that feeds controls. The roll is measured in physics steps,
 * counted by StepCounter, because the number of steps in a tick changes with the time scale.
 */
using System.Numerics;
using Vantorix.Actors;
using Vantorix.Platform.Audio;
using Vantorix.Platform.Core;
using Vantorix.Platform.Input;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Rendering;
using Vantorix.Platform.Vehicles;
using Vantorix.Tests.Gameplay;
using Vantorix.Tests.Vehicles;

namespace Vantorix.Tests.Actors;

/// <summary>The stunt roll, the helicopter's engine sound, the test mover and the line through objects.</summary>
public sealed class SmallVehicleBehaviourTests
{
    /// <summary>
    /// Each step turns the car by 4 degrees times the time scale: 360 / 4 = 90 steps at full speed,
    /// 360 / 2 = 180 at half and 360 / 1 = 360 at a quarter.
    /// </summary>
    [Theory]
    // time scale, physics steps the full turn takes
    [InlineData(1f, 90)]
    [InlineData(0.5f, 180)]
    [InlineData(0.25f, 360)]
    public void The_roll_takes_90_steps_at_full_speed_and_lands_upright_with_its_heading(float timeScale, int steps)
    {
        using var rt = new Runtime(new RuntimeOptions());
        var g = ProvingGround.Build();
        var car = g.PoliceCar;
        var spark = new GameObject("Sparks");
        spark.SetActive(false);
        var roll = car.GameObject.AddComponent<CarAutoRotation>();
        roll.partical = spark;
        var heading = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        car.PlaceAt(new Vector3(0f, 30f, 0f), heading);
        // Without gravity the car stays in the air, so contact with the ground cannot disturb the
        // roll.
        car.Rigidbody!.UseGravity = false;
        rt.Tick(Track.Step);
        Time.TimeScale = timeScale;
        roll.CarRotation = true;

        // Added after the settling tick, so that tick is not in the count.
        var counter = car.GameObject.AddComponent<StepCounter>();
        // The limit ends the loop if the roll never finishes; the step count below then fails the
        // test.
        while (roll.CarRotation && counter.Steps < 1000)
        {
            rt.Tick(Track.Step);
            // The sparks need not show until the first physics step has run, but must stay on from
            // then until the roll ends.
            Assert.True(!roll.CarRotation || counter.Steps == 0 || spark.ActiveSelf);
        }

        Assert.Equal(steps, counter.Steps);
        Assert.Equal(0f, roll.RotationAngle);
        Assert.False(spark.ActiveSelf);
        Assert.True(VehiclePose.Uprightness(car.Transform.Rotation) > 0.9999f);
        Assert.Equal(VehiclePose.Yaw(heading), VehiclePose.Yaw(car.Transform.Rotation), 3);

        // Off, it touches nothing at all; started again it begins from 0.
        rt.Tick(Track.Step);
        Assert.False(spark.ActiveSelf);
        roll.CarRotation = true;
        var done = counter.Steps;
        // At a low time scale a tick may contain no physics step, so this ticks until one more has
        // been counted.
        while (counter.Steps == done)
        {
            rt.Tick(Track.Step);
        }

        Assert.Equal(4f * timeScale, roll.RotationAngle, 4);
    }

    [Fact]
    public void The_helicopters_engine_is_heard_as_it_lifts()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var g = ProvingGround.Build();
        var heli = g.Helicopter;
        var engine = new GameObject("Engine");
        engine.Transform.SetParent(heli.Transform, false);
        var source = engine.AddComponent<AudioSource>();
        var sounds = engine.AddComponent<HeliSounds>();
        Track.Run(rt, 2f, () => heli.liftInput = 1f);
        Assert.True(sounds.EngineForce > 0.3f, $"engine force {sounds.EngineForce:0.00} while climbing");
        // The source follows the engine force directly: volume equals it, and pitch is 0.1 higher.
        Assert.Equal(sounds.EngineForce, source.volume);
        Assert.Equal(sounds.EngineForce + 0.1f, source.pitch, 5);
    }

    [Fact]
    public void The_test_mover_stays_put_without_input_and_covers_20_units_in_a_second_of_full_input()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var mover = new GameObject("Mover").AddComponent<Player>();
        Track.Run(rt, 1f);
        Assert.Equal(Vector3.Zero, mover.Transform.Position);

        using var keys = new HeldKeys();
        keys.Hold(Key.W);
        // One tick passes before the start is read, so that the key is already in effect for the
        // whole second measured.
        rt.Tick(Track.Step);
        var start = mover.Transform.Position;
        Track.Run(rt, 1f);
        Assert.Equal(20f, Vector3.Distance(start, mover.Transform.Position), 2);
        Assert.True(mover.Transform.Position.Z < start.Z, "it did not move along its forward axis");
    }

    [Fact]
    public void The_line_follows_its_objects_and_an_empty_list_draws_nothing()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var lineObject = new GameObject("Line");
        var renderer = lineObject.AddComponent<LineRenderer>();
        var line = lineObject.AddComponent<LineRenderController>();
        var a = new GameObject("A").Transform;
        var b = new GameObject("B").Transform;
        b.Position = new Vector3(0f, 0f, -5f);
        var test = new GameObject("Test").AddComponent<Lr_Testing>();
        test.points = [a, b];
        test.Line = line;
        rt.Tick(Track.Step);
        Assert.Equal(2, renderer.positionCount);

        // Moved after the line was set up, so the match below shows that positions are read again
        // as frames run.
        b.Position = new Vector3(3f, 1f, -5f);
        rt.Tick(Track.Step);
        Assert.Equal(b.Position, renderer.positions[1]);

        // The tester still holds its two points, so a count of 0 also shows that it does not hand
        // them over again on the next frame.
        line.SetUpLine([]);
        rt.Tick(Track.Step);
        Assert.Equal(0, renderer.positionCount);
    }

    [Fact]
    public void The_drone_hovers_without_input_and_flies_where_the_stick_points()
    {
        using var rt = new Runtime(new RuntimeOptions());
        ProvingGround.Build();
        var go = new GameObject("Drone");
        go.Transform.Position = new Vector3(0f, 10f, 50f);
        go.AddComponent<Rigidbody>().Mass = 2f;
        go.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.2f, 0.6f);
        var drone = go.AddComponent<DroneMovement>();
        // The test itself supplies the stick, by writing to the drone's input.
        drone.externalController = true;
        var props = go.AddComponent<DronePropelers>();

        Track.Run(rt, 3f);
        // Zero decimals compares rounded heights, so drifting by up to about half a unit is
        // accepted.
        Assert.Equal(10f, go.Transform.Position.Y, 0);

        Track.Run(rt, 3f, () => drone.input.SetPitch(1f));
        // From z = 50 this asks for more than 20 units along -Z, the forward direction, in 3 s.
        Assert.True(go.Transform.Position.Z < 30f, $"flew only to z={go.Transform.Position.Z:F1}");
        Assert.True(drone.Velocity.Length() <= drone.maxForwardSpeed + 0.01f);
        Assert.Equal(10f, go.Transform.Position.Y, 0);
        Assert.NotNull(props.spin);
    }

    /// <summary>
    /// Counts the physics steps that run while it is attached, whatever the number of ticks.
    /// </summary>
    private sealed class StepCounter : Behaviour
    {
        public int Steps { get; private set; }

        protected override void FixedUpdate() => Steps++;
    }
}
