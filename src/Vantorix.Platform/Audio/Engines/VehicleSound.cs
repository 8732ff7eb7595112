using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Vehicles;

namespace Vantorix.Platform.Audio.Engines;

/// <summary>
/// The sound of the vehicle it sits on, driven every frame by what the vehicle does: an engine voice
/// for its kind whose layers crossfade and follow the revs and throttle (gear changes included),
/// tyres that squeal as they slip, knocks on impacts, thumps on landings and the horn key; a helicopter's rotor
/// and a drone's propellers follow their lift instead. Its sources live on the child named
/// <see cref="sourcesChild"/> when there is one, so switching that child off mutes the vehicle.
/// </summary>
public sealed class VehicleSound : Behaviour, ICollisionEnterHandler
{
    public float volume = 0.9f;

    /// <summary>1: heard from where the vehicle is; 0: the same everywhere.</summary>
    public float spatialBlend = 1f;

    public float minDistance = 6f;

    public float maxDistance = 140f;

    public string sourcesChild = "All Audio Sources";

    /// <summary>Seconds for the heard revs and throttle to follow the real ones: quick, but no zipper steps.</summary>
    private const float Smoothing = 0.06f;

    private const float ShiftSeconds = 0.14f;

    /// <summary>A car's mass: a blow of this much momentum per m/s is the unit knocks are measured in.</summary>
    private const float ReferenceMass = 1400f;

    // What the knock source plays: made ready when the vehicle is prepared, so the first knock in play makes nothing.
    private static readonly string[] OneShots = ["impact", "thump", "horn"];

    private readonly AudioSource?[] layers = new AudioSource?[EngineVoice.LayerCount];
    private readonly float[] gains = new float[EngineVoice.LayerCount];
    private readonly float[] pitches = new float[EngineVoice.LayerCount];
    private Vehicle? vehicle;
    private EngineVoice voice = EngineVoice.Car;
    private AudioSource? rotor;
    private AudioSource? squeal;
    private AudioSource? hits;
    private RideGearbox gearbox;
    private float revs;
    private float throttle;
    private float shiftLeft;
    private int lastGear;
    private float airborne;
    private float fallSpeed;
    private float hitCooldown;
    private Vector3 lastVelocity;
    private Vector3 lastPosition;
    private bool feltBefore;

    /// <summary>The heard position in the rev range, 0 idle to 1 redline (log revs), after smoothing.</summary>
    public float HeardRevs => revs;

    /// <summary>The engine's layer sources, idle to high (none for a helicopter or drone).</summary>
    public IReadOnlyList<AudioSource?> Layers => layers;

    public EngineVoice Voice => voice;

    /// <summary>The firing rate the listener hears: each layer's own rate times its pitch, weighted by its volume.</summary>
    public float HeardFiringHz
    {
        get
        {
            float sum = 0f, weight = 0f;
            for (var k = 0; k < layers.Length; k++)
            {
                if (layers[k] is { } s)
                {
                    sum += s.volume * s.pitch * (float)voice.LayerFiringHz(k);
                    weight += s.volume;
                }
            }

            return weight > 0f ? sum / weight : 0f;
        }
    }

    protected override void Awake()
    {
        vehicle = GetComponent<Vehicle>();
        MakeSources();
    }

    // A level prepared for play adds the sources while the vehicle is still off; its Awake then takes them.
    internal override void Prepare()
    {
        base.Prepare();
        vehicle ??= GetComponent<Vehicle>();
        MakeSources();
        foreach (var shot in OneShots)
        {
            hits?.PrepareClip(shot);
        }
    }

    private void MakeSources()
    {
        var home = (sourcesChild.Length > 0 ? Transform.Find(sourcesChild)?.GameObject : null) ?? GameObject;
        switch (vehicle)
        {
            case HelicopterController:
                rotor = Source(home, "rotor", loop: true);
                break;
            case DroneMovementBase:
                rotor = Source(home, "propeller", loop: true);
                break;
            default:
                voice = EngineVoice.For(vehicle?.Kind ?? VehicleKind.Car);
                for (var k = 0; k < layers.Length; k++)
                {
                    layers[k] = Source(home, voice.LayerClip(k), loop: true);
                }

                squeal = Source(home, "squeal", loop: true);
                squeal.volume = 0f;
                break;
        }

        hits = Source(home, string.Empty, loop: false);
    }

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        if (dt <= 0f || vehicle is null)
        {
            return;
        }

        var follow = dt / (Smoothing + dt);
        hitCooldown = Math.Max(0f, hitCooldown - dt);
        switch (vehicle)
        {
            case HelicopterController heli:
                Spin(heli.engineForce, follow);
                break;
            case DroneMovementBase drone:
                Spin(drone.soundLevel, follow);
                break;
            default:
                Drive(dt, follow);
                Land(dt);
                FeelBlows(dt);
                if (IsDriven() && Input.Input.GetButtonDown(Input.InputAction.Horn))
                {
                    hits?.PlayOneShot("horn");
                }

                break;
        }
    }

    /// <summary>The player is at the wheel: the horn key is theirs.</summary>
    private bool IsDriven()
    {
        var players = vehicle switch
        {
            CarController car => ReferenceEquals(VehicleSettings.ActivePlayerVehicle, car),
            MotorbikeController bike => ReferenceEquals(MotorbikeController.Ridden, bike),
            _ => false,
        };
        return players && vehicle!.canControl && !vehicle.externalController && vehicle.ControlsOn;
    }

    /// <summary>A contact with another body: a knock as loud as the blow (closing speed times the pair's reduced mass).</summary>
    void ICollisionEnterHandler.OnCollisionEnter(Collision collision)
    {
        var speed = MathF.Abs(Vector3.Dot(collision.RelativeVelocity, collision.Normal));
        var own = Heft(Body());
        var mass = collision.Rigidbody is { IsKinematic: false } other ? own * other.Mass / (own + other.Mass) : own;
        Knock(speed * mass / ReferenceMass);
    }

    /// <summary>
    /// A blow measured in momentum against a car's at 1 m/s: 2 is a car bumping a wall at walking
    /// pace (quiet), 11 and more full. A car brushing a drum hardly knocks (the drum sounds itself).
    /// </summary>
    private void Knock(float blow)
    {
        if (!float.IsFinite(blow) || blow < 2f || hitCooldown > 0f)
        {
            return;
        }

        hitCooldown = 0.15f;
        hits?.PlayOneShot("impact", Math.Clamp((blow - 1f) / 10f, 0.15f, 1f));
    }

    /// <summary>
    /// Walls stop a car before their contact says much (the body is held off them), so a sudden
    /// loss of speed along the ground is a blow too. Landings are the thump's, and a car put
    /// somewhere else is not struck.
    /// </summary>
    private void FeelBlows(float dt)
    {
        if (Body() is not { } body)
        {
            return;
        }

        var velocity = body.Velocity;
        var position = Transform.Position;
        var change = velocity - lastVelocity;
        var moved = (position - lastPosition).Length();
        var teleported = moved > ((velocity.Length() + lastVelocity.Length()) * dt) + 0.5f;
        if (feltBefore && !teleported)
        {
            Knock(new Vector2(change.X, change.Z).Length() * Heft(body) / ReferenceMass);
        }

        feltBefore = true;
        lastVelocity = velocity;
        lastPosition = position;
    }

    private void Drive(float dt, float follow)
    {
        var (position, gear, wantedThrottle, slip) = Read(vehicle!);
        if (gear != lastGear)
        {
            // A shift lifts off for a moment: the drop in revs and the gap are both heard.
            shiftLeft = ShiftSeconds;
            lastGear = gear;
        }

        shiftLeft = Math.Max(0f, shiftLeft - dt);
        revs += (position - revs) * follow;
        throttle += ((shiftLeft > 0f ? 0f : wantedThrottle) - throttle) * follow;
        EngineLayers.Mix(voice, revs, gains, pitches);
        var load = volume * (0.45f + (0.55f * throttle));
        for (var k = 0; k < layers.Length; k++)
        {
            if (layers[k] is { } s)
            {
                s.volume = load * gains[k];
                s.pitch = pitches[k];
            }
        }

        if (squeal is not null)
        {
            squeal.volume += ((volume * 0.8f * slip) - squeal.volume) * follow;
            squeal.pitch = 0.9f + (0.25f * slip);
        }
    }

    private void Spin(float lift, float follow)
    {
        lift = float.IsFinite(lift) ? Math.Clamp(lift, 0f, 1f) : 0f;
        throttle += (lift - throttle) * follow;
        if (rotor is not null)
        {
            rotor.pitch = 0.8f + (0.45f * throttle);
            rotor.volume = volume * (0.5f + (0.5f * throttle));
        }
    }

    /// <summary>After a spell with no wheel on the ground, the first one down thumps, harder the faster it fell.</summary>
    private void Land(float dt)
    {
        var grounded = vehicle switch
        {
            CarController car => car.GroundedWheelCount > 0,
            MotorbikeController bike => bike.isGrounded,
            _ => true,
        };
        var body = Body();
        if (!grounded)
        {
            airborne += dt;
            fallSpeed = Math.Min(fallSpeed, body?.Velocity.Y ?? 0f);
            return;
        }

        if (airborne > 0.25f && fallSpeed < -2f)
        {
            hits?.PlayOneShot("thump", Math.Clamp(-fallSpeed / 9f, 0.2f, 1f));
        }

        airborne = 0f;
        fallSpeed = 0f;
    }

    /// <summary>The mass a blow is weighed by: bikes and quads knock like a car, a truck harder.</summary>
    private static float Heft(Rigidbody? body) => Math.Max(body?.Mass ?? ReferenceMass, ReferenceMass);

    private Rigidbody? Body() => vehicle switch
    {
        CarController c => c.Rigidbody,
        MotorbikeController b => b.Rigidbody,
        HelicopterController h => h.GetComponent<Rigidbody>(),
        _ => null,
    };

    /// <summary>Revs (0 idle .. 1 redline in log revs), gear, throttle and tyre slip (0 .. 1) as this kind reports them.</summary>
    private (float Revs, int Gear, float Throttle, float Slip) Read(Vehicle v)
    {
        var pedal = float.IsFinite(v.throttleInput) ? Math.Clamp(Math.Abs(v.throttleInput), 0f, 1f) : 0f;
        switch (v)
        {
            case CarController car:
                var slip = 0f;
                var wheels = car.Wheels;
                for (var i = 0; i < wheels.Count; i++)
                {
                    slip = Math.Max(slip, Slip(wheels[i]));
                }

                return (EngineLayers.Position(car.engineRPM, car.minEngineRPM, car.maxEngineRPM), car.currentGear, pedal, car.speed > 5f ? slip : 0f);
            case MotorbikeController bike:
                var share = bike.maxSpeed > 0f ? bike.speed / bike.maxSpeed : 0f;
                var linear = gearbox.Revs(share);
                var rpm = voice.IdleRpm + ((voice.RedlineRpm - voice.IdleRpm) * linear);
                var tyres = Math.Max(Slip(bike.frontWheel), Slip(bike.rearWheel));
                return (EngineLayers.Position(rpm, voice.IdleRpm, voice.RedlineRpm), gearbox.Gear, pedal, bike.speed > 5f ? tyres : 0f);
            default:
                return (0f, 0, pedal, 0f);
        }
    }

    /// <summary>Sideways scrub over 2 m/s, or wheelspin, as 0 .. 1.</summary>
    private static float Slip(WheelCollider? w)
    {
        if (w is not { isGrounded: true })
        {
            return 0f;
        }

        var sideways = Math.Clamp((w.sidewaysSlip - 2f) / 4f, 0f, 1f);
        var spin = Math.Clamp(w.forwardSlip, 0f, 1f);
        var slip = Math.Max(sideways, spin);
        return float.IsFinite(slip) ? slip : 0f;
    }

    private AudioSource Source(GameObject home, string clip, bool loop)
    {
        // A copied vehicle brings its sources along: take those rather than doubling them.
        foreach (var c in home.Components)
        {
            if (c is AudioSource existing && !existing.IsDestroyed && existing.clip == clip && existing.loop == loop)
            {
                return existing;
            }
        }

        var s = home.AddComponent<AudioSource>();
        s.clip = clip;
        s.loop = loop;
        s.playOnAwake = loop;
        s.volume = loop ? 0f : volume;
        s.spatialBlend = spatialBlend;
        s.minDistance = minDistance;
        s.maxDistance = maxDistance;
        if (loop && s.IsActiveAndEnabled)
        {
            s.Play();
        }

        return s;
    }
}
