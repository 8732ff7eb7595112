/*
 * Follows one player through the privacy rows of the settings panel, with real services working in
 * a temporary folder. It logs events, stops recording, deletes what is kept and then answers the
 * consent form, checking the row labels and the files after the clicks. PlatformServices and
 * GameSettings.Current are static, so both are put back at the end.
 */
using System.Text.Json;
using Vantorix.Platform.Consent;
using Vantorix.Platform.Core;
using Vantorix.Platform.Services;
using Vantorix.Platform.Settings;
using Vantorix.Platform.Storage;
using Vantorix.Platform.Tests.Storage;
using Vantorix.Platform.Tests.Support;
using Vantorix.Platform.UI;

namespace Vantorix.Platform.Tests.Services;

/// <summary>The settings panel's privacy rows: what is kept, stopping it, deleting it, and changing the consent answer.</summary>
public sealed class PrivacyRowsTests
{
    [Fact]
    public void The_rows_count_stop_and_delete_the_kept_events_and_reopen_the_consent_form()
    {
        var previous = GameSettings.Current;
        // Settings held in memory keep the test away from the user's own settings file.
        GameSettings.Current = GameSettings.InMemory();
        using var folder = new TempFolder();
        using var fx = new RuntimeFixture();
        var paths = new DataPaths(folder.Path);
        PlatformServices.Install(fx.Runtime, paths, headless: true);
        try
        {
            PlatformServices.Analytics!.LogEvent("GamePaused");
            PlatformServices.Analytics.LogEvent("OpenGarage");
            var canvas = new GameObject("Canvas");
            canvas.AddComponent<Canvas>();
            var go = new GameObject("SettingsPanel");
            go.Transform.SetParent(canvas.Transform, worldPositionStays: false);
            go.AddComponent<SettingsPanel>();
            // One tick lets the panel build its rows before they are looked up by path.
            fx.Runtime.Tick(0.02f);
            var ui = fx.Runtime.GetOrAddSystem<UiSystem>();
            // Finds the label anew on each call, so it also works if a click rebuilds the row.
            string Label(string row) => GameObject.Find($"/Canvas/SettingsPanel/{row}/Label")!.GetComponent<Text>()!.text;

            Assert.Equal("Statistics kept: 2", Label("AnalyticsEvents"));
            Assert.True(ui.Click("/Canvas/SettingsPanel/AnalyticsRecording/Toggle", out var failure), failure);
            PlatformServices.Analytics.LogEvent("GamePaused");
            // The file is read straight after the click, so the switch must be saved at once and
            // not at shutdown.
            using (var saved = JsonDocument.Parse(File.ReadAllBytes(paths.ServicesFile)))
            {
                Assert.False(saved.RootElement.GetProperty("analytics").GetProperty("recording").GetBoolean());
            }

            Assert.True(ui.Click("/Canvas/SettingsPanel/AnalyticsEvents/Delete", out failure), failure);
            Assert.Equal("Statistics kept: 0", Label("AnalyticsEvents"));
            // Deleting removes the file itself, and the event logged after recording stopped has
            // not brought it back.
            Assert.False(File.Exists(PlatformServices.Analytics.FilePath));

            Assert.Equal("Personalised ads: not asked", Label("Consent"));
            Assert.True(ui.Click("/Canvas/SettingsPanel/Consent/Change", out failure), failure);
            // The form needs some frames to appear before its button can be clicked, and the label
            // needs some more to follow the answer.
            fx.Run(0.1f);
            Assert.True(ui.Click("/" + ConsentFormView.ObjectName + "/Backdrop/Card/Accept", out failure), failure);
            fx.Run(0.1f);
            Assert.Equal("Personalised ads: yes", Label("Consent"));
            Assert.Empty(fx.LogSink.Errors);
        }
        finally
        {
            // The finally block runs before the using variables are disposed, so the services stop
            // while the runtime and the folder still exist.
            PlatformServices.Shutdown();
            GameSettings.Current = previous;
        }
    }
}
