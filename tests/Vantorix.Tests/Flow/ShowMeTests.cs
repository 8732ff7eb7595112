/*
 * Checks the demo drive in two ways. Script tests play the whole game headless on a temporary data
 * folder, then read its log, its prefs and the static ShowMe flags the run leaves behind. Panel
 * tests build a GameplayWorld directly, call SuccessPannel and read the words on the complete
 * panel. In those, ShowMe.Request has to come before the world is built, so that the level starts
 * as a demo.
 */
using System.Numerics;
using System.Text.Json;
using Vantorix.Flow;
using Vantorix.Parking;
using Vantorix.Platform.Core;
using Vantorix.Platform.Hosting;
using Vantorix.Platform.UI;
using Vantorix.Tests.Gameplay;

namespace Vantorix.Tests.Flow;

/// <summary>"Show me" from the pause panel: the autopilot wins the level, and nothing of it is kept.</summary>
public sealed class ShowMeTests : IDisposable
{
    /// <summary>
    /// The pause panel has to be open before its button can be clicked, hence the half second
    /// between the two. The closing newline lets each test append its own lines, the last of which
    /// must quit.
    /// </summary>
    private const string Demo = "at 1 click /Canvas/HUD/PauseButton\nat 1.5 click /Canvas/Panels/PausePannel/Box/ShowMeButton\n";

    private readonly DirectoryInfo folder = Directory.CreateTempSubdirectory("vantorix-showme-");

    public void Dispose()
    {
        // The record store is static, so it is taken off the folder before the folder is deleted.
        ParkingRecords.KeepInMemory();
        folder.Delete(recursive: true);
    }

    [Fact]
    public void A_demo_wins_the_level_and_stores_no_win_no_medal_and_no_unlock()
    {
        Run(Demo + "at 45 quit\n");

        // Proves that the win did happen; without it, the missing record below could just mean
        // that the autopilot never arrived.
        Assert.Contains("level 3: won in", File.ReadAllText(Path.Combine(folder.FullName, "logs", "vantorix.log")), StringComparison.Ordinal);
        Assert.True(ShowMe.IsDemo);
        Assert.False(File.Exists(Path.Combine(folder.FullName, ParkingRecords.FileName)));
        using var prefs = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder.FullName, "prefs.json")));
        var ints = prefs.RootElement.GetProperty("ints");
        // Both values still name level 3, the level the run was started on.
        Assert.Equal(3, ints.GetProperty("UnlockedLevels").GetInt32());
        Assert.Equal(3, ints.GetProperty("HighestLevelMode1").GetInt32());
    }

    [Fact]
    public void A_driving_key_hands_the_car_back_and_the_run_stays_a_demo()
    {
        // The key is held for 0.2 s and the game runs on for 0.8 s, so the autopilot must also
        // stay off once the key is released.
        Run(Demo + "at 3 key down W\nat 3.2 key up W\nat 4 quit\n");

        Assert.True(ShowMe.IsDemo);
        Assert.False(ShowMe.IsDriving);
    }

    [Theory]
    [InlineData(false, DemoNextLabel.Next)]
    [InlineData(true, DemoNextLabel.TryIt)]
    public void After_a_demo_the_complete_panels_next_button_says_it_plays_the_level_for_real(bool demo, string label)
    {
        if (demo)
        {
            ShowMe.Request();
        }

        using var world = new GameplayWorld(mode: 0, level: 3);
        try
        {
            world.Run(0.1f);
            UiManager.instance!.SuccessPannel();
            world.Run(0.1f);

            Assert.Equal(demo, ShowMe.IsDemo);
            Assert.Equal(label, GameObject.Find("/Canvas/Panels/CompletePannel/Box/NextButton/Label")!.GetComponent<Text>()!.text);
        }
        finally
        {
            // Runs even when a check fails, so the static demo state does not reach the next test.
            ShowMe.LevelStarting();
        }
    }

    /// <summary>
    /// The distances pick one medal each, from 0.2 m for gold to 4 m for none. A negative distance
    /// means the car never arrives. The last row would earn gold, but the demo wording takes
    /// precedence.
    /// </summary>
    [Theory]
    [InlineData(0.2f, false, ParkedHeadline.Gold)]
    [InlineData(0.8f, false, ParkedHeadline.Silver)]
    [InlineData(1.5f, false, ParkedHeadline.Bronze)]
    [InlineData(4f, false, ParkedHeadline.NoMedal)]
    [InlineData(-1f, false, ParkedHeadline.NotParked)]
    [InlineData(0.2f, true, ParkedHeadline.Demo)]
    public void The_complete_panels_words_fit_the_medal_earned(float metresOff, bool demo, string words)
    {
        if (demo)
        {
            ShowMe.Request();
        }

        using var world = new GameplayWorld(mode: 0, level: 3);
        try
        {
            world.Run(0.1f);
            if (metresOff >= 0f)
            {
                var marker = new GameObject("Marker").Transform;
                var car = new GameObject("Car").Transform;
                car.Position = marker.Position + new Vector3(metresOff, 0f, 0f);
                // The arrival has to be recorded before SuccessPannel, because the panel's words
                // depend on it.
                ParkingRun.Arrive(car, System.Numerics.Vector3.Zero, marker);
            }

            UiManager.instance!.SuccessPannel();
            world.Run(0.1f);

            Assert.Equal(words, GameObject.Find("/Canvas/Panels/CompletePannel/Box/Body")!.GetComponent<Text>()!.text);
        }
        finally
        {
            ShowMe.LevelStarting();
        }
    }

    /// <summary>
    /// Writes the script to the data folder and plays level 3 of mode 1 with it, expecting exit
    /// code 0. Console.Out belongs to the whole process, so it is silenced for the run and put back
    /// even on failure.
    /// </summary>
    private void Run(string script)
    {
        var path = Path.Combine(folder.FullName, "demo.script");
        File.WriteAllText(path, script);
        var console = Console.Out;
        Console.SetOut(new StringWriter());
        try
        {
            Assert.Equal(0, HostRunner.Run(["--headless", "--data-dir", folder.FullName, "--play", "1:3", "--script", path], VantorixGame.Definition(GameContent.Root)));
        }
        finally
        {
            Console.SetOut(console);
        }
    }
}
