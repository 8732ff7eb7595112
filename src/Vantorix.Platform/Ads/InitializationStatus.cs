namespace Vantorix.Platform.Ads;

/// <summary>The adapter report handed to the initialisation handler, in the network's own order.</summary>
public sealed class InitializationStatus(IReadOnlyList<KeyValuePair<string, AdapterStatus>> adapters)
{
    public IReadOnlyList<KeyValuePair<string, AdapterStatus>> AdapterStatusMap { get; } = adapters;
}
