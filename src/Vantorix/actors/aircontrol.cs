#pragma warning disable CS8981 // the class keeps the game's own lower-case name
using System.Collections;
using System.Numerics;
using Vantorix.Platform.Audio;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Input;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Vehicles;

namespace Vantorix.Actors;

/// <summary>
/// Nitro and air control on the player's car: a forward push while on the ground or briefly
/// airborne, the spin stopped and a small pitch nudge once it has flown for half a second, and a
/// strong brake that pulls the car to a crawl. Left Shift (or the on-screen nitro button) boosts;
/// the on-screen brake button brakes. It runs before the car, so what it writes to the pedals
/// counts in the same physics step.
/// </summary>
[ExecutionOrder(-10)]
public sealed class aircontrol : Behaviour
{
    public const string NitroTag = "nitroparticle";

    /// <summary>Nitro push, m/s²; none above <see cref="TopBoostKmh"/>.</summary>
    public const float BoostAcceleration = 25f;
    public const float TopBoostKmh = 180f;

    public GameObject? Car;
    public GameObject? carnitro;
    public GameObject? nossound;

    /// <summary>The on-screen driving controls; left unset, the scene's car controls.</summary>
    public GameObject? rcccanvas;
    public bool boost;
    public float DampingVelocity = 5f;
    public float airtime;

    public bool brake;
    public bool gasin;
    public bool breakin;
    public int tiresOnGround;
    public bool airactive;
    public float boostamount = BoostAcceleration;
    public bool enablezoom;
    public bool disablezoom;
    public float temp;

    private CarController? car;
    private Rigidbody? rb;
    private VehicleCamera? chaseCamera;
    private bool gasinPending;
    private bool breakinPending;
    private bool screenBrakeHeld;
    private bool clutchHeldByBrake;

    /// <summary>False when the car, its body or a wheel is missing: the behaviour then does nothing.</summary>
    public bool Ready { get; private set; }

    public void Spdup()
    {
        Sound()?.Play();
        airactive = true;
        chaseCamera = FindChaseCamera();
        temp = chaseCamera?.distance ?? temp;
        carnitro?.SetActive(true);
        boost = true;
        enablezoom = true;
        disablezoom = false;
    }

    public void Spdup1()
    {
        Sound()?.Stop();
        airactive = false;
        boost = false;
        carnitro?.SetActive(false);
        enablezoom = false;
        disablezoom = true;
    }

    /// <summary>Lets go of the nitro half a second later.</summary>
    public void Spdup2() => Invoke(nameof(Spdup1), 0.5f);

    public void Spddown() => brake = true;

    public void Spddown1() => brake = false;

    protected override void Start()
    {
        car = Car?.GetComponent<CarController>();
        rb = car?.Rigidbody ?? Car?.GetComponent<Rigidbody>();
        var wheels = car?.Wheels;
        if (car is null || rb is null || wheels is null || HasGap(wheels) || car.COM is null)
        {
            var what = Car is null ? "no Car" : car is null ? $"no car controller on {Car.Path}" : rb is null ? $"no physics body on {Car.Path}" : car.COM is null ? $"no centre-of-mass reference on {Car.Path}" : $"a wheel missing on {Car.Path}";
            Log.Error($"{GameObject.Path}: aircontrol has {what}; nitro and air control are off");
            return;
        }

        foreach (var child in Car!.Transform.Children)
        {
            if (child.GameObject.CompareTag(NitroTag))
            {
                carnitro = child.GameObject;
            }
        }

        rcccanvas ??= PlayerControls.For(VehicleKind.Car);
        chaseCamera = FindChaseCamera();
        Ready = true;
    }

    protected override void Update()
    {
        if (!Ready)
        {
            return;
        }

        ReadButtons();
        CountTiresOffGround();
        if (tiresOnGround == 4)
        {
            airtime += Time.DeltaTime;
        }
        else if (tiresOnGround == 0)
        {
            airtime = 0f;
        }

        // The zoom moves by a fixed amount a frame, as it always has on the phones it was tuned on.
        if (enablezoom && temp <= 8f)
        {
            temp += 0.01f;
            SetCameraDistance(temp);
        }

        if (disablezoom && temp >= 6.6f)
        {
            temp -= 0.02f;
            SetCameraDistance(temp);
        }

        if (rcccanvas is not null && !rcccanvas.ActiveInHierarchy)
        {
            boost = false;
            carnitro?.SetActive(false);
            Sound()?.Stop();
        }
    }

    protected override void FixedUpdate()
    {
        if (!Ready)
        {
            return;
        }

        var body = rb!;
        var driven = car!;
        if (boost)
        {
            if (tiresOnGround == 4 && airtime > 0.5f)
            {
                if (airactive)
                {
                    body.AngularVelocity = Vector3.Zero;
                    airactive = false;
                }

                NudgePitch();
            }

            if (airtime <= 0.5f)
            {
                body.AddForce(driven.COM!.Forward * boostamount, ForceMode.Acceleration);
            }

            if (driven.speed < 1f && !gasinPending)
            {
                gasinPending = true;
                StartCoroutine(Waitforsec());
            }

            if (gasin)
            {
                driven.throttleInput = 1f;
                driven.clutchInput = 0f;
            }

            if (tiresOnGround == 0)
            {
                airactive = true;
            }
        }

        if (brake)
        {
            if (driven.direction == 1)
            {
                var f = Math.Clamp(Time.DeltaTime * DampingVelocity, 0f, 1f);
                var forward = Vector3.Transform(-Vector3.UnitZ, body.Rotation);
                var v = body.Velocity;
                body.Velocity = v + ((forward - v) * f);
            }

            if (driven.speed < 10f)
            {
                driven.clutchInput = 1f;
                clutchHeldByBrake = true;
            }

            // Once set the latch never clears, so a second routine could change nothing.
            if (driven.clutchInput == 1f && !breakin && !breakinPending)
            {
                breakinPending = true;
                StartCoroutine(waitforsecbreak());
            }

            if (breakin)
            {
                driven.clutchInput = 0f;
            }
        }
        else if (clutchHeldByBrake)
        {
            // The brake let go within its first second: let the clutch up too, or the car could not drive off.
            clutchHeldByBrake = false;
            driven.clutchInput = 0f;
        }

        if (driven.speed < 1f)
        {
            gasin = false;
        }

        boostamount = driven.speed > TopBoostKmh ? 0f : BoostAcceleration;
    }

    private IEnumerator Waitforsec()
    {
        yield return null;
        gasinPending = false;
        gasin = true;
    }

    private IEnumerator waitforsecbreak()
    {
        yield return new WaitForSeconds(1f);
        breakinPending = false;
        breakin = true;
    }

    protected override void OnDisable()
    {
        // Routines end with the object, so their latches are no longer pending.
        gasinPending = false;
        breakinPending = false;
    }

    /// <summary>Tips the nose by a fixed step of the quaternion's x; a rotation with w exactly 0 is left alone.</summary>
    private void NudgePitch()
    {
        var t = Car!.Transform;
        var q = t.Rotation;
        if (q.W > 0f)
        {
            q.X += 0.0025f;
        }
        else if (q.W < 0f)
        {
            q.X -= 0.0025f;
        }
        else
        {
            return;
        }

        t.Rotation = Quaternion.Normalize(q);
    }

    private void CountTiresOffGround()
    {
        tiresOnGround = 0;
        var wheels = car!.Wheels;
        // Front right, front left, rear right, rear left.
        Off(wheels[1]);
        Off(wheels[0]);
        Off(wheels[3]);
        Off(wheels[2]);
    }

    private void Off(WheelCollider? wheel)
    {
        if (wheel is not { isGrounded: true })
        {
            tiresOnGround++;
        }
    }

    /// <summary>The nitro key and button boost only the car the player is driving; the on-screen brake button brakes it.</summary>
    private void ReadButtons()
    {
        if (!ReferenceEquals(VehicleSettings.ActivePlayerVehicle, car))
        {
            return;
        }

        if (Platform.Input.Input.GetButtonDown(InputAction.Nitro))
        {
            Spdup();
        }
        else if (Platform.Input.Input.GetButtonUp(InputAction.Nitro))
        {
            Spdup2();
        }

        var screenBrake = TouchControls.IsPressed(InputAction.Brake);
        if (screenBrake != screenBrakeHeld)
        {
            screenBrakeHeld = screenBrake;
            if (screenBrake)
            {
                Spddown();
            }
            else
            {
                Spddown1();
            }
        }
    }

    private AudioSource? Sound() => nossound?.GetComponent<AudioSource>();

    // The vehicle package's chase camera is a single instance; it is looked up when the nitro starts, not every frame.
    private static bool HasGap(IReadOnlyList<WheelCollider?> wheels)
    {
        for (var i = 0; i < wheels.Count; i++)
        {
            if (wheels[i] is null)
            {
                return true;
            }
        }

        return false;
    }

    private VehicleCamera? FindChaseCamera() => chaseCamera is { IsDestroyed: false } c ? c : FindObjectOfType<VehicleCamera>();

    private void SetCameraDistance(float distance)
    {
        if (chaseCamera is { IsDestroyed: false } c)
        {
            c.distance = distance;
        }
    }
}
