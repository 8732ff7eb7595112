namespace Vantorix.Platform.Ads;

/// <summary>One adapter's answer to initialisation.</summary>
public sealed record AdapterStatus(bool Ready, string Description);
