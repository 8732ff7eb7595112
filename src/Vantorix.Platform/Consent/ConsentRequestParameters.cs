namespace Vantorix.Platform.Consent;

/// <summary>What an update asks of the consent service.</summary>
public sealed class ConsentRequestParameters
{
    public bool TagForUnderAgeOfConsent { get; init; }

    public ConsentDebugSettings? ConsentDebugSettings { get; init; }
}
