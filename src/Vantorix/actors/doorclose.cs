#pragma warning disable CS8981 // the class keeps the game's own lower-case name
using Vantorix.Platform.Animation;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;

namespace Vantorix.Actors;

/// <summary>
/// A pair of sliding gate leaves that open for anything entering the volume and close when anything
/// leaves it, even while something else is still inside.
/// </summary>
public sealed class doorclose : Behaviour, ITriggerEnterHandler, ITriggerExitHandler
{
    public GameObject? leftdoor;
    public GameObject? rightdoor;
    public Animator? leftanim;
    public Animator? rightanim;

    protected override void Start()
    {
        if (!this.Missing(leftdoor, nameof(leftdoor)))
        {
            leftanim = leftdoor!.GetComponent<Animator>();
        }

        if (!this.Missing(rightdoor, nameof(rightdoor)))
        {
            rightanim = rightdoor!.GetComponent<Animator>();
        }
    }

    public void SlideDoors(bool state)
    {
        if (!this.Missing(leftanim, nameof(leftanim)))
        {
            leftanim!.SetBool(GarageAnim.SlideParameter, state);
        }

        if (!this.Missing(rightanim, nameof(rightanim)))
        {
            rightanim!.SetBool(GarageAnim.SlideParameter, state);
        }
    }

    void ITriggerEnterHandler.OnTriggerEnter(Collider other) => SlideDoors(true);

    void ITriggerExitHandler.OnTriggerExit(Collider other) => SlideDoors(false);
}
