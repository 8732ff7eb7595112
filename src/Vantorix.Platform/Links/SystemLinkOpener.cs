using System.ComponentModel;
using System.Diagnostics;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Links;

/// <summary>
/// Opens an address with the desktop's own opener: xdg-open on Linux and BSD, open on macOS, and the
/// shell's file association on Windows. The address is one process argument, never part of a command line.
/// </summary>
public sealed class SystemLinkOpener : ILinkOpener
{
    public void Open(Uri address)
    {
        var start = StartInfo(address.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            Log.Error($"The link {address.AbsoluteUri} could not be opened ({e.Message}). Open it in your browser by hand.");
        }
    }

    /// <summary>How the desktop opener is started for an address or a folder: the target is one argument.</summary>
    internal static ProcessStartInfo StartInfo(string address)
    {
        if (OperatingSystem.IsWindows())
        {
            // ShellExecute of an http(s) address goes to the browser without a command interpreter.
            return new ProcessStartInfo(address) { UseShellExecute = true };
        }

        var start = new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        start.ArgumentList.Add(address);
        return start;
    }
}
