namespace Vantorix.Platform.Consent;

/// <summary>Where a test device pretends to be, for trying the consent flow.</summary>
public enum DebugGeography
{
    /// <summary>No pretending: the geography is unknown, so consent is asked for.</summary>
    Disabled,

    /// <summary>Inside the region where consent is required.</summary>
    Eea,

    /// <summary>Outside it: consent is not required.</summary>
    NotEea,
}
