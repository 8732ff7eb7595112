using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Vantorix.Bench;

/// <summary>
/// The game as a player's machine starts it: the precompiled Release executable run as its own
/// process, each time on a new data folder as on a first start. Start-up is the wall time of a
/// headless run of one frame; each of levels 0-4 is then played by the autopilot, and its end-to-end
/// rate (simulated seconds over the process's wall time) is printed beside the level-loop rate the
/// autopilot prints itself. The short levels, where a level's fixed start costs weigh most in its
/// loop, are played for their level-loop rate. The ratio is the larger shortfall of the two goals.
/// </summary>
public static partial class StartupBench
{
    private const double GoalRate = 100;
    private const double ShortLevelGoal = 200;
    private const int Runs = 5;

    /// <summary>The shortest levels to play, as --play arguments.</summary>
    private static readonly string[] ShortLevels = ["1:16", "0:20", "0:36"];

    public static int Run()
    {
        var exe = FindExecutable();
        if (exe is null)
        {
            Console.WriteLine("startup: build the game first (dotnet build -c Release src/Vantorix); its executable was not found");
            return 1;
        }

        // One run first so the files are in the page cache, as on a machine that has run the game before.
        Launch(exe, "--play", "1:0", "--seconds", "0.017");
        var firstFrame = Median(Enumerable.Range(0, Runs).Select(_ => Launch(exe, "--play", "1:0", "--seconds", "0.017").Seconds));
        Console.WriteLine($"startup: headless start to the first frame {firstFrame * 1000:0} ms (median of {Runs} processes)");

        var worst = double.PositiveInfinity;
        for (var level = 0; level <= 4; level++)
        {
            if (Play($"1:{level}") is not { } played)
            {
                return 1;
            }

            var (endToEnd, loop) = played;

            worst = Math.Min(worst, endToEnd);
            Console.WriteLine($"startup: level {level}: {endToEnd:0} x real time end to end, {loop:0} x in the level loop");
        }

        var worstShort = double.PositiveInfinity;
        foreach (var level in ShortLevels)
        {
            if (Play(level) is not { } played)
            {
                return 1;
            }

            var (endToEnd, loop) = played;

            worstShort = Math.Min(worstShort, loop);
            Console.WriteLine($"startup: short level {level}: {loop:0} x in the level loop, {endToEnd:0} x end to end");
        }

        Console.WriteLine($"startup: slowest end-to-end rate {worst:0} x (goal at least {GoalRate:0} x); slowest short level loop {worstShort:0} x (goal at least {ShortLevelGoal:0} x)");
        return Measure.Report("startup", Math.Max(GoalRate / worst, ShortLevelGoal / worstShort), 1);

        // Medians over separate processes of one level: its end-to-end rate and its level-loop rate; null (and said why) without a win.
        (double EndToEnd, double Loop)? Play(string level)
        {
            var endToEnd = new List<double>();
            var loop = new List<double>();
            for (var i = 0; i < Runs; i++)
            {
                var (seconds, output) = Launch(exe, "--play", level, VantorixGame.AutopilotFlag);
                var match = ResultLine().Match(output);
                if (!match.Success)
                {
                    Console.WriteLine($"startup: level {level} gave no win line: {output.Trim()}");
                    return null;
                }

                endToEnd.Add(double.Parse(match.Groups["s"].Value, CultureInfo.InvariantCulture) / seconds);
                loop.Add(double.Parse(match.Groups["r"].Value, CultureInfo.InvariantCulture));
            }

            return (Median(endToEnd), Median(loop));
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

    /// <summary>One headless process on a data folder of its own, deleted after it; its wall time and its output.</summary>
    private static (double Seconds, string Output) Launch(string exe, params string[] args)
    {
        var data = Directory.CreateTempSubdirectory("vantorix-startupbench-");
        try
        {
            var start = new ProcessStartInfo(exe) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in (string[])["--headless", "--data-dir", data.FullName, .. args])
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
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    [GeneratedRegex(@"won in (?<s>[0-9.]+) s of [0-9.]+ s, (?<r>[0-9.]+) x real time")]
    private static partial Regex ResultLine();
}
