using Vantorix.Platform.Hosting;

namespace Vantorix.Platform.Tests.Hosting;

public sealed class AutomationScriptTests
{
    [Fact]
    public void Reads_every_action_in_time_order()
    {
        var script = AutomationScript.Parse("""
            at 3 key down W      # hold
            at 2.5 click /Canvas/MainPanel/PlayButton
            at 6 key up w
            at 8 axis Horizontal 2
            at 9 screenshot shot.png
            at 12 quit
            """);
        Assert.Equal(
            ["2.5 Click /Canvas/MainPanel/PlayButton", "3 Key W down", "6 Key W up", "8 Axis Horizontal 1", "9 Screenshot shot.png", "12 Quit"],
            script.Actions.Select(a => $"{a.At} {a.Verb} {a.Argument}{(a.Verb == ScriptVerb.Key ? a.Down ? " down" : " up" : "")}{(a.Verb == ScriptVerb.Axis ? $" {a.Value}" : "")}".TrimEnd()));
    }

    [Theory]
    [InlineData("click /A")]
    [InlineData("at soon quit")]
    [InlineData("at -1 quit")]
    [InlineData("at 1 key sideways W")]
    [InlineData("at 1 key down Banana")]
    [InlineData("at 1 axis Horizontal NaN")]
    [InlineData("at 1 quit now")]
    public void A_line_that_is_not_an_action_names_file_and_line(string line)
    {
        var e = Assert.Throws<FormatException>(() => AutomationScript.Parse($"at 0 quit\n{line}\n", "demo.script"));
        Assert.StartsWith("demo.script:2:", e.Message, StringComparison.Ordinal);
    }
}
