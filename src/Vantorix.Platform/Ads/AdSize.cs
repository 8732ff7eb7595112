namespace Vantorix.Platform.Ads;

/// <summary>A banner size in reference units; a width of 0 means the whole screen width.</summary>
public readonly record struct AdSize(int Width, int Height)
{
    public static AdSize Banner { get; } = new(320, 50);

    public static AdSize MediumRectangle { get; } = new(300, 250);

    public static AdSize Leaderboard { get; } = new(728, 90);

    /// <summary>Screen-wide, with a height the network picks.</summary>
    public static AdSize SmartBanner { get; } = new(FullWidth, 60);

    public const int FullWidth = 0;

    /// <summary>An anchored adaptive banner: the given width, a height in proportion (about 1:6.4, 50 to 90 high).</summary>
    public static AdSize AnchoredAdaptive(int width) => new(width, Math.Clamp(width / 6, 50, 90));
}
