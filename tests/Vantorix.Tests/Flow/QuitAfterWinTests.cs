using System.Text.Json;
using Vantorix.Ghosts;
using Vantorix.Parking;
using Vantorix.Platform.Hosting;
using Vantorix.Tests.Gameplay;

namespace Vantorix.Tests.Flow;

/// <summary>The saves of a win are written off the frame; a game that quits right after the win still keeps every one.</summary>
public sealed class QuitAfterWinTests : IDisposable
{
    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("vantorix-quitwin-");

    public void Dispose()
    {
        ParkingRecords.KeepInMemory();
        GhostStore.KeepInMemory();
        folder.Delete(recursive: true);
    }

    [Fact]
    public void A_quit_in_the_frames_after_a_win_leaves_its_record_its_ghost_and_its_unlock_on_the_disk()
    {
        var console = Console.Out;
        Console.SetOut(new StringWriter());
        try
        {
            // Without a script the autopilot's run ends at the result: the process would be gone before a slow disk.
            // Run as the executable runs it, with the process ending after it.
            Assert.Equal(0, HostRunner.Run(["--headless", "--data-dir", folder.FullName, "--play", "1:0", VantorixGame.AutopilotFlag], VantorixGame.Definition(GameContent.Root), exitsAfter: true));
        }
        finally
        {
            Console.SetOut(console);
        }

        using var records = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder.FullName, ParkingRecords.FileName)));
        Assert.True(records.RootElement.TryGetProperty("0", out _));
        Assert.InRange(GhostRun.Read(File.ReadAllBytes(Path.Combine(folder.FullName, GhostStore.FolderName, "level-0.ghost"))).Seconds, 1f, 60f);
        using var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder.FullName, "prefs.json")));
        Assert.Equal(1, prefs.RootElement.GetProperty("ints").GetProperty("UnlockedLevels1").GetInt32());
        Assert.Empty(Directory.GetFiles(folder.FullName, "*.tmp", SearchOption.AllDirectories));
    }
}
