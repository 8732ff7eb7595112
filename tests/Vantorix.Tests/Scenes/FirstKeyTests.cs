using Vantorix.Platform.Input;

namespace Vantorix.Tests.Scenes;

/// <summary>The first arrow on a menu page lands on the page's main action, not on a corner button that Enter would then press.</summary>
public sealed class FirstKeyTests
{
    [Theory]
    [InlineData(new string[0], 0, "/Canvas/MainPanel/Play")]
    [InlineData(new[] { "/Canvas/MainPanel/Play" }, 0, "/Canvas/ModeScreen/Strip/Cards/Mode1")]
    [InlineData(new[] { "/Canvas/MainPanel/Play", "/Canvas/ModeScreen/Strip/Cards/Mode1" }, 0, "/Canvas/LevelsMode1/Strip/Cards/Level1")]
    [InlineData(new[] { "/Canvas/MainPanel/Play", "/Canvas/ModeScreen/Strip/Cards/Mode1" }, 3, "/Canvas/LevelsMode1/Strip/Cards/Level4")]
    public void The_first_arrow_starts_on_the_pages_main_action(string[] clicks, int reached, string expected)
    {
        using var world = new MenuWorld(prefs => prefs.SetInt("UnlockedLevels", reached));
        world.Open(VantorixGame.MainMenu);
        world.Run(0.5f);
        foreach (var path in clicks)
        {
            world.Click(path);
            world.Run(0.5f);
        }

        world.Press(Key.Right);

        Assert.Equal(expected, world.FocusedPath);
    }
}
