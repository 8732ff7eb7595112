using System.Numerics;

namespace Vantorix.Platform.Input;

/// <summary>
/// The on-screen steering wheel, turned by dragging the pointer around its centre. Turning it
/// clockwise steers right; let go and it springs back to centre like a real wheel.
/// </summary>
public sealed class SteeringWheel
{
    private Vector2 centre;
    private float lastPointerAngle;

    /// <summary>Wheel rotation, in degrees, that means full lock.</summary>
    public float MaximumAngle { get; set; } = 180f;

    /// <summary>How fast a released wheel turns back to centre, in degrees per second.</summary>
    public float ReturnSpeed { get; set; } = 720f;

    public bool Held { get; private set; }

    /// <summary>Current wheel rotation in degrees, clockwise positive.</summary>
    public float Angle { get; private set; }

    /// <summary>Steering as an axis value, -1 (full left) to 1 (full right).</summary>
    public float Value => MaximumAngle > 0f ? Math.Clamp(Angle / MaximumAngle, -1f, 1f) : 0f;

    public void Press(Vector2 wheelCentre, Vector2 pointer)
    {
        centre = wheelCentre;
        lastPointerAngle = PointerAngle(pointer);
        Held = true;
    }

    /// <summary>Turns the wheel by how far the pointer went round the centre since the last call.</summary>
    public void Drag(Vector2 pointer)
    {
        if (!Held || Vector2.DistanceSquared(pointer, centre) < 4f)
        {
            return; // right over the hub the angle is meaningless
        }

        var a = PointerAngle(pointer);
        var delta = a - lastPointerAngle;
        if (delta > 180f)
        {
            delta -= 360f;
        }
        else if (delta < -180f)
        {
            delta += 360f;
        }

        lastPointerAngle = a;
        Angle = Math.Clamp(Angle + delta, -MaximumAngle, MaximumAngle);
    }

    public void Release() => Held = false;

    /// <summary>Springs a released wheel back towards centre.</summary>
    public void Update(float deltaTime)
    {
        if (Held || deltaTime <= 0f)
        {
            return;
        }

        var step = ReturnSpeed * deltaTime;
        Angle = MathF.Abs(Angle) <= step ? 0f : Angle - MathF.CopySign(step, Angle);
    }

    internal void ResetState()
    {
        Held = false;
        Angle = 0f;
    }

    // Screen y grows downwards: 0 degrees is straight up, clockwise positive.
    private float PointerAngle(Vector2 p) => MathF.Atan2(p.X - centre.X, centre.Y - p.Y) * (180f / MathF.PI);
}
