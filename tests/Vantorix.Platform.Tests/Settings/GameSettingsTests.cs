/*
 * Checks how GameSettings loads, corrects, reports and saves its values. Load gives usable
 * settings whatever state the file is in, setters mark the settings dirty and raise Changed, and
 * SaveIfDirty writes them out. The tests work on files in temporary folders, or on InMemory
 * settings where no file is needed. DataFileForms supplies the damaged forms and checks what
 * becomes of the file.
 */
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Settings;
using Vantorix.Platform.Storage;
using Vantorix.Platform.Tests.Storage;

namespace Vantorix.Platform.Tests.Settings;

public sealed class GameSettingsTests
{
    /// <summary>
    /// Changes values in every settings group, so that one missing from the file would show when
    /// the reloaded values are compared as a whole.
    /// </summary>
    [Fact]
    public void Settings_survive_a_save_and_reload_in_their_own_file()
    {
        using var dir = new TempFolder();
        var paths = new DataPaths(dir.Path);
        var settings = GameSettings.Load(paths);
        Assert.Equal(SettingsValues.Defaults, settings.Values);
        // Loading without a file gives the defaults and does not create one.
        Assert.False(File.Exists(paths.SettingsFile));

        settings.SetResolution(1920, 1080);
        settings.Fullscreen = true;
        settings.VSync = false;
        settings.FrameLimit = 144;
        settings.MusicVolume = 0.25f;
        settings.EffectsVolume = 0.5f;
        settings.PauseOnFocusLoss = false;
        settings.Shadows = false;
        settings.FontPath = "/fonts/Mine.ttf";
        settings.SaveIfDirty();

        var again = GameSettings.Load(paths);
        Assert.Equal(settings.Values, again.Values);
        Assert.False(again.IsDirty);
        Assert.False(File.Exists(paths.PrefsFile));
        // The folder holds nothing else, so saving leaves no temporary file or backup.
        Assert.Equal(["settings.json"], Directory.GetFiles(dir.Path).Select(Path.GetFileName));
    }

    /// <summary>
    /// Each row holds the file's content, what should become of the file, and the music volume and
    /// shadows read from it; the defaults are 0.7 and True. A bad field falls back alone:
    /// "shadows": "no" gives True while the volume stays 0.25, and the file is copied aside. For a
    /// repeated key the first value counts. Content that fails as a whole gives both defaults and
    /// is moved aside, and the last three forms are left untouched.
    /// </summary>
    public static TheoryData<string, Outcome, string> Forms => new()
    {
        { """{"musicVolume": 0.25, "shadows": false}""", Outcome.Kept, "0.25|False" },
        { DataFileForms.Bom + """{"musicVolume": 0.25, "shadows": false}""", Outcome.Kept, "0.25|False" },
        { """{"musicVolume": 0.25, "shadows": "no", "width": 1.5, "fontPath": 7}""", Outcome.CopiedAside, "0.25|True" },
        { """{"musicVolume": "loud", "shadows": false, "fontPath": "\ud800"}""", Outcome.CopiedAside, "0.7|False" },
        { """{"musicVolume": 0.25, "shadows": false, "unknownKey": true, "musicVolume": 0.5}""", Outcome.CopiedAside, "0.25|False" },
        { "{ not json", Outcome.MovedAside, "0.7|True" },
        { "", Outcome.MovedAside, "0.7|True" },
        { "null", Outcome.MovedAside, "0.7|True" },
        { "[1, 2]", Outcome.MovedAside, "0.7|True" },
        { """{"fontPath": "¤"}""", Outcome.MovedAside, "0.7|True" },
        { DataFileForms.Fifo, Outcome.Untouched, "0.7|True" },
        { DataFileForms.Huge, Outcome.Untouched, "0.7|True" },
        { DataFileForms.Unreadable, Outcome.Untouched, "0.7|True" },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void Every_form_of_the_file_starts_and_keeps_what_can_be_kept(string form, Outcome outcome, string kept)
    {
        using var dir = new TempFolder();
        // Check is handed a callback that loads the file and returns two things: the values read,
        // as text, and a way to save afterwards.
        var read = DataFileForms.Check(dir.File("settings.json"), form, outcome, path =>
        {
            var settings = GameSettings.Load(path);
            void Save()
            {
                // Makes the settings dirty, since SaveIfDirty is there to write only changes, and
                // uses a value the row does not compare.
                settings.EffectsVolume = 0.125f;
                settings.SaveIfDirty();
            }

            // The invariant culture keeps the decimal point, so 0.25 does not turn into 0,25 on
            // some systems.
            return (FormattableString.Invariant($"{settings.MusicVolume}|{settings.Shadows}"), Save);
        });

        Assert.Equal(kept, read);
    }

    /// <summary>
    /// Sizes below the minimum rise to 320 by 240, and volumes are held between 0 and 1. A negative
    /// frame limit becomes 0, but 5 rises to 15 and 5000 drops to 1000. Keys left out take their
    /// defaults, such as 1280 by 720, and "FrameLimit" is accepted despite its capital letter.
    /// </summary>
    [Theory]
    [InlineData("{\"width\": 10, \"height\": 5}", 320, 240, 60, 0.7f)]
    [InlineData("{\"frameLimit\": -3, \"musicVolume\": 5}", 1280, 720, 0, 1f)]
    [InlineData("{\"frameLimit\": 5, \"musicVolume\": -1}", 1280, 720, 15, 0f)]
    [InlineData("{\"FrameLimit\": 5000, \"unknownKey\": true}", 1280, 720, 1000, 0.7f)]
    public void Hand_edited_values_are_brought_into_range(string json, int width, int height, int frameLimit, float music)
    {
        using var dir = new TempFolder();
        var file = dir.File("settings.json");
        File.WriteAllText(file, json);
        var s = GameSettings.Load(file);
        Assert.Equal((width, height, frameLimit, music), (s.Width, s.Height, s.FrameLimit, s.MusicVolume));
    }

    /// <summary>
    /// Setting the same volume twice raises one event. Apply changes three groups in one call and
    /// raises a single event with their flags combined, so a listener must test for flags and not
    /// for equality.
    /// </summary>
    [Fact]
    public void Listeners_hear_which_group_changed_and_nothing_for_a_repeat()
    {
        var settings = GameSettings.InMemory();
        var heard = new List<SettingsChange>();
        settings.Changed += heard.Add;

        settings.MusicVolume = 0.3f;
        settings.MusicVolume = 0.3f;
        settings.Fullscreen = true;
        settings.Shadows = false;
        settings.Apply(settings.Values with { VSync = false, EffectsVolume = 0.2f, PauseOnFocusLoss = false });

        Assert.Equal(
            [SettingsChange.Audio, SettingsChange.Display, SettingsChange.Graphics, SettingsChange.Display | SettingsChange.Audio | SettingsChange.Focus],
            heard);
        Assert.True(settings.IsDirty);
    }

    [Fact]
    public void An_unwritable_folder_is_logged_and_the_values_stay_in_memory()
    {
        using var dir = new TempFolder();
        // A file stands where the settings folder should be, so the save has to fail.
        var blocker = dir.File("not-a-folder");
        File.WriteAllText(blocker, "x");
        var sink = new MemoryLogSink();
        Log.AddSink(sink);
        try
        {
            var settings = GameSettings.Load(Path.Combine(blocker, "settings.json"));
            settings.EffectsVolume = 0.4f;
            settings.SaveIfDirty();
            Assert.Equal(0.4f, settings.EffectsVolume);
            // The single error covers both the load and the save, and neither throws.
            Assert.Single(sink.Errors);
        }
        finally
        {
            Log.RemoveSink(sink);
        }
    }
}
