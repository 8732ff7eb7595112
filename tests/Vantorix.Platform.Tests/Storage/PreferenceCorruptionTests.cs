using Vantorix.Platform.Storage;

namespace Vantorix.Platform.Tests.Storage;

/// <summary>A damaged preferences file costs the player their progress, never the game: it is kept aside for inspection.</summary>
public sealed class PreferenceCorruptionTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly LogCapture log = new();

    private string PrefsFile => folder.File("prefs.json");

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    public static TheoryData<string> CorruptFiles => new()
    {
        "",
        "garbage \u0000\u0001 not json",
        """{"ints":{"coinsreward":10""",
        """{"ints":{"coinsreward":10}} trailing""",
        "[1,2,3]",
        "42",
        """{"ints":{"coinsreward":"10"}}""",
        """{"ints":{"coinsreward":1.5}}""",
        """{"ints":{"coinsreward":4294967296}}""",
        """{"floats":{"h":"high"}}""",
        """{"floats":{"h":1e39}}""",
        """{"strings":{"GameId":7}}""",
        """{"strings":{"GameId":null}}""",
        """{"ints":[1,2]}""",
        """{"ints":{"a":1},"strings":{"a":"1"}}""",
        """{"ints":{"a":1,"a":2}}""",
        """{"bools":{"a":true}}""",
    };

    [Theory]
    [MemberData(nameof(CorruptFiles))]
    public void ACorruptFileIsMovedAsideLoggedAndPlayGoesOnWithDefaults(string contents)
    {
        File.WriteAllText(PrefsFile, contents);

        var store = PreferenceStore.Open(PrefsFile);

        Assert.Equal(0, store.GetInt("coinsreward"));
        Assert.False(File.Exists(PrefsFile));
        var aside = Assert.Single(Directory.GetFiles(folder.Path, "prefs.json.corrupt-*"));
        Assert.Matches(@"prefs\.json\.corrupt-\d{8}-\d{6}$", aside);
        Assert.Equal(contents, File.ReadAllText(aside));
        var error = Assert.Single(log.Errors);
        Assert.Contains(PrefsFile, error);
        Assert.Contains(aside, error);
        Assert.Contains("defaults", error);

        store.SetInt("coinsreward", 10);
        store.FlushIfDirty();
        Assert.Equal(10, PreferenceStore.Open(PrefsFile).GetInt("coinsreward"));
    }

    [Fact]
    public void EachCorruptFileKeepsItsOwnCopy()
    {
        File.WriteAllText(PrefsFile, "first");
        PreferenceStore.Open(PrefsFile);
        File.WriteAllText(PrefsFile, "second");
        PreferenceStore.Open(PrefsFile);

        var copies = Directory.GetFiles(folder.Path, "prefs.json.corrupt-*").Select(File.ReadAllText).Order();
        Assert.Equal(["first", "second"], copies);
    }

    [Fact]
    public void AnEmptyObjectAndEmptySectionsAreValid()
    {
        File.WriteAllText(PrefsFile, """{"ints":{},"floats":{},"strings":{}}""");
        PreferenceStore.Open(PrefsFile);
        File.WriteAllText(PrefsFile, "{}");
        PreferenceStore.Open(PrefsFile);

        Assert.Empty(log.Errors);
        Assert.True(File.Exists(PrefsFile));
    }
}
