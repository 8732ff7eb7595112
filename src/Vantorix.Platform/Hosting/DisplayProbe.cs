using System.Net;
using System.Net.Sockets;

namespace Vantorix.Platform.Hosting;

/// <summary>
/// Whether the window can be opened, found out before the window library is touched: it ends the
/// process (no exception to catch) when the display it is given does not answer. The library draws
/// through X11, so on Linux an X server must answer at DISPLAY; a Wayland session needs XWayland.
/// </summary>
public static class DisplayProbe
{
    public const string X11Folder = "/tmp/.X11-unix";
    private const int X11BasePort = 6000;
    private static readonly TimeSpan TcpTimeout = TimeSpan.FromSeconds(2);

    /// <summary>Null when the window can be opened; otherwise what is wrong, for the player.</summary>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, X11Folder);

    /// <param name="environment">Reads an environment variable.</param>
    /// <param name="x11Folder">Where local X servers keep their sockets.</param>
    public static string? Problem(Func<string, string?> environment, string x11Folder)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            // Other systems open windows through their own window server, which needs no variable.
            return null;
        }

        var display = environment("DISPLAY");
        var wayland = environment("WAYLAND_DISPLAY");
        if (!string.IsNullOrEmpty(display))
        {
            return XProblem(display, x11Folder);
        }

        if (string.IsNullOrEmpty(wayland))
        {
            return "no display found (DISPLAY and WAYLAND_DISPLAY are unset).";
        }

        var runtimeFolder = environment("XDG_RUNTIME_DIR");
        if (!Path.IsPathRooted(wayland) && string.IsNullOrEmpty(runtimeFolder))
        {
            return $"WAYLAND_DISPLAY \"{wayland}\" cannot be found: XDG_RUNTIME_DIR and DISPLAY are unset.";
        }

        var socket = Path.IsPathRooted(wayland) ? wayland : Path.Combine(runtimeFolder!, wayland);
        return Answers(new UnixDomainSocketEndPoint(socket))
            ? "this is a Wayland session without an X server (DISPLAY is unset), and the game's window needs one; turn on XWayland."
            : $"WAYLAND_DISPLAY \"{wayland}\" names no running compositor (nothing answers at {socket}), and DISPLAY is unset.";
    }

    private static string? XProblem(string display, string x11Folder)
    {
        // [host]:display[.screen]; an empty host or "unix" is this machine's socket.
        var colon = display.LastIndexOf(':');
        var rest = colon < 0 ? string.Empty : display[(colon + 1)..];
        var dot = rest.IndexOf('.');
        var numberText = dot < 0 ? rest : rest[..dot];
        if (colon < 0 || !int.TryParse(numberText, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var number)
            || number > ushort.MaxValue - X11BasePort)
        {
            return $"DISPLAY \"{display}\" is not a display name (expected :0, or host:0).";
        }

        var host = display[..colon];
        if (host.Length == 0 || host == "unix")
        {
            var socket = Path.Combine(x11Folder, $"X{number}");
            // Linux servers also listen on the abstract name, which works where /tmp is not shared.
            if (Answers(new UnixDomainSocketEndPoint(socket))
                || (OperatingSystem.IsLinux() && Answers(new UnixDomainSocketEndPoint("\0" + socket))))
            {
                return null;
            }

            return $"the display \"{display}\" named by DISPLAY cannot be opened: no X server answers at {socket}.";
        }

        return AnswersTcp(host, X11BasePort + number)
            ? null
            : $"the display \"{display}\" named by DISPLAY cannot be opened: no X server answers on {host} port {X11BasePort + number}.";
    }

    private static bool Answers(UnixDomainSocketEndPoint endPoint)
    {
        try
        {
            using var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            socket.Connect(endPoint);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private static bool AnswersTcp(string host, int port)
    {
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(host, port).Wait(TcpTimeout) && client.Connected;
        }
        catch (Exception e) when (e is SocketException or AggregateException)
        {
            return false;
        }
    }
}
