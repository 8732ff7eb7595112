using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Physics;

namespace Vantorix.Actors;

/// <summary>
/// The stunt roll: while <see cref="CarRotation"/> is on (a jump volume sets it) the car rolls 4
/// degrees a physics step, scaled by the time scale, then lands the full turn upright with its
/// heading kept. The roll ignores the car's spin: it is zeroed every step.
/// </summary>
public sealed class CarAutoRotation : Behaviour
{
    /// <summary>Degrees a physics step at time scale 1: 90 steps make the turn.</summary>
    public const float DegreesPerStep = 4f;

    public GameObject? partical;
    public bool CarRotation;
    public float RotationAngle;
    public Rigidbody? Rb;

    protected override void Start()
    {
        Rb = GetComponent<Rigidbody>();
        if (Rb is null)
        {
            Log.Error($"{GameObject.Path}: CarAutoRotation needs a physics body on the same object; the stunt roll is off");
        }
    }

    protected override void FixedUpdate()
    {
        if (!CarRotation || Rb is null)
        {
            return;
        }

        partical?.SetActive(true);
        RotationAngle += DegreesPerStep * Time.TimeScale;
        var e = Transform.EulerAngles;
        Transform.Rotation = Euler.FromDegrees(e.X, e.Y, RotationAngle);
        Rb.AngularVelocity = System.Numerics.Vector3.Zero;
        if (RotationAngle > 359f)
        {
            CarRotation = false;
            RotationAngle = 0f;
            Rb.Transform.Rotation = Euler.FromDegrees(0f, Rb.Transform.EulerAngles.Y, 0f);
            partical?.SetActive(false);
        }
    }
}
