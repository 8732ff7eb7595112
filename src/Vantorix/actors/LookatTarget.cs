using System.Numerics;
using Vantorix.Platform.Core;

namespace Vantorix.Actors;

/// <summary>
/// The guide arrow over the player's vehicle: ten times a second it turns about its vertical axis
/// towards <see cref="Target"/>, aiming an auxiliary object first and copying only its heading.
/// </summary>
public sealed class LookatTarget : Behaviour
{
    public const float Interval = 0.1f;

    public Transform? Target;
    public Transform? DummyArrow;

    protected override void Start() => InvokeRepeating(nameof(PointToTarget), Interval, Interval);

    public void PointToTarget()
    {
        if (this.Missing(Target, nameof(Target)) || this.Missing(DummyArrow, nameof(DummyArrow)))
        {
            return;
        }

        DummyArrow!.LookAt(Target!);
        Transform.LocalRotation = Euler.FromDegrees(new Vector3(0f, DummyArrow.LocalEulerAngles.Y, 0f));
    }
}
