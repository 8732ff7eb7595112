using Vantorix.Platform.UI;

namespace Vantorix.Platform.Tests.UI;

/// <summary>A label's characters set from a buffer: shown as given, read back as text, and made without garbage.</summary>
public sealed class TextTests
{
    [Fact]
    public void Lines_written_into_a_reserved_label_allocate_nothing_and_read_back_as_its_text()
    {
        var label = new Text();
        label.Reserve(24);
        Span<char> line = stackalloc char[24];
        label.SetText(Write(line, "GOLD: 0.26 m")); // the first call compiles and runs everything once

        var before = GC.GetAllocatedBytesForCurrentThread();
        label.SetText(Write(line, "SILVER: 1.40 m, 2 hits"));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal("SILVER: 1.40 m, 2 hits", label.Characters.ToString());
        Assert.Equal("SILVER: 1.40 m, 2 hits", label.text);

        // Longer than the room kept: the label grows its buffer and still shows the whole line.
        var longer = new string('x', 100);
        label.SetText(longer);
        Assert.Equal(longer, label.text);

        label.text = "Next";
        Assert.Equal("Next", label.Characters.ToString());
    }

    [Fact]
    public void Only_a_change_of_the_characters_shown_rebuilds_the_layout()
    {
        var label = new Text { text = "Level 1" };
        var shown = label.Version;

        label.SetText("Level 1");
        label.text = label.text;
        Assert.Equal(shown, label.Version);

        label.SetText("Level 2");
        Assert.NotEqual(shown, label.Version);
        shown = label.Version;

        label.SetText("Level 2");
        Assert.Equal(shown, label.Version);

        label.text = "Level 3";
        Assert.NotEqual(shown, label.Version);
    }

    private static ReadOnlySpan<char> Write(Span<char> into, string text)
    {
        text.CopyTo(into);
        return into[..text.Length];
    }
}
