using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Input;

namespace Vantorix.Actors;

/// <summary>A plain test mover: "Vertical" drives it along its own forward axis, "Horizontal" turns it; no physics.</summary>
public sealed class Player : Behaviour
{
    public float moveSpeed = 20f;
    public float rotationSpeed = 30f;

    protected override void Update()
    {
        var dt = Time.DeltaTime;
        Transform.Translate(-Vector3.UnitZ * (moveSpeed * Input.GetAxis(InputAction.Vertical) * dt));
        // Right-handed with Y up: a positive turn about up is to the left, so right input turns by minus.
        Transform.Rotate(Vector3.UnitY, -rotationSpeed * Input.GetAxis(InputAction.Horizontal) * dt);
    }
}
