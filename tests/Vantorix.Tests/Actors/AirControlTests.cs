/*
 * Exercises the nitro, braking and air behaviour of aircontrol on a police car inside a simulated
 * runtime. A table maps readable case names to methods; the theory looks each name up and hands
 * the method a new Runtime and a new Rig. The Rig gathers the car, its nitro effects, the controls
 * canvas and the chase camera, and offers helpers to lift the car or measure its speed gain. Cases
 * press and release through Spdup, Spdup1, Spddown and Spddown1, then step time with Track.Run or
 * single ticks, so the number of steps between calls is part of what is checked.
 */
using System.Numerics;
using Vantorix.Actors;
using Vantorix.Platform.Audio;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Vehicles;
using Vantorix.Tests.Vehicles;

namespace Vantorix.Tests.Actors;

/// <summary>The nitro, the air control and the strong brake, step by step on a shipped police car.</summary>
public sealed class AirControlTests
{
    /// <summary>
    /// The keys double as the test names, so they must be unique. A case added here is picked up by
    /// the theory without further wiring.
    /// </summary>
    private static readonly Dictionary<string, Action<Runtime, Rig>> Cases = new()
    {
        ["on the ground the boost pushes 25 m/s² along the car"] = OnTheGround,
        ["briefly airborne the boost still pushes"] = ShortAir,
        ["airborne past half a second the spin stops once and the nose is nudged, no push"] = LongAir,
        ["landing on one to three wheels keeps the air time and gives no push"] = PartLanding,
        ["above 180 km/h the boost adds nothing from the next step"] = AboveTopSpeed,
        ["a boost from a standstill latches full throttle one frame later"] = StandstillLatch,
        ["braking below 10 km/h works the clutch, and a second later lets it go for good"] = ClutchLatch,
        ["a brake let go within its first second lets the clutch up, so the car drives off"] = ShortBrake,
        ["hiding the controls ends the boost on the next frame and leaves the zoom"] = CanvasHidden,
        ["a rotation with w exactly 0 is not nudged"] = WExactlyZero,
        ["the camera pulls back to just over 8 and returns to just under 6.6"] = CameraZoom,
        ["the HUD glows while the driven car's nitro burns"] = HudGlow,
    };

    /// <summary>
    /// Passes just the strings to xUnit; the delegates stay in the table and are found again by
    /// name.
    /// </summary>
    public static TheoryData<string> Names => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void Nitro(string name)
    {
        using var rt = new Runtime(new RuntimeOptions());
        Cases[name](rt, Rig.Build(rt));
    }

    [Fact]
    public void A_missing_car_is_one_error_and_the_behaviour_does_nothing()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var sink = new MemoryLogSink();
        // Log is shared by the whole process, so the sink is taken out again in the finally block
        // even when an assertion fails.
        Log.AddSink(sink);
        try
        {
            var air = new GameObject("Nitro").AddComponent<aircontrol>();
            Track.Run(rt, 0.2f);
            air.Spdup();
            Track.Run(rt, 0.2f);
            Assert.False(air.Ready);
            // Both runs and the press in between must add up to one error, so reporting it on each
            // step would fail here.
            Assert.Single(sink.Errors, l => l.Contains("aircontrol has no Car", StringComparison.Ordinal));
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }

    private static void OnTheGround(Runtime rt, Rig r)
    {
        var plain = r.SpeedGainOver(rt, 0.5f, boost: false);
        var boosted = r.SpeedGainOver(rt, 0.5f, boost: true);
        // The same run without boost is subtracted, which leaves the part due to the nitro: 25
        // m/s² x 0.5 s = 12.5 m/s, accepted within ten percent, from 11.25 to 13.75.
        Assert.InRange(boosted - plain, 25f * 0.5f * 0.9f, 25f * 0.5f * 1.1f);
    }

    private static void ShortAir(Runtime rt, Rig r)
    {
        r.Lift(30f);
        r.Air.Spdup();
        Track.Run(rt, 0.3f);
        // The car hovers well clear of the road, yet the count still reads 4 after 0.3 s in the
        // air. The speed expected is 25 x 0.3 = 7.5 m/s, accepted from 6.5 to 8.5.
        Assert.Equal(4, r.Air.tiresOnGround);
        Assert.InRange(r.FlatSpeed, 25f * 0.26f, 25f * 0.34f);
    }

    private static void LongAir(Runtime rt, Rig r)
    {
        r.Lift(40f);
        Track.Run(rt, 0.6f);
        var before = r.Car.Transform.Rotation;
        // The spin is added after the 0.6 s wait, so the one tick below has to be what stops it.
        // The wait must stay above half a second, or the boost would push instead.
        r.Body.AngularVelocity = new Vector3(0f, 2f, 0f);
        r.Air.Spdup();
        rt.Tick(Track.Step);
        Assert.False(r.Air.airactive);
        Assert.True(r.Body.AngularVelocity.Length() < 0.05f, "the spin was not stopped");
        Assert.True(r.Car.Transform.Rotation.X > before.X + 0.002f, "the nose was not nudged");
        Assert.True(r.FlatSpeed < 0.1f, "the boost pushed after half a second in the air");
    }

    private static void PartLanding(Runtime rt, Rig r)
    {
        r.Lift(40f);
        Track.Run(rt, 0.6f);
        var air = r.Air.airtime;
        // Only the front wheels touch a ledge: the count is neither 4 nor 0, so the air time stands.
        var mount = r.Car.FrontLeftWheel!.Transform.Position;
        // The ledge is 3 m wide across the car but 1.2 m along Z, which lets it meet the front
        // axle and leave the rear wheels hanging.
        ProvingGround.Static("Ledge", new Vector3(mount.X + 0.78f, mount.Y - 0.9f, mount.Z), new Vector3(3f, 1f, 1.2f));
        rt.Tick(Track.Step);
        rt.Tick(Track.Step);
        Assert.InRange(r.Air.tiresOnGround, 1, 3);
        Assert.True(r.Air.airtime >= air);
        r.Air.Spdup();
        // The speed is read after the press and before the tick, so the comparison covers exactly
        // one step.
        var v = r.FlatSpeed;
        rt.Tick(Track.Step);
        Assert.True(r.FlatSpeed - v < 0.05f);
    }

    private static void AboveTopSpeed(Runtime rt, Rig r)
    {
        // Speeds are written in km/h and divided by 3.6 for the body: 190 becomes about 52.8 m/s,
        // over the 180 limit, and 100 becomes about 27.8 m/s. The nitro is pressed once, so the
        // second half also shows that the boost comes back by itself when the speed drops.
        r.Body.Velocity = r.Car.Transform.Forward * (190f / 3.6f);
        r.Air.Spdup();
        rt.Tick(Track.Step);
        Assert.Equal(0f, r.Air.boostamount);
        r.Body.Velocity = r.Car.Transform.Forward * (100f / 3.6f);
        rt.Tick(Track.Step);
        Assert.Equal(25f, r.Air.boostamount);
    }

    private static void StandstillLatch(Runtime rt, Rig r)
    {
        r.Air.Spdup();
        rt.Tick(Track.Step);
        // The latch is set by a routine that resumes a frame later, and cleared again at every step still below 1 km/h.
        Assert.False(r.Air.gasin);
        // Writing 0 to the throttle throughout the run means the final 1 must come from the latch
        // and not from left-over input.
        Track.Run(rt, 1.5f, () => r.Car.throttleInput = 0f);
        Assert.True(r.Air.gasin);
        Assert.True(r.Car.speed > 5f, "full throttle was not forced");
        Assert.Equal(1f, r.Car.throttleInput);
    }

    private static void ClutchLatch(Runtime rt, Rig r)
    {
        r.Air.Spddown();
        // One step engages the clutch while breakin is still false. The further 1.1 s passes the
        // one-second mark and sets breakin, and the step after that must show the clutch released.
        rt.Tick(Track.Step);
        Assert.Equal(1f, r.Car.clutchInput);
        Assert.False(r.Air.breakin);
        Track.Run(rt, 1.1f);
        Assert.True(r.Air.breakin);
        rt.Tick(Track.Step);
        Assert.Equal(0f, r.Car.clutchInput);
    }

    private static void ShortBrake(Runtime rt, Rig r)
    {
        r.Air.Spddown();
        // The brake is released at 0.3 s, inside the first second. A clutch left at 1 would keep
        // the engine from driving the wheels, which the speed check after two seconds of full
        // throttle would reveal.
        Track.Run(rt, 0.3f);
        r.Air.Spddown1();
        Track.Run(rt, 2f, () => r.Car.throttleInput = 1f);
        Assert.Equal(0f, r.Car.clutchInput);
        Assert.True(r.Car.speed > 10f, $"the car crawls at {r.Car.speed:F1} km/h");
    }

    private static void CanvasHidden(Runtime rt, Rig r)
    {
        r.Air.Spdup();
        Track.Run(rt, 0.2f);
        Assert.True(r.Nitro.ActiveSelf);
        // Hides the object that Build assigned to rcccanvas. Nothing calls Spdup1, so the end of
        // the boost must follow from the canvas being inactive.
        r.Canvas.SetActive(false);
        rt.Tick(Track.Step);
        Assert.False(r.Air.boost);
        Assert.False(r.Nitro.ActiveSelf);
        Assert.False(r.Sound.IsPlaying);
        Assert.True(r.Air.enablezoom);
    }

    private static void WExactlyZero(Runtime rt, Rig r)
    {
        r.Lift(40f);
        // A half turn about Y, whose W is exactly 0. The comparison uses the absolute dot product
        // because a quaternion and its negative describe the same rotation; 1 means unchanged.
        var turned = new Quaternion(0f, 1f, 0f, 0f);
        r.Car.Transform.Rotation = turned;
        Track.Run(rt, 0.6f);
        r.Air.Spdup();
        rt.Tick(Track.Step);
        Assert.Equal(0f, r.Air.Car!.Transform.Rotation.W, 3);
        Assert.Equal(1f, MathF.Abs(Quaternion.Dot(turned, r.Car.Transform.Rotation)), 3);
    }

    private static void CameraZoom(Runtime rt, Rig r)
    {
        r.Camera.distance = 6.5f;
        r.Air.Spdup();
        // The brake is applied throughout the zoom out. Four seconds each way lets the distance
        // come to rest, and the narrow ranges pin the small overshoot at either end.
        Track.Run(rt, 4f, () => r.Car.brakeInput = 1f);
        Assert.InRange(r.Camera.distance, 8f, 8.011f);
        r.Air.Spdup1();
        Track.Run(rt, 4f);
        Assert.InRange(r.Camera.distance, 6.58f, 6.6f);
    }

    private static void HudGlow(Runtime rt, Rig r)
    {
        var glow = new GameObject("Glow");
        // NitroGlow is given the glow object but no car, so it has to find the driven car's nitro
        // state itself. Each change is expected within one step.
        new GameObject("Nitro").AddComponent<NitroGlow>().glow = glow;
        rt.Tick(Track.Step);
        Assert.False(glow.ActiveSelf);
        r.Air.Spdup();
        rt.Tick(Track.Step);
        Assert.True(glow.ActiveSelf);
        r.Air.Spdup1();
        rt.Tick(Track.Step);
        Assert.False(glow.ActiveSelf);
    }

    /// <summary>A police car on the proving ground with the nitro set up as a level has it.</summary>
    private sealed record Rig(CarController Car, aircontrol Air, GameObject Nitro, AudioSource Sound, GameObject Canvas, VehicleCamera Camera)
    {
        public Platform.Physics.Rigidbody Body => Car.Rigidbody!;

        /// <summary>
        /// Leaves out vertical speed, so rising or falling is not mistaken for a push from the
        /// boost.
        /// </summary>
        public float FlatSpeed => new Vector2(Body.Velocity.X, Body.Velocity.Z).Length();

        public static Rig Build(Runtime rt)
        {
            var g = ProvingGround.Build();
            var car = g.PoliceCar;
            var canvas = new GameObject("Controls");
            var camera = new GameObject("Chase").AddComponent<VehicleCamera>();
            camera.SetTarget(car.GameObject);
            // Reuses the component if the car already carries one; a second would act on the same
            // car. Its Car and canvas are set before Place.
            var air = car.GetComponent<aircontrol>() ?? car.GameObject.AddComponent<aircontrol>();
            air.Car = car.GameObject;
            air.rcccanvas = canvas;
            Track.Place(rt, car, new Vector3(ProvingGround.RoadLane, 0.8f, 0f));
            // The nitro particle and sound must come with the car. Throwing here names the missing
            // piece instead of letting a case fail later for an unclear reason.
            var nitro = air.carnitro ?? throw new InvalidOperationException("the police car has no nitro particle");
            var sound = air.nossound?.GetComponent<AudioSource>() ?? throw new InvalidOperationException("the police car has no nitro sound");
            return new Rig(car, air, nitro, sound, canvas, camera);
        }

        /// <summary>
        /// Gravity is switched off and stays off, so the car hangs at the new height for as long as
        /// a case needs.
        /// </summary>
        public void Lift(float metres)
        {
            Car.PlaceAt(Car.Transform.Position + new Vector3(0f, metres, 0f), Car.Transform.Rotation);
            Body.UseGravity = false;
        }

        /// <summary>Forward speed gained over a time from 30 km/h, with or without the nitro.</summary>
        public float SpeedGainOver(Runtime rt, float seconds, bool boost)
        {
            // Puts the car back at the same spot and lets it settle for half a second, so two
            // calls on one Rig start alike. The starting speed is 30 / 3.6, about 8.3 m/s.
            Car.PlaceAt(new Vector3(ProvingGround.RoadLane, 0.8f, 0f), Quaternion.Identity);
            Track.Run(rt, 0.5f);
            Body.Velocity = Car.Transform.Forward * (30f / 3.6f);
            var start = Car.ForwardSpeed;
            if (boost)
            {
                Air.Spdup();
            }

            Track.Run(rt, seconds);
            // Released even when no boost was asked for, which leaves the nitro off for the next
            // call.
            Air.Spdup1();
            return Car.ForwardSpeed - start;
        }
    }
}
