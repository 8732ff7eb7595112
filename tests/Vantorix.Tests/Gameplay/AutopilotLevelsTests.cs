using System.Globalization;
using System.Text.RegularExpressions;
using Vantorix.Platform.Hosting;

namespace Vantorix.Tests.Gameplay;

/// <summary>Every level can be won in its time by driving it like a player, through the real command line.</summary>
public sealed class AutopilotLevelsTests
{
    public static TheoryData<int> AllLevels => [.. Enumerable.Range(0, 40)];

    [Theory]
    [MemberData(nameof(AllLevels))]
    public void The_autopilot_wins_the_level_in_time(int level)
    {
        var mode = level < 20 ? 1 : 0;
        var data = Directory.CreateTempSubdirectory("vantorix-autopilot-");
        try
        {
            var code = HostRunner.Run(["--headless", "--play", $"{mode}:{level}", "--autopilot", "--data-dir", data.FullName], VantorixGame.Definition(GameContent.Root));

            var log = File.ReadAllLines(Path.Combine(data.FullName, "logs", "vantorix.log"));
            var result = log.LastOrDefault(l => l.Contains($"level {level}: ", StringComparison.Ordinal)) ?? "no result line";
            Assert.True(code == 0, $"exit {code}: {result}");
            var won = Regex.Match(result, @"won in (?<used>[0-9.]+) s of (?<limit>[0-9.]+) s");
            Assert.True(won.Success, result);

            // A player is slower than the autopilot: it must finish with a quarter of the time to spare.
            var used = double.Parse(won.Groups["used"].Value, CultureInfo.InvariantCulture);
            var limit = double.Parse(won.Groups["limit"].Value, CultureInfo.InvariantCulture);
            Assert.True(used <= limit * 0.75, result);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }
}
