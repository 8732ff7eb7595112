/*
 * Entering and leaving the trigger both end in SlideDoors, which sets one bool on the animator
 * that Start fetches from the door object.
 */
using Vantorix.Platform.Animation;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;

namespace Vantorix.Actors;

/// <summary>A garage door that rolls up while the player's vehicle is inside its volume, and down when it leaves.</summary>
public sealed class GarageAnim : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
{
    public const string PlayerTag = "Player";
    /// <summary>
    /// Must match the bool parameter's name in the door's animator: true on entry, false on exit.
    /// </summary>
    public const string SlideParameter = "slide";

    public GameObject? GarageDoor;
    /// <summary>
    /// Start overwrites this whenever GarageDoor is set, so a scene-set animator survives only
    /// without one.
    /// </summary>
    public Animator? GarageDoorAnim;

    protected override void Start()
    {
        if (!this.Missing(GarageDoor, nameof(GarageDoor)))
        {
            GarageDoorAnim = GarageDoor!.GetComponent<Animator>();
        }
    }

    public void SlideDoors(bool state)
    {
        // A missing animator is logged once per component, and later calls quietly do nothing.
        if (!this.Missing(GarageDoorAnim, nameof(GarageDoorAnim)))
        {
            GarageDoorAnim!.SetBool(SlideParameter, state);
        }
    }

    void ITriggerEnterHandler.OnTriggerEnter(Collider other)
    {
        if (other.GameObject.CompareTag(PlayerTag))
        {
            SlideDoors(true);
        }
    }

    void ITriggerExitHandler.OnTriggerExit(Collider other)
    {
        if (other.GameObject.CompareTag(PlayerTag))
        {
            SlideDoors(false);
        }
    }
}
