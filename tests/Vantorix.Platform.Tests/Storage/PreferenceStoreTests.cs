using Vantorix.Platform.Storage;

namespace Vantorix.Platform.Tests.Storage;

/// <summary>What the store keeps, what it reads back after a restart, and what it refuses.</summary>
public sealed class PreferenceStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogCapture log = new();

    private string PrefsFile => folder.File("prefs.json");

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// These are values that careless formatting loses: negative zero, the smallest subnormal, both
    /// extremes, and a third, which has no short decimal form. 16777217 is 2^24 + 1, which a float
    /// cannot hold, so the literal is already rounded to 16777216.
    /// </summary>
    public static TheoryData<float> Floats => new()
    {
        0.1f, -0f, float.Epsilon, float.MaxValue, float.MinValue, 1f / 3f, 16777217f, 1e-38f, 123456.789f,
    };

    /// <summary>
    /// The samples need JSON escapes (quote, backslash, control characters), several UTF-8 bytes or
    /// a surrogate pair; U+2028 and U+2029 are line separators that some text handling treats as
    /// line ends.
    /// </summary>
    public static TheoryData<string> Strings => new()
    {
        "", "plain", "quote \" backslash \\ slash /", "line\nbreak\ttab\u0001", "<script>&'", "naïve 日本 🚗", "\u2028\u2029",
    };

    [Fact]
    public void AllThreeKindsSurviveAReopen()
    {
        var store = PreferenceStore.Open(PrefsFile);
        store.SetInt("SelectedLevelIndex", 37);
        store.SetInt("coinsreward", int.MinValue);
        store.SetInt("Diamondreward", int.MaxValue);
        store.SetFloat("MinimapCameraHeight", 85.25f);
        store.SetString("GameId", "game-1");
        store.FlushIfDirty();

        // Opened right after the flush with no wait for the background write, so Open has to
        // return the new values even if that write was still pending.
        var reopened = PreferenceStore.Open(PrefsFile);
        Assert.Equal(37, reopened.GetInt("SelectedLevelIndex"));
        Assert.Equal(int.MinValue, reopened.GetInt("coinsreward"));
        Assert.Equal(int.MaxValue, reopened.GetInt("Diamondreward"));
        Assert.Equal(85.25f, reopened.GetFloat("MinimapCameraHeight"));
        Assert.Equal("game-1", reopened.GetString("GameId"));
        Assert.Empty(log.Errors);
    }

    [Theory]
    [MemberData(nameof(Floats))]
    public void FloatsReadBackBitForBit(float value)
    {
        var store = PreferenceStore.Open(PrefsFile);
        store.SetFloat("f", value);
        store.Save();

        var read = PreferenceStore.Open(PrefsFile).GetFloat("f");
        // Bits are compared because -0f == 0f is true, and a lost sign would pass an ordinary
        // comparison.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(read));
    }

    [Theory]
    [MemberData(nameof(Strings))]
    public void StringsReadBackExactly(string value)
    {
        var store = PreferenceStore.Open(PrefsFile);
        // The text serves as its own key, so names go through the same escaping as values, the
        // empty name included.
        store.SetString(value, value);
        store.Save();

        var reopened = PreferenceStore.Open(PrefsFile);
        // The default "absent" tells a lost entry from a stored empty string, which the usual
        // default of "" would hide.
        Assert.Equal(value, reopened.GetString(value, "absent"));
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void AbsentKeysReadTheirDefaults()
    {
        var store = PreferenceStore.Open(PrefsFile);

        Assert.Equal(0, store.GetInt("UnlockedLevels1"));
        Assert.Equal(7, store.GetInt("UnlockedLevels1", 7));
        Assert.Equal(0f, store.GetFloat("MinimapCameraHeight"));
        Assert.Equal("", store.GetString("GameId"));
        Assert.False(store.HasKey("UnlockedLevels1"));
        // Opening and reading alone must not create a file.
        Assert.False(File.Exists(PrefsFile));
    }

    [Fact]
    public void KeysAreCaseSensitive()
    {
        // Built without a path, since this test needs only the values in memory.
        var store = new PreferenceStore();
        store.SetInt("UnlockedLevels", 12);

        Assert.Equal(0, store.GetInt("unlockedlevels"));
        Assert.Equal(0, store.GetInt("UnlockedLevels1"));
        Assert.False(store.HasKey("UNLOCKEDLEVELS"));
    }

    [Fact]
    public void AKeyHoldsOneKindAndAnotherKindReplacesIt()
    {
        var store = PreferenceStore.Open(PrefsFile);
        store.SetInt("k", 5);
        // Setting the string has to remove the int. If both were saved, the file would hold the
        // key in two sections, which loading treats as a wrong entry.
        store.SetString("k", "five");
        store.Save();

        var reopened = PreferenceStore.Open(PrefsFile);
        Assert.Equal(0, reopened.GetInt("k"));
        Assert.Equal("five", reopened.GetString("k"));
    }

    [Fact]
    public void DeletedKeysStayDeletedAfterAReopen()
    {
        var store = PreferenceStore.Open(PrefsFile);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Save();
        // The first Save puts "a" on the disk, so the deletion must itself mark the store dirty;
        // otherwise the flush would skip the write and the key would return.
        store.DeleteKey("a");
        store.FlushIfDirty();

        var reopened = PreferenceStore.Open(PrefsFile);
        Assert.False(reopened.HasKey("a"));
        Assert.Equal(2, reopened.GetInt("b"));
    }

    [Fact]
    public void WritesReachTheFileOnlyAtTheEndOfTheFrame()
    {
        var store = PreferenceStore.Open(PrefsFile);
        store.SetInt("coinsreward", 10);
        store.SetInt("coinsreward", 20);
        // Setting a value changes memory only. The file appears at the flush, and the two sets end
        // as one stored value, 20.
        Assert.False(File.Exists(PrefsFile));

        store.FlushIfDirty();

        Assert.Equal(20, PreferenceStore.Open(PrefsFile).GetInt("coinsreward"));
    }

    [Fact]
    public void ACleanFrameDoesNotRewriteTheFile()
    {
        var store = PreferenceStore.Open(PrefsFile);
        store.SetInt("a", 1);
        store.FlushIfDirty();
        // Without this wait the pending write could land after the hand-made file below and
        // replace its 99.
        BackgroundSaves.Flush(); // the frame's save is written off the frame
        File.WriteAllText(PrefsFile, """{"ints":{"a":99}}""");

        // The store already holds 1, so this is no change and both calls that follow must leave
        // the file alone. The 99, which the store never saw, proves that nothing was written.
        store.SetInt("a", 1);
        store.FlushIfDirty();
        store.Save();

        Assert.Equal(99, PreferenceStore.Open(PrefsFile).GetInt("a"));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void NonFiniteFloatsAreRefusedAndTheOldValueKept(float value)
    {
        var store = PreferenceStore.Open(PrefsFile);
        store.SetFloat("MinimapCameraHeight", 40f);
        store.Save();

        // The refusal happens at the set: the value is not stored, an error naming the key is
        // logged, and 40 stays in memory and on disk. JSON has no number for NaN or the
        // infinities.
        store.SetFloat("MinimapCameraHeight", value);
        store.FlushIfDirty();

        Assert.Equal(40f, store.GetFloat("MinimapCameraHeight"));
        Assert.Equal(40f, PreferenceStore.Open(PrefsFile).GetFloat("MinimapCameraHeight"));
        var error = Assert.Single(log.Errors);
        Assert.Contains("MinimapCameraHeight", error);
    }

    [Fact]
    public void TextThatCannotBeEncodedIsRefusedWithoutBreakingLaterSaves()
    {
        var store = PreferenceStore.Open(PrefsFile);
        store.SetString("name", "ok");
        // A lone surrogate has no UTF-8 form. It is refused here, before it can enter the store,
        // so the earlier "ok" stays and the later flush still succeeds.
        store.SetString("name", "broken \ud800 text");
        store.SetString("lone\udc00key", "x");
        store.SetInt("coinsreward", 10);
        store.FlushIfDirty();

        var reopened = PreferenceStore.Open(PrefsFile);
        Assert.Equal("ok", reopened.GetString("name"));
        Assert.Equal(10, reopened.GetInt("coinsreward"));
        // One error for the bad value and one for the bad key; the valid sets and the save add
        // none.
        Assert.Equal(2, log.Errors.Count);
    }

    [Fact]
    public void StaleTemporaryFilesFromACrashAreRemovedOnOpen()
    {
        var store = PreferenceStore.Open(PrefsFile);
        store.SetInt("a", 1);
        store.Save();
        // The name follows the pattern of the data file's name, a hex part and ".tmp", and the
        // text is cut short as a crash in mid-write would leave it. Open must delete it and take
        // the value from prefs.json.
        var stale = folder.File("prefs.json.0123456789abcdef.tmp");
        File.WriteAllText(stale, """{"ints":{"a":""");

        var reopened = PreferenceStore.Open(PrefsFile);

        Assert.False(File.Exists(stale));
        Assert.Equal(1, reopened.GetInt("a"));
    }

    [Fact]
    public void PrefsFacadeUsesTheCurrentStore()
    {
        // Current is static and shared by the whole process, so it is put back in the finally
        // block even when an assertion fails.
        var previous = PreferenceStore.Current;
        try
        {
            var store = new PreferenceStore();
            PreferenceStore.Current = store;
            // Checked in both directions: one value set through Prefs is read from the store
            // itself, the other through Prefs again.
            Prefs.SetInt("Mode_Select", 1);
            Prefs.SetString("GameId", "g");

            Assert.Equal(1, store.GetInt("Mode_Select"));
            Assert.Equal("g", Prefs.GetString("GameId"));
            Assert.True(Prefs.HasKey("Mode_Select"));
        }
        finally
        {
            PreferenceStore.Current = previous;
        }
    }
}
