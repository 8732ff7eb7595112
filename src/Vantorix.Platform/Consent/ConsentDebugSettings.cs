namespace Vantorix.Platform.Consent;

/// <summary>Debug geography for the listed test devices.</summary>
public sealed class ConsentDebugSettings
{
    public DebugGeography DebugGeography { get; init; }

    public List<string> TestDeviceHashedIds { get; init; } = [];
}
