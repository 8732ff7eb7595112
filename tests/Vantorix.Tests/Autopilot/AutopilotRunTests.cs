/*
 * Runs the host in process with real command-line arguments and checks its printed output and exit
 * code. The first test swaps in a small coded level whose time limit decides between win and loss;
 * the second plays the game's own levels with an input script. Both capture Console.Out and work
 * in a temporary data directory, which they restore and delete in a finally block.
 */
using System.Numerics;
using Vantorix.Missions;
using Vantorix.Platform.Hosting;
using Vantorix.Tests.Missions;
using Vantorix.Tests.Support;
using static Vantorix.Tests.Autopilot.AutopilotTrack;

namespace Vantorix.Tests.Autopilot;

/// <summary>The executable's own path: --headless --play M:L --autopilot prints one line and exits with the level's result.</summary>
public sealed class AutopilotRunTests
{
    [Theory]
    // time limit, exit code, line printed
    [InlineData(90, 0, "level 3: won in ")]
    [InlineData(2, 1, "level 3: lost (time up)")]
    public void The_run_prints_one_line_and_exits_with_the_result(int limit, int exitCode, string line)
    {
        var game = VantorixGame.Definition();
        // Only the scene source is replaced; the build list, flags and Starting hook stay the
        // game's own, so the autopilot is attached by the same path as in a normal run.
        var definition = new GameDefinition
        {
            BuildList = game.BuildList,
            GameFlags = game.GameFlags,
            Starting = game.Starting,
            SceneSource = () => new CodeSceneSource().Add(VantorixGame.GamePlay, _ =>
            {
                var world = new ParkingWorld(level: 3, timeLimit: limit, hosted: true);
                Ground(world);
                Car<PakingBikeLevel20>(world, "Car", Vector3.Zero);
                // About 37 m from the start: within reach in 90 s, but not in 2 s, which gives the
                // "time up" row its loss.
                world.ParkPoint("Spot", new Vector3(12f, 0.5f, -35f));
            }),
        };
        var dataDir = Directory.CreateTempSubdirectory("vantorix-autopilot-");
        var output = new StringWriter();
        var console = Console.Out;
        int code;
        // Console.Out is process-wide, so the old writer is kept and put back even if the run
        // throws.
        Console.SetOut(output);
        try
        {
            code = HostRunner.Run(["--headless", "--data-dir", dataDir.FullName, "--play", "1:3", "--seconds", "300", VantorixGame.AutopilotFlag], definition);
        }
        finally
        {
            Console.SetOut(console);
            dataDir.Delete(recursive: true);
        }

        Assert.Equal(exitCode, code);
        Assert.Single(output.ToString().Split('\n'), l => l.StartsWith("level ", StringComparison.Ordinal));
        Assert.Contains(line, output.ToString());
    }

    [Fact]
    public void With_a_script_the_run_goes_on_after_the_win_until_the_script_quits()
    {
        // Next on the complete panel after the autopilot's win: it plays the next level too, then the script ends the run.
        var dataDir = Directory.CreateTempSubdirectory("vantorix-autopilot-");
        var script = Path.Combine(dataDir.FullName, "next.txt");
        // The click at 25 s works only if level 0 has been won by then, and level 1 has to finish
        // before the quit at 70 s. Slower driving would therefore show up here as a missing second
        // result.
        File.WriteAllText(script, "at 25 click /Canvas/Panels/CompletePannel/Box/NextButton\nat 70 quit\n");
        var output = new StringWriter();
        var console = Console.Out;
        int code;
        Console.SetOut(output);
        try
        {
            code = HostRunner.Run(["--headless", "--data-dir", dataDir.FullName, "--play", "1:0", "--script", script, VantorixGame.AutopilotFlag], VantorixGame.Definition());
        }
        finally
        {
            Console.SetOut(console);
            dataDir.Delete(recursive: true);
        }

        var results = output.ToString().Split('\n').Where(l => l.StartsWith("level ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(0, code);
        Assert.Equal(2, results.Length);
        Assert.StartsWith("level 0: won in ", results[0], StringComparison.Ordinal);
        Assert.StartsWith("level 1: won in ", results[1], StringComparison.Ordinal);
    }
}
