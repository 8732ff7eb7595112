/*
 * Checks the text format of automation scripts and how a failed step changes the exit code. Parse
 * turns lines of the form "at time action" into a list of actions sorted by time, and ScriptRunner
 * hands the due ones to a host. PictureHost plays that host and lets the test decide when and how
 * a screenshot ends.
 */
using Vantorix.Platform.Core;
using Vantorix.Platform.Hosting;
using Vantorix.Platform.Tests.Support;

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
        // The input puts 3 before 2.5, ends a line with a comment, writes W in both cases and
        // gives the axis 2. The result is sorted, without the comment, with one spelling of the
        // key and the axis limited to 1.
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

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void A_screenshot_step_whose_picture_cannot_be_written_fails_the_run(bool written, int exitCode)
    {
        using var fx = new RuntimeFixture();
        var host = new PictureHost();
        var runner = new ScriptRunner(AutomationScript.Parse("at 0 screenshot /read-only/shot.png"), host);

        runner.RunDue(fx.Runtime, 0);
        // The outcome arrives only now, after RunDue has returned, so the step fails the run
        // through its callback.
        host.DrawFrame(written);

        Assert.Equal(exitCode, fx.Runtime.ExitCode);
        Assert.Equal(!written, fx.LogSink.Errors.Contains("script line 1: the screenshot /read-only/shot.png could not be written (see the line above)"));
    }

    /// <summary>A host that draws: the picture a step asks for is written, or not, with the next frame.</summary>
    private sealed class PictureHost : IHostServices
    {
        private Action<bool>? saved;

        public bool Click(GameObject button) => false;

        public bool Screenshot(string path, Action<bool> saved)
        {
            this.saved = saved;
            // Says only that the request was accepted; whether the picture was written is reported
            // later through saved.
            return true;
        }

        public void DrawFrame(bool written) => saved?.Invoke(written);
    }
}
