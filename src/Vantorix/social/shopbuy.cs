#pragma warning disable CS8981 // the class keeps the game's own lower-case name
using Vantorix.Platform.Core;
using Vantorix.Platform.Device;
using Vantorix.Platform.Links;

namespace Vantorix.Social;

/// <summary>The menus' link buttons; offline they do nothing.</summary>
public sealed class shopbuy : Behaviour
{
    public string DeveloperPageLink = string.Empty;
    public string RateLink = string.Empty;

    /// <summary>The video channel, addressed by its channel id.</summary>
    public string ChannelLink = string.Empty;

    public void moregames() => OpenIfOnline(DeveloperPageLink);

    public void rateus() => OpenIfOnline(RateLink);

    public void youtube() => OpenIfOnline(ChannelLink);

    private static void OpenIfOnline(string link)
    {
        if (Reachability.IsOnline)
        {
            Links.Open(link);
        }
    }
}
