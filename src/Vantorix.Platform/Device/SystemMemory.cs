using System.Globalization;

namespace Vantorix.Platform.Device;

/// <summary>The machine's physical memory, read once from the system (tests may set it).</summary>
public static class SystemMemory
{
    private static readonly Lazy<int> Measured = new(Read);

    /// <summary>A figure to report instead of the machine's, for tests; null reads the machine.</summary>
    public static int? Override { get; set; }

    /// <summary>Physical memory in megabytes.</summary>
    public static int SizeMegabytes => Override ?? Measured.Value;

    private static int Read()
    {
        // /proc/meminfo is the physical total on Linux; elsewhere the runtime's view of installed memory.
        try
        {
            foreach (var line in File.ReadLines("/proc/meminfo"))
            {
                if (line.StartsWith("MemTotal:", StringComparison.Ordinal))
                {
                    var digits = line["MemTotal:".Length..].Trim().Split(' ')[0];
                    if (long.TryParse(digits, NumberStyles.Integer, CultureInfo.InvariantCulture, out var kb))
                    {
                        return (int)Math.Min(kb / 1024, int.MaxValue);
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }

        return (int)Math.Min(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024), int.MaxValue);
    }
}
