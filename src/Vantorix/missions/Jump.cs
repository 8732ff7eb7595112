using Vantorix.Actors;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;

namespace Vantorix.Missions;

/// <summary>The lip of a stunt ramp: the player's car leaving through it starts its roll in the air.</summary>
public sealed class Jump : Behaviour, ITriggerEnterHandler
{
    public const string JumpTag = "Jump";
    public const string PlayerTag = "Player";

    void ITriggerEnterHandler.OnTriggerEnter(Collider other)
    {
        var car = other.GameObject;
        if (!car.CompareTag(PlayerTag) || !GameObject.CompareTag(JumpTag))
        {
            return;
        }

        this.Need(car.GetComponent<CarAutoRotation>(), $"a CarAutoRotation on {car.Path}").CarRotation = true;
    }
}
