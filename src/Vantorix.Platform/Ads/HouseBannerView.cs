namespace Vantorix.Platform.Ads;

/// <summary>
/// A banner slot of the house network. Its state is plain fields written on any thread; the overlay
/// reads them on the main thread each frame and draws the slot.
/// </summary>
public sealed class HouseBannerView : IBannerView
{
    private readonly HouseAdNetwork network;
    private volatile HouseCreative? creative;
    private volatile bool visible = true;
    private volatile bool destroyed;
    private volatile int position;
    private int impressions;

    internal HouseBannerView(HouseAdNetwork network, string unitId, AdSize size, AdPosition position)
    {
        this.network = network;
        UnitId = unitId;
        Size = size;
        this.position = (int)position;
        IsTest = HouseAdNetwork.IsTestUnit(unitId);
    }

    public event Action? OnBannerAdLoaded;

    public event Action<AdError>? OnBannerAdLoadFailed;

    public event Action? OnAdImpressionRecorded;

    public event Action? OnAdClicked;

    // A house banner opens nothing full screen, so these two never fire.
    public event Action? OnAdFullScreenContentOpened
    {
        add { }
        remove { }
    }

    public event Action? OnAdFullScreenContentClosed
    {
        add { }
        remove { }
    }

    public event Action<AdValue>? OnAdPaid;

    public string UnitId { get; }

    public AdSize Size { get; }

    public bool IsTest { get; }

    public AdPosition Position => (AdPosition)position;

    public bool Visible => visible;

    public bool Destroyed => destroyed;

    /// <summary>The promotion on show; none until an ad has arrived.</summary>
    public HouseCreative? Creative => creative;

    public void LoadAd(AdRequest request) => network.Answer(UnitId, (c, error) =>
    {
        if (destroyed)
        {
            return;
        }

        if (error is not null)
        {
            OnBannerAdLoadFailed?.Invoke(error);
            return;
        }

        creative = c;
        OnBannerAdLoaded?.Invoke();
    });

    public void Show() => visible = true;

    public void Hide() => visible = false;

    public void SetPosition(AdPosition at) => position = (int)at;

    public void Destroy()
    {
        destroyed = true;
        visible = false;
    }

    /// <summary>The overlay drew the slot with its ad for the first time.</summary>
    internal void RecordImpression()
    {
        if (Interlocked.Increment(ref impressions) == 1)
        {
            network.Raise(() =>
            {
                OnAdImpressionRecorded?.Invoke();
                OnAdPaid?.Invoke(new AdValue(0, "XXX"));
            });
        }
    }

    internal void RecordClick() => network.Raise(() => OnAdClicked?.Invoke());
}
