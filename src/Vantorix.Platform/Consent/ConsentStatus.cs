namespace Vantorix.Platform.Consent;

/// <summary>The consent state after the last update.</summary>
public enum ConsentStatus
{
    Unknown,
    NotRequired,
    Required,
    Obtained,
}
