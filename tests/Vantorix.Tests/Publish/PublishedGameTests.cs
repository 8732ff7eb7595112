using System.Diagnostics;

namespace Vantorix.Tests.Publish;

/// <summary>The build a player gets: started from its own folder, it reaches the consent screen with its picture.</summary>
public sealed class PublishedGameTests : IDisposable
{
    private readonly DirectoryInfo work = Directory.CreateTempSubdirectory("vantorix-published-");

    public void Dispose() => work.Delete(recursive: true);

    [PublishedGameFact]
    public void The_published_game_carries_its_pictures_and_no_build_tool_and_draws_the_consent_page()
    {
        var exe = Path.GetFullPath(Environment.GetEnvironmentVariable(PublishedGameFactAttribute.Variable)!);
        var folder = Path.GetDirectoryName(exe)!;
        Assert.All(["ConsentS1.jpg", "ConsentS2.jpg", "UserSplash.jpg"], f => Assert.True(File.Exists(Path.Combine(folder, "Assets", f)), f + " is missing"));
        Assert.Empty(Directory.GetFiles(folder, "AssetGen*"));

        // A player who has answered the ad network's consent form already, so it does not cover the game's own page.
        var data = Directory.CreateDirectory(Path.Combine(work.FullName, "data")).FullName;
        File.WriteAllText(Path.Combine(data, "consent.json"), """{"version":1,"personalised":false,"answeredAt":"2026-01-01T00:00:00+00:00"}""");
        var shot = Path.Combine(work.FullName, "consent.png");
        var info = new ProcessStartInfo(exe)
        {
            WorkingDirectory = work.FullName, // not the game's folder: assets must be found from the executable
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in new[] { "--data-dir", data, "--seconds", "3", "--screenshot", shot })
        {
            info.ArgumentList.Add(a);
        }

        using var game = Process.Start(info)!;
        var output = game.StandardOutput.ReadToEndAsync();
        var errors = game.StandardError.ReadToEndAsync();
        Assert.True(game.WaitForExit(60_000), "the published game did not stop");
        Assert.True(game.ExitCode == 0, $"exit {game.ExitCode}: {output.Result}{errors.Result}");

        // The consent page is a pale card over most of the screen; without its picture the screen stays a dark gradient.
        var pale = PaleShare(shot);
        Assert.True(pale > 0.4, $"only {pale:P0} of the screen is the consent page");
    }

    private static unsafe double PaleShare(string png)
    {
        var image = Raylib_cs.Raylib.LoadImage(png);
        Assert.True(image.Width > 0, "no screenshot was written");
        var colors = Raylib_cs.Raylib.LoadImageColors(image);
        var count = image.Width * image.Height;
        var pale = 0;
        for (var i = 0; i < count; i++)
        {
            var c = colors[i];
            if (c.R > 200 && c.G > 200 && c.B > 200)
            {
                pale++;
            }
        }

        Raylib_cs.Raylib.UnloadImageColors(colors);
        Raylib_cs.Raylib.UnloadImage(image);
        return pale / (double)count;
    }
}
