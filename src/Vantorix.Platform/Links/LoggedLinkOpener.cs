using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Links;

/// <summary>Opens nothing and says so: for headless runs, where no browser should appear.</summary>
public sealed class LoggedLinkOpener : ILinkOpener
{
    public void Open(Uri address) => Log.Info($"Link not opened (no window): {address.AbsoluteUri}");
}
