using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Actors;

/// <summary>
/// Turns a pickup about its up axis and bobs it gently, so coins, diamonds and flags catch the
/// eye from the follow camera. Scaled time: a paused game freezes them too.
/// </summary>
public sealed class Spin : Behaviour
{
    /// <summary>Degrees per second about the local up axis.</summary>
    public float degreesPerSecond = 120f;

    /// <summary>Height of the bob above and below the placed position, metres; 0 keeps it still.</summary>
    public float bobHeight = 0.12f;

    /// <summary>Bobs per second.</summary>
    public float bobRate = 0.8f;

    private Vector3 home;
    private float phase;

    protected override void Start() => home = Transform.LocalPosition;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        Transform.Rotate(Vector3.UnitY, degreesPerSecond * dt);
        if (bobHeight > 0f)
        {
            phase = (phase + (bobRate * dt)) % 1f;
            Transform.LocalPosition = home + new Vector3(0f, bobHeight * MathF.Sin(phase * MathF.Tau), 0f);
        }
    }
}
