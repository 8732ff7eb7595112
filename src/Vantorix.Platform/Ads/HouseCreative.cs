using Vantorix.Platform.Core;

namespace Vantorix.Platform.Ads;

/// <summary>One house promotion: a headline, a line under it, a picture (icon or file) and its colours.</summary>
[Serializable]
public sealed class HouseCreative
{
    public string headline = string.Empty;
    public string line = string.Empty;
    public string picture = "icon:star";
    public Color background = new(0.1f, 0.2f, 0.45f);
    public Color accent = new(1f, 0.75f, 0.15f);
}
