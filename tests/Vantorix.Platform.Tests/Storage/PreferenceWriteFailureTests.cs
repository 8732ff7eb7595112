/*
 * Puts a regular file where the parent folder of prefs.json belongs, so that PreferenceStore
 * cannot write, then checks what reaches the log and what survives. The first test moves a real
 * folder aside and back, so it can read the old file during the failure and the new one after it.
 * The other two start from RefusingAWrite, which hands over a store whose one change is still
 * unsaved and already reported. xUnit creates a new instance for each test, so the folder and the
 * captured log start fresh.
 */
using Vantorix.Platform.Storage;

namespace Vantorix.Platform.Tests.Storage;

/// <summary>
/// A disk that refuses writes must not stop play or flood the log. The data folder is replaced by a
/// regular file, which fails the write even for root (where permission bits would not).
/// </summary>
public sealed class PreferenceWriteFailureTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogCapture log = new();

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void AFailedWriteKeepsTheOldFileLogsOnceAndRetriesWithTheNextChange()
    {
        var data = folder.File("data");
        var parked = folder.File("parked");
        var prefsFile = Path.Combine(data, "prefs.json");
        var first = PreferenceStore.Open(prefsFile);
        first.SetInt("coinsreward", 10);
        first.Save();
        var store = PreferenceStore.Open(prefsFile);

        // Moved rather than deleted, so the last good prefs.json can still be read while writes to
        // its usual path fail.
        Directory.Move(data, parked);
        File.WriteAllText(data, "not a folder");
        store.SetInt("coinsreward", 20);
        store.FlushIfDirty();
        // Nothing has changed since the failed flush, so this call must not add an error. The new
        // key below gives the store a reason to try again, and that failure must stay quiet too.
        store.FlushIfDirty();
        store.SetInt("Diamondreward", 30);
        store.FlushIfDirty();
        store.Save();

        var error = Assert.Single(log.Errors);
        Assert.Contains(prefsFile, error);
        Assert.Equal(20, store.GetInt("coinsreward"));
        Assert.Equal(10, PreferenceStore.Open(Path.Combine(parked, "prefs.json")).GetInt("coinsreward"));

        File.Delete(data);
        Directory.Move(parked, data);
        // The values 20 and 30 have not reached the disk yet. This new change sets off a write
        // that must carry them along with the 3.
        store.SetInt("UnlockedLevels", 3);
        store.FlushIfDirty();

        var reopened = PreferenceStore.Open(prefsFile);
        Assert.Equal(20, reopened.GetInt("coinsreward"));
        Assert.Equal(30, reopened.GetInt("Diamondreward"));
        Assert.Equal(3, reopened.GetInt("UnlockedLevels"));
        Assert.Single(log.Errors);
    }

    [Fact]
    public void SaveRetriesChangesThatAFailedFrameLeftBehind()
    {
        var (store, prefsFile, blocker) = RefusingAWrite();

        File.Delete(blocker);
        // No value is set after the failure, so Save itself has to remember that the 4 is still
        // unsaved.
        store.Save();

        Assert.Equal(4, PreferenceStore.Open(prefsFile).GetInt("UnlockedLevels"));
    }

    [Fact]
    public void ClosingWhileTheDiskStillRefusesSaysWhatIsLostAndWhatToDo()
    {
        var (store, prefsFile, _) = RefusingAWrite();

        store.SaveBeforeExit();

        Assert.Equal(2, log.Errors.Count);
        Assert.All(log.Errors, e => Assert.Contains("Free some space on that disk, or make the folder writable again", e));
        Assert.StartsWith($"This run's progress is not saved: {prefsFile} could not be written", log.Errors[1]);
    }

    // A store whose folder became a file: one change has failed to save and been reported.
    private (PreferenceStore Store, string PrefsFile, string Blocker) RefusingAWrite()
    {
        var blocker = folder.File("blocker");
        var prefsFile = Path.Combine(blocker, "prefs.json");
        var store = PreferenceStore.Open(prefsFile);
        // The store is opened while the path is still free. Only then does the file take the
        // folder's place, so the write fails and not the opening.
        File.WriteAllText(blocker, "");
        store.SetInt("UnlockedLevels", 4);
        store.FlushIfDirty();
        // The exit test reads Errors[1] as the closing message, so the first failure must be in
        // the log before this returns.
        BackgroundSaves.Flush();
        return (store, prefsFile, blocker);
    }
}
