using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Physics;

namespace Vantorix.Missions;

/// <summary>
/// A hazard zone: the player's "Colliders" object touching it loses the level on the spot. The fail
/// panel comes up directly (the clock and the controls are left alone), and the level is marked lost,
/// so neither a park point reached afterwards nor the clock can end it a second time.
/// </summary>
public sealed class LevelFail : Behaviour, ITriggerEnterHandler
{
    public const string TripTag = "Colliders";

    /// <summary>Hidden when the hazard is touched.</summary>
    public GameObject? minimapoff;

    void ITriggerEnterHandler.OnTriggerEnter(Collider other)
    {
        Log.Info("ascf");
        if (!other.GameObject.CompareTag(TripTag))
        {
            return;
        }

        var ui = SceneLinks.Ui;
        if (ui.IsLevelLost)
        {
            return;
        }

        Log.Info("asd");
        ui.LoseToHazard();
        this.Switch(minimapoff, false, nameof(minimapoff));
    }
}
