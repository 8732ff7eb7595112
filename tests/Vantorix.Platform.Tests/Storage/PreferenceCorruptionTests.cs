/*
 * Feeds damaged, odd and unreadable preference files to PreferenceStore.Open and checks both the
 * values that survive and what is left on the disk. The table of forms goes through
 * DataFileForms.Check, which places the file, opens the store through the callback given here, and
 * judges the outcome. Two further tests look at the wording of the warning and at the copies kept
 * aside.
 */
using Vantorix.Platform.Storage;

namespace Vantorix.Platform.Tests.Storage;

/// <summary>
/// Whatever is in prefs.json, the game starts and keeps every value it can: a file that does not decode
/// is kept aside whole, a wrong entry is dropped on its own, and a file that cannot be read is never replaced.
/// </summary>
public sealed class PreferenceCorruptionTests : IDisposable
{
    private const string Good = """{"ints":{"coinsreward":10},"strings":{"GameId":"x"}}""";

    private readonly TempFolder folder = new();
    private readonly LogCapture log = new();

    private string PrefsFile => folder.File("prefs.json");

    public void Dispose()
    {
        log.Dispose();
        folder.Dispose();
    }

    public static TheoryData<string, Outcome, string> Forms => new()
    {
        { Good, Outcome.Kept, "10|x" },
        { DataFileForms.Bom + Good, Outcome.Kept, "10|x" },
        { "{}", Outcome.Kept, "0|" },
        { """{"ints":{},"floats":{},"strings":{}}""", Outcome.Kept, "0|" },
        { """{"ints":{"coinsreward":10},"strings":{"GameId":"¤"}}""", Outcome.MovedAside, "0|" },
        { "", Outcome.MovedAside, "0|" },
        { "garbage \u0000\u0001 not json", Outcome.MovedAside, "0|" },
        { """{"ints":{"coinsreward":10""", Outcome.MovedAside, "0|" },
        { Good + " trailing", Outcome.MovedAside, "0|" },
        { "[1,2,3]", Outcome.MovedAside, "0|" },
        { "42", Outcome.MovedAside, "0|" },
        { """{"ints":{"coinsreward":10},"strings":{"GameId":"\ud800"}}""", Outcome.CopiedAside, "10|" },
        { """{"ints":{"coinsreward":10,"\udc00":1},"strings":{"GameId":"x"}}""", Outcome.CopiedAside, "10|x" },
        { """{"ints":{"coinsreward":10,"Mode_Select":"1","big":4294967296,"half":1.5},"strings":{"GameId":"x"}}""", Outcome.CopiedAside, "10|x" },
        { """{"ints":{"coinsreward":10,"coinsreward":20},"strings":{"GameId":"x","coinsreward":"y"}}""", Outcome.CopiedAside, "10|x" },
        { """{"bools":{"a":true},"floats":[1],"ints":{"coinsreward":10},"strings":{"GameId":"x"}}""", Outcome.CopiedAside, "10|x" },
        { """{"floats":{"h":1e39,"w":"wide"},"strings":{"GameId":null},"ints":{"coinsreward":10}}""", Outcome.CopiedAside, "10|" },
        { DataFileForms.Fifo, Outcome.Untouched, "0|" },
        { DataFileForms.Folder, Outcome.Untouched, "0|" },
        { DataFileForms.Huge, Outcome.Untouched, "0|" },
        { DataFileForms.Unreadable, Outcome.Untouched, "0|" },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void EveryFormStartsAndKeepsWhatCanBeKept(string form, Outcome outcome, string kept)
    {
        // Check may call this callback twice, to see that a rewritten file reads the same again,
        // so each call opens its own store and returns a Save bound to it.
        var read = DataFileForms.Check(PrefsFile, form, outcome, path =>
        {
            var store = PreferenceStore.Open(path);
            void Save()
            {
                // No form holds this key as an int, so the store is sure to become dirty.
                // Otherwise the flush would write nothing, and after a move aside no file would
                // appear.
                store.SetInt("Mode_Select", 1);
                store.FlushIfDirty();
                BackgroundSaves.Flush(); // the frame's save is written off the frame
            }

            return ($"{store.GetInt("coinsreward")}|{store.GetString("GameId")}", Save);
        });

        Assert.Equal(kept, read);
    }

    [Fact]
    public void ADroppedEntryIsNamedWithItsValue()
    {
        File.WriteAllText(PrefsFile, """{"ints":{"coinsreward":10,"Mode_Select":"one"}}""");

        PreferenceStore.Open(PrefsFile);

        // The predicate form of Single demands exactly one such warning, so the valid coinsreward
        // must not be reported.
        var warning = Assert.Single(log.Sink.Lines, l => l.Message.Contains("dropped", StringComparison.Ordinal)).Message;
        // The warning gives the key, its section and the value as written in the file, which is
        // enough to restore it by hand.
        Assert.Contains("\"Mode_Select\" in \"ints\" = \"one\"", warning);
        Assert.Contains(PrefsFile, warning);
    }

    [Fact]
    public void EachCorruptFileKeepsItsOwnCopy()
    {
        // Both files sit at the same path in turn, so a fixed name for the copy would let the
        // second replace the first.
        File.WriteAllText(PrefsFile, "first");
        PreferenceStore.Open(PrefsFile);
        File.WriteAllText(PrefsFile, "second");
        PreferenceStore.Open(PrefsFile);

        // The texts are sorted because GetFiles promises no order.
        var copies = Directory.GetFiles(folder.Path, "prefs.json.corrupt-*").Select(File.ReadAllText).Order();
        Assert.Equal(["first", "second"], copies);
    }
}
