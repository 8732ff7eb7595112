using System.Diagnostics;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Device;

/// <summary>
/// Whether the machine is online. Reading <see cref="Current"/> never waits: it returns the last
/// answer of a background probe and starts a new probe when that answer is older than a few seconds.
/// The probe looks for a working non-loopback interface and, when a probe host is set, connects to it
/// with a short timeout.
/// </summary>
public static class Reachability
{
    public const double RefreshSeconds = 5;
    public const int ConnectTimeoutMilliseconds = 1500;

    private static readonly Stopwatch Clock = Stopwatch.StartNew();
    private static volatile int last = (int)NetworkReachability.NotReachable;
    private static double probedAt = double.NegativeInfinity;
    private static int probing;

    /// <summary>A fixed answer instead of probing (headless runs and tests); null probes the machine.</summary>
    public static NetworkReachability? Override { get; set; }

    /// <summary>"host:port" to connect to as the last step of a probe; empty checks the interfaces only.</summary>
    public static string ProbeHost { get; set; } = string.Empty;

    public static NetworkReachability Current
    {
        get
        {
            if (Override is { } fixedAnswer)
            {
                return fixedAnswer;
            }

            var now = Clock.Elapsed.TotalSeconds;
            if (now - Volatile.Read(ref probedAt) >= RefreshSeconds && Interlocked.CompareExchange(ref probing, 1, 0) == 0)
            {
                Volatile.Write(ref probedAt, now);
                _ = Task.Run(Probe);
            }

            return (NetworkReachability)last;
        }
    }

    public static bool IsOnline => Current != NetworkReachability.NotReachable;

    private static async Task Probe()
    {
        try
        {
            var answer = HasWorkingInterface() ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
            if (answer != NetworkReachability.NotReachable && SplitHost(ProbeHost) is var (host, port))
            {
                using var client = new TcpClient();
                using var timeout = new CancellationTokenSource(ConnectTimeoutMilliseconds);
                try
                {
                    await client.ConnectAsync(host, port, timeout.Token).ConfigureAwait(false);
                }
                catch (Exception e) when (e is SocketException or OperationCanceledException)
                {
                    answer = NetworkReachability.NotReachable;
                }
            }

            last = (int)answer;
        }
        catch (Exception e) when (e is NetworkInformationException or PlatformNotSupportedException)
        {
            Log.Warning($"The network check failed ({e.Message}); treating the machine as offline");
            last = (int)NetworkReachability.NotReachable;
        }
        finally
        {
            Volatile.Write(ref probing, 0);
        }
    }

    private static bool HasWorkingInterface()
    {
        foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
        {
            if (nic.OperationalStatus == OperationalStatus.Up && nic.NetworkInterfaceType != NetworkInterfaceType.Loopback
                && nic.GetIPProperties().GatewayAddresses.Count > 0)
            {
                return true;
            }
        }

        return false;
    }

    private static (string Host, int Port)? SplitHost(string text)
    {
        var colon = text.LastIndexOf(':');
        return colon > 0 && int.TryParse(text.AsSpan(colon + 1), out var port) && port is > 0 and < 65536 ? (text[..colon], port) : null;
    }
}
