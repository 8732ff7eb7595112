using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Links;

/// <summary>
/// Opening outside pages. Only absolute http and https addresses are handed on; anything else is a
/// logged error and nothing opens.
/// </summary>
public static class Links
{
    /// <summary>Who opens checked addresses; the host sets it (headless runs only log).</summary>
    public static ILinkOpener Opener { get; set; } = new LoggedLinkOpener();

    /// <summary>Opens <paramref name="address"/> when it is a web address; true when it was handed on.</summary>
    public static bool Open(string? address)
    {
        if (Check(address) is not { } uri)
        {
            Log.Error($"The link \"{address}\" was not opened: only http and https addresses are opened.");
            return false;
        }

        Opener.Open(uri);
        return true;
    }

    /// <summary>The address as a URI when it is an absolute http(s) address with a host, else null.</summary>
    public static Uri? Check(string? address)
    {
        if (string.IsNullOrWhiteSpace(address) || address.Length > 2048 || address.Any(char.IsControl)
            || !Uri.TryCreate(address.Trim(), UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) || string.IsNullOrEmpty(uri.Host))
        {
            return null;
        }

        return uri;
    }
}
