using System.Diagnostics;
using System.Globalization;
using Vantorix.Platform.Input;
using Vantorix.Platform.Settings;
using Vantorix.Platform.Storage;

namespace Vantorix.Platform.Tests.Storage;

/// <summary>
/// A process killed outright in the middle of saving leaves the previous set or the new one on disk,
/// never a mixture, a torn file or nothing; and everything a finished save reported is there. The
/// preferences, the settings and the key bindings are written in turn, so the kill lands in any of them.
/// </summary>
public sealed class PreferenceKillTests : IDisposable
{
    private const int Kills = 30;

    private readonly TempFolder folder = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void SaveSurvivesSigkillAtAnyMoment()
    {
        var paths = new DataPaths(folder.Path);
        var random = new Random(20240611);
        var lastReported = 0;

        for (var kill = 0; kill < Kills; kill++)
        {
            // The kill lands wherever the child has got to after a random number of reported saves;
            // it keeps writing while the parent reads, so the moment varies inside the save.
            lastReported = RunChildUntilKilled(folder.Path, savesBeforeKill: random.Next(1, 20));

            var store = PreferenceStore.Open(paths.PrefsFile);
            var n = store.GetInt("a");
            Assert.True(n >= lastReported, $"kill {kill}: the file holds {n} although save {lastReported} had returned");
            Assert.Equal(n, store.GetInt("b"));
            Assert.Equal(n, store.GetFloat("c"));
            Assert.Equal(n.ToString(CultureInfo.InvariantCulture), store.GetString("d"));

            // The other two files are written after the preferences in each round, so they hold this round or the one before.
            var s = GameSettings.Load(paths).Width - PrefsWriterProgram.BaseWidth;
            Assert.True(s == n || s == n - 1, $"kill {kill}: settings hold {s} beside preferences {n}");
            Assert.True(s >= lastReported, $"kill {kill}: settings hold {s} although save {lastReported} had returned");
            var reset = Assert.Single(KeyBindings.Load(paths.InputFile).KeysFor(InputAction.Reset));
            Assert.Contains(reset, new[] { PrefsWriterProgram.ResetKey(s), PrefsWriterProgram.ResetKey(s - 1) });
            if (s == lastReported)
            {
                Assert.Equal(PrefsWriterProgram.ResetKey(s), reset);
            }

            Assert.DoesNotContain(log.Sink.Lines, l => l.Level >= Diagnostics.LogLevel.Warning);
        }

        Assert.Empty(Directory.GetFiles(folder.Path, "*.tmp"));
        Assert.Empty(Directory.GetFiles(folder.Path, "*.corrupt-*"));
    }

    private static int RunChildUntilKilled(string dataFolder, int savesBeforeKill)
    {
        // The SDK names its own host for child processes; fall back to the one on PATH.
        var host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet";
        var start = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in new[] { "exec", typeof(PrefsWriterProgram).Assembly.Location, PrefsWriterProgram.Command, dataFolder })
        {
            start.ArgumentList.Add(argument);
        }

        using var child = Process.Start(start) ?? throw new InvalidOperationException("could not start the writer");
        var last = 0;
        try
        {
            for (var i = 0; i < savesBeforeKill; i++)
            {
                var line = child.StandardOutput.ReadLine()
                    ?? throw new InvalidOperationException($"the writer stopped: {child.StandardError.ReadToEnd()}");
                last = int.Parse(line, CultureInfo.InvariantCulture);
            }
        }
        finally
        {
            // Process.Kill is SIGKILL on Unix: no finalizers, no flushing, nothing runs in the child.
            child.Kill();
            child.WaitForExit();
        }

        return last;
    }
}
