/*
 * Exercises export and import of the progress file against real files in a temporary folder.
 * Progress, settings and keys are reached through static properties, so the constructor points
 * those at fresh objects backed by that folder, and Dispose puts the earlier ones back. A test
 * sets a known state with SetState, runs Export or Import, and checks the live objects with
 * AssertState. Some also reopen the files, to see what reached the disk.
 */
using Vantorix.Platform.Input;
using Vantorix.Platform.Settings;
using Vantorix.Platform.Storage;
using Vantorix.Platform.Tests.Storage;
using PlayerInput = Vantorix.Platform.Input.Input;

namespace Vantorix.Platform.Tests.Settings;

/// <summary>The progress file: progress, settings and keys go out and come back; a bad file changes nothing.</summary>
public sealed class ProgressFileTests : IDisposable
{
    private readonly TempFolder folder = new();
    /// <summary>
    /// This and the fields below are filled before the constructor body runs, so they hold the
    /// objects that were current before the swap.
    /// </summary>
    private readonly PreferenceStore previousPrefs = PreferenceStore.Current;
    private readonly GameSettings previousSettings = GameSettings.Current;
    private readonly KeyBindings previousKeys = PlayerInput.Bindings;
    private readonly string? previousKeysPath = PlayerInput.BindingsPath;

    public ProgressFileTests()
    {
        PreferenceStore.Current = PreferenceStore.Open(folder.File("prefs.json"));
        GameSettings.Current = GameSettings.Load(folder.File("settings.json"));
        PlayerInput.Bindings = KeyBindings.Default();
        // An import saves the keys to this path, so it must point into the temporary folder before
        // a test runs.
        PlayerInput.BindingsPath = folder.File("input.json");
    }

    private string ProgressPath => folder.File(ProgressFile.FileName);

    private string Backups => folder.File(ProgressFile.BackupFolder);

    public void Dispose()
    {
        // The shared objects go back first, so nothing current still points into the folder when
        // it is deleted.
        PreferenceStore.Current = previousPrefs;
        GameSettings.Current = previousSettings;
        PlayerInput.Bindings = previousKeys;
        PlayerInput.BindingsPath = previousKeysPath;
        folder.Dispose();
    }

    [Fact]
    public void An_export_comes_back_whole_and_what_the_import_replaced_is_kept_as_an_importable_backup()
    {
        SetState(unlocked: 7, music: 0.3f, accelerate: Key.I);
        Assert.True(ProgressFile.Export(folder.Path).Done);

        // Differs from the exported state in all three values, so each part has to be brought back
        // by the import. This state is also what the backup must hold.
        SetState(unlocked: 1, music: 0.9f, accelerate: Key.W);
        var outcome = ProgressFile.Import(folder.Path);

        Assert.True(outcome.Done, outcome.Message);
        AssertState(unlocked: 7, music: 0.3f, accelerate: Key.I);
        // On the disk too, not only in memory.
        Assert.Equal(7, PreferenceStore.Open(folder.File("prefs.json")).GetInt("UnlockedLevels"));
        Assert.Equal(0.3f, GameSettings.Load(folder.File("settings.json")).MusicVolume, 3);
        Assert.Equal([Key.I], KeyBindings.Load(folder.File("input.json")).KeysFor(InputAction.Accelerate));

        // The export found no earlier file to keep, so the one backup comes from the import.
        var backup = Assert.Single(Directory.GetFiles(Backups));
        Assert.Contains(backup, outcome.Message, StringComparison.Ordinal);
        // A backup has the same format as an export: put in the progress file's place, it imports
        // like one and brings back level 1, volume 0.9 and W.
        File.Copy(backup, ProgressPath, overwrite: true);
        Assert.True(ProgressFile.Import(folder.Path).Done);
        AssertState(unlocked: 1, music: 0.9f, accelerate: Key.W);
    }

    /// <summary>
    /// Each row fails a different check: no file, JSON cut short, another game, a newer version, no
    /// progress part, an unknown part, then a bad value in each known part. In the last two rows
    /// the progress part is readable and only a later part is bad, so an import that applied parts
    /// as it read them could show up in the state check.
    /// </summary>
    [Theory]
    [InlineData(null, "There is no progress file")]
    [InlineData("{\"game\": \"vantorix\", \"file\": \"progress\", \"version\": 1, \"parts\": {\"progress\": {\"ints\": {\"Unlo", "not valid JSON")]
    [InlineData("{\"game\": \"other\", \"file\": \"progress\", \"version\": 1, \"parts\": {}}", "not a Vantorix progress file")]
    [InlineData("{\"game\": \"vantorix\", \"file\": \"progress\", \"version\": 2, \"parts\": {}}", "newer Vantorix")]
    [InlineData("{\"game\": \"vantorix\", \"file\": \"progress\", \"version\": 1, \"parts\": {\"settings\": {}}}", "no progress part")]
    [InlineData("{\"game\": \"vantorix\", \"file\": \"progress\", \"version\": 1, \"parts\": {\"progress\": {}, \"cheats\": {}}}", "part \"cheats\" this version does not know")]
    [InlineData("{\"game\": \"vantorix\", \"file\": \"progress\", \"version\": 1, \"parts\": {\"progress\": {\"ints\": {\"UnlockedLevels\": \"many\"}}}}", "progress part is damaged: \"UnlockedLevels\"")]
    [InlineData("{\"game\": \"vantorix\", \"file\": \"progress\", \"version\": 1, \"parts\": {\"progress\": {}, \"settings\": {\"MusicVolume\": \"loud\"}}}", "settings part is damaged")]
    [InlineData("{\"game\": \"vantorix\", \"file\": \"progress\", \"version\": 1, \"parts\": {\"progress\": {}, \"keys\": {\"Accelerate\": [\"Pedal\"]}}}", "keys part is damaged")]
    public void A_file_that_does_not_read_is_refused_naming_what_is_wrong_and_nothing_changes(string? contents, string reason)
    {
        SetState(unlocked: 5, music: 0.4f, accelerate: Key.J);
        // Puts level 5 on the disk, so that reopening the store after the import can tell an
        // untouched file from a changed one.
        PreferenceStore.Current.Save();
        if (contents is not null)
        {
            File.WriteAllText(ProgressPath, contents);
        }

        var outcome = ProgressFile.Import(folder.Path);

        Assert.False(outcome.Done);
        Assert.Contains(reason, outcome.Message, StringComparison.Ordinal);
        AssertState(unlocked: 5, music: 0.4f, accelerate: Key.J);
        Assert.Equal(5, PreferenceStore.Open(folder.File("prefs.json")).GetInt("UnlockedLevels"));
        // A refused import replaces nothing, so it must not leave a backup folder behind either.
        Assert.False(Directory.Exists(Backups));
        // With no file there is nothing to call unchanged and nothing to compare.
        if (contents is not null)
        {
            Assert.Contains("unchanged", outcome.Message, StringComparison.Ordinal);
            Assert.Equal(contents, File.ReadAllText(ProgressPath));
        }
    }

    [Fact]
    public void An_export_over_a_different_file_keeps_that_file_in_the_backups()
    {
        // Not JSON, so the export has to keep the old file without being able to read it.
        File.WriteAllText(ProgressPath, "a progress file brought from another computer");

        Assert.True(ProgressFile.Export(folder.Path).Done);

        var kept = Assert.Single(Directory.GetFiles(Backups, "progress-replaced-*.json"));
        Assert.Equal("a progress file brought from another computer", File.ReadAllText(kept));
        // The old text began with "a", so a leading brace shows that the export really took its
        // place.
        Assert.StartsWith("{", File.ReadAllText(ProgressPath), StringComparison.Ordinal);
    }

    private static void SetState(int unlocked, float music, Key accelerate)
    {
        PreferenceStore.Current.SetInt("UnlockedLevels", unlocked);
        GameSettings.Current.MusicVolume = music;
        PlayerInput.Bindings.Bind(InputAction.Accelerate, accelerate);
    }

    private static void AssertState(int unlocked, float music, Key accelerate)
    {
        Assert.Equal(unlocked, PreferenceStore.Current.GetInt("UnlockedLevels"));
        // Compared to three decimal places, because the volume may have been through a text file.
        Assert.Equal(music, GameSettings.Current.MusicVolume, 3);
        // Compares the whole list, so a key left over from an earlier binding fails too.
        Assert.Equal([accelerate], PlayerInput.Bindings.KeysFor(InputAction.Accelerate));
    }
}
