namespace Vantorix.Ads;

/// <summary>Where a format stands in its load.</summary>
public enum AdLoadingStatus
{
    NotLoaded = 0,
    Loading = 1,
    Loaded = 2,
    NoInventory = 3,
}
