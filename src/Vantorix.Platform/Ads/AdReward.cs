namespace Vantorix.Platform.Ads;

/// <summary>What a rewarded ad grants once watched to the end.</summary>
public sealed record AdReward(string Type, double Amount);
