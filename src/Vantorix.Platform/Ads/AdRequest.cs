namespace Vantorix.Platform.Ads;

/// <summary>What a load asks of the network. The house network needs nothing more than a fresh one per load.</summary>
public sealed class AdRequest
{
    public static AdRequest CreateDefault() => new();
}
