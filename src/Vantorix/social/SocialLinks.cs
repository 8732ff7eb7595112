using Vantorix.Platform.Core;
using Vantorix.Platform.Links;

namespace Vantorix.Social;

/// <summary>The studio's video channel button, and a general link opener for buttons.</summary>
public sealed class SocialLinks : Behaviour
{
    /// <summary>The video channel, addressed by its handle.</summary>
    public string ChannelLink = string.Empty;

    public void OpenYouTube() => Links.Open(ChannelLink);

    /// <summary>Opens a web address; anything else is refused and logged.</summary>
    public void OpenURL(string Link) => Links.Open(Link);
}
