using System.Globalization;
using System.Text.RegularExpressions;
using Vantorix.Platform.Hosting;
using Vantorix.Tests.Gameplay;

namespace Vantorix.Tests.Autopilot;

/// <summary>Every shipped level is won by the autopilot through the executable's own path, with a quarter of its time to spare.</summary>
public sealed partial class ShippedLevelsAutopilotTests
{
    public static TheoryData<int> Levels => new(Enumerable.Range(0, 40));

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_autopilot_wins_the_level_with_margin(int level)
    {
        var (used, limit, line) = Win(level);
        Assert.True(used <= limit * 0.75, $"{line}: less than a quarter of the time to spare");
    }

    /// <summary>
    /// On a loaded machine a window's frames are 1/20 s: what the autopilot presses is held for three physics
    /// steps. These levels overshot their bays and stalled at such frames when it planned as for 1/60 s.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(13)]
    public void The_autopilot_wins_on_the_long_frames_of_a_slow_machine(int level) => Win(level, "--frame", "0.05");

    private static (double Used, double Limit, string Line) Win(int level, params string[] extra)
    {
        var dataDir = Directory.CreateTempSubdirectory("vantorix-level-");
        var output = new StringWriter();
        var console = Console.Out;
        int code;
        Console.SetOut(output);
        try
        {
            var mode = level < 20 ? 1 : 0;
            code = HostRunner.Run(["--headless", "--data-dir", dataDir.FullName, "--play", $"{mode}:{level}", "--seconds", "400", VantorixGame.AutopilotFlag, .. extra], VantorixGame.Definition(GameContent.Root));
        }
        finally
        {
            Console.SetOut(console);
            dataDir.Delete(recursive: true);
        }

        var line = output.ToString().Split('\n').Select(l => l.TrimEnd('\r')).SingleOrDefault(l => l.StartsWith($"level {level}:", StringComparison.Ordinal)) ?? "(no result line)";
        Assert.Equal(0, code);
        var won = WonLine().Match(line);
        Assert.True(won.Success, line);
        return (double.Parse(won.Groups["used"].Value, CultureInfo.InvariantCulture), double.Parse(won.Groups["limit"].Value, CultureInfo.InvariantCulture), line);
    }

    [GeneratedRegex(@"^level \d+: won in (?<used>[\d.]+) s of (?<limit>[\d.]+) s, \d+ x real time(, parked \d+\.\d\d m and \d+ deg off \((gold|silver|bronze|no medal)\))?$")]
    private static partial Regex WonLine();
}
