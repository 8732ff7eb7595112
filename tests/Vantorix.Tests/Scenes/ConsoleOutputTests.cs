using Vantorix.Platform.Hosting;

namespace Vantorix.Tests.Scenes;

/// <summary>What a player running the game from a terminal sees: where the data lives, then only what needs a look.</summary>
public sealed class ConsoleOutputTests
{
    [Fact]
    public void The_first_start_names_the_data_folder_and_information_lines_go_to_the_log_file_only()
    {
        var scratch = Directory.CreateTempSubdirectory("vantorix-console-");
        var data = Path.Combine(scratch.FullName, "data");
        try
        {
            var first = RunStartScreen(data);
            Assert.Contains($"Vantorix keeps progress, settings, logs and screenshots in {data}", first);

            // The start screen logs its game id, a line of the game's own; it belongs in the log, not the console.
            Assert.DoesNotContain("vantorix-desktop", first);
            Assert.Contains("vantorix-desktop", File.ReadAllText(Path.Combine(data, "logs", "vantorix.log")));

            Assert.DoesNotContain("keeps progress", RunStartScreen(data));
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    private static string RunStartScreen(string data)
    {
        var output = new StringWriter();
        var console = Console.Out;
        Console.SetOut(output);
        try
        {
            Assert.Equal(0, HostRunner.Run(["--headless", "--data-dir", data, "--seconds", "1"], VantorixGame.Definition(MenuContent.Root)));
        }
        finally
        {
            Console.SetOut(console);
        }

        return output.ToString();
    }
}
