namespace Vantorix.Platform.Ads;

/// <summary>What an impression earned: an amount in micro-units of the currency.</summary>
public readonly record struct AdValue(long Value, string CurrencyCode);
