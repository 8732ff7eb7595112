using Vantorix.Platform.Core;

namespace Vantorix.Platform.Ads;

/// <summary>
/// The promotions the house network serves, set in a scene. The last catalog woken replaces the
/// earlier one; without any, the network draws a plain card.
/// </summary>
public sealed class HouseAdCatalog : Behaviour
{
    public List<HouseCreative> creatives = [];

    private static volatile HouseCreative[] current = [];

    /// <summary>The creative for the <paramref name="n"/>th ad served (round robin).</summary>
    public static HouseCreative Pick(long n)
    {
        var list = current;
        return list.Length == 0 ? Fallback : list[(int)(n % list.Length)];
    }

    private static HouseCreative Fallback { get; } = new() { headline = "Play again today", line = "New levels are waiting" };

    protected override void Awake() => current = [.. creatives];
}
