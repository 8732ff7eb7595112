using Vantorix.Platform.Core;
using Vantorix.Platform.Device;

namespace Vantorix.Ads;

/// <summary>An ad shown while its panel is active (when the device is online) and hidden when the panel goes.</summary>
public abstract class PanelAd<TManager> : Behaviour
    where TManager : Behaviour
{
    public TManager? mediation;

    protected override void Awake() => mediation = FindObjectOfType<TManager>();

    protected override void OnEnable()
    {
        if (IsAlive(mediation) && Reachability.IsOnline)
        {
            Show(mediation);
        }
    }

    protected override void OnDisable()
    {
        if (IsAlive(mediation))
        {
            Hide(mediation);
        }
    }

    protected abstract void Show(TManager manager);

    protected abstract void Hide(TManager manager);
}
