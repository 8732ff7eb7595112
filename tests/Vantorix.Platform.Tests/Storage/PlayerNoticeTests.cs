/*
 * Provokes storage failures with PlayerNotices switched on and checks the text that reaches
 * ScreenNotice. Both are static state, so the constructor turns notices on before each test case
 * and Dispose turns them off and clears the screen; without that, one test's notice could show up
 * in another.
 */
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Storage;
using Vantorix.Platform.UI;

namespace Vantorix.Platform.Tests.Storage;

/// <summary>
/// A window player has no console: a damaged or unreadable data file and a disk that refuses saves are
/// told on the screen too, one line each, and only in a run that shows them.
/// </summary>
public sealed class PlayerNoticeTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogCapture log = new();

    public PlayerNoticeTests() => PlayerNotices.Shown = true;

    public void Dispose()
    {
        PlayerNotices.Shown = false;
        ScreenNotice.Clear();
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// The first form is JSON cut off inside a key. Its expected text stops at ".corrupt-" because
    /// the rest of that name varies, hence the StartsWith below.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\": {\"Unlo", "Preferences file prefs.json was damaged: it is kept as prefs.json.corrupt-")]
    [InlineData(DataFileForms.Folder, "Preferences file prefs.json could not be read: the game goes on with defaults and leaves it as it is.")]
    public void A_data_file_that_does_not_read_is_told_on_the_screen(string form, string told)
    {
        var path = folder.File("prefs.json");
        if (form == DataFileForms.Folder)
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            File.WriteAllText(path, form);
        }

        PreferenceStore.Open(path);

        Assert.StartsWith(told, ScreenNotice.Current);
        // Nothing may be left waiting once the notice is on the screen: one bad file gives one
        // line.
        Assert.False(PlayerNotices.TryTake(out _));
    }

    [Fact]
    public void A_disk_that_refuses_the_progress_is_told_once_and_a_run_that_shows_nothing_keeps_nothing()
    {
        // The order matters: the store opens while the path is merely absent, and only then does a
        // file take the folder's place, so the saves fail rather than the read.
        var blocker = folder.File("blocker");
        var store = PreferenceStore.Open(Path.Combine(blocker, "prefs.json"));
        File.WriteAllText(blocker, "");
        store.SetInt("UnlockedLevels", 1);
        store.Save();
        // The value has to differ from the first, since setting an equal value leaves nothing to
        // save and the second failure would not happen.
        store.SetInt("UnlockedLevels", 2);
        store.Save();

        Assert.StartsWith("Progress cannot be saved: the data folder is full or cannot be written.", ScreenNotice.Current);
        Assert.False(PlayerNotices.TryTake(out _));

        // With notices off, a file whose root is an array instead of an object must leave nothing
        // waiting.
        PlayerNotices.Shown = false;
        File.WriteAllText(folder.File("settings.json"), "[]");
        DataFile.Read(folder.File("settings.json"), "Settings file", (_, _) => { }, () => []);
        Assert.False(PlayerNotices.TryTake(out _));
    }
}
