using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Vantorix.Bench;

/// <summary>
/// The game as a player's machine starts it: the precompiled Release executable run as its own
/// process. Start-up is the wall time of a headless run of one frame; each of levels 0-4 is then
/// played by the autopilot, and its end-to-end rate (simulated seconds over the process's wall
/// time) is printed beside the level-loop rate the autopilot prints itself.
/// </summary>
public static partial class StartupBench
{
    private const double GoalRate = 100;
    private const int Runs = 5;

    public static int Run()
    {
        var exe = FindExecutable();
        if (exe is null)
        {
            Console.WriteLine("startup: build the game first (dotnet build -c Release src/Vantorix); its executable was not found");
            return 1;
        }

        var data = Directory.CreateTempSubdirectory("vantorix-startupbench-");
        try
        {
            // One run first so the files are in the page cache, as on a machine that has run the game before.
            Launch(exe, data.FullName, "--play", "1:0", "--seconds", "0.017");
            var firstFrame = Median(Enumerable.Range(0, Runs).Select(_ => Launch(exe, data.FullName, "--play", "1:0", "--seconds", "0.017").Seconds));
            Console.WriteLine($"startup: headless start to the first frame {firstFrame * 1000:0} ms (median of {Runs} processes)");

            var worst = double.PositiveInfinity;
            for (var level = 0; level <= 4; level++)
            {
                var endToEnd = new List<double>();
                var loop = new List<double>();
                for (var i = 0; i < 3; i++)
                {
                    var (seconds, output) = Launch(exe, data.FullName, "--play", $"1:{level}", VantorixGame.AutopilotFlag);
                    var match = ResultLine().Match(output);
                    if (!match.Success)
                    {
                        Console.WriteLine($"startup: level {level} gave no win line: {output.Trim()}");
                        return 1;
                    }

                    var simulated = double.Parse(match.Groups["s"].Value, CultureInfo.InvariantCulture);
                    endToEnd.Add(simulated / seconds);
                    loop.Add(double.Parse(match.Groups["r"].Value, CultureInfo.InvariantCulture));
                }

                var rate = Median(endToEnd);
                worst = Math.Min(worst, rate);
                Console.WriteLine($"startup: level {level}: {rate:0} x real time end to end, {Median(loop):0} x in the level loop");
            }

            Console.WriteLine($"startup: slowest end-to-end rate {worst:0} x (goal at least {GoalRate:0} x)");
            return Measure.Report("startup", GoalRate / worst, 1);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>The Release executable beside the sources: VANTORIX_EXE, else src/Vantorix/bin/Release/net10.0/RID/vantorix above this folder.</summary>
    private static string? FindExecutable()
    {
        if (Environment.GetEnvironmentVariable("VANTORIX_EXE") is { Length: > 0 } given)
        {
            return File.Exists(given) ? given : null;
        }

        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var release = Path.Combine(dir.FullName, "src", "Vantorix", "bin", "Release", "net10.0");
            if (Directory.Exists(release))
            {
                return Directory.GetDirectories(release)
                    .Select(rid => Path.Combine(rid, OperatingSystem.IsWindows() ? "vantorix.exe" : "vantorix"))
                    .FirstOrDefault(File.Exists);
            }
        }

        return null;
    }

    private static (double Seconds, string Output) Launch(string exe, string data, params string[] args)
    {
        var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (string[])["--headless", "--data-dir", data, .. args])
        {
            start.ArgumentList.Add(a);
        }

        var watch = Stopwatch.StartNew();
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        var seconds = watch.Elapsed.TotalSeconds;
        return (seconds, stdout.Result + stderr.Result);
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    [GeneratedRegex(@"won in (?<s>[0-9.]+) s of [0-9.]+ s, (?<r>[0-9.]+) x real time")]
    private static partial Regex ResultLine();
}
