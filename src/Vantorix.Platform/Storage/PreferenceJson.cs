/*
 * Turns the preference map into indented UTF-8 JSON and back. Serialize sorts the keys once and
 * passes the same array to WriteSection for each kind, so a value's kind alone decides its
 * section. Parse walks the top-level sections and has ReadSection fill one shared dictionary, in
 * which the first section to claim a key keeps it. Rejected input goes to DataFileEntries.Drop and
 * reading carries on with the next entry. No state is kept here, so a caller must guard a map that
 * other threads can change; PreferenceStore serializes under its gate.
 */
using System.Buffers;
using System.Text.Json;

namespace Vantorix.Platform.Storage;

/// <summary>
/// The file's shape, <c>{"ints":{...},"floats":{...},"strings":{...}}</c>, in both directions.
/// Reading keeps every entry it can use and drops the others one by one.
/// </summary>
internal static class PreferenceJson
{
    private const string Ints = "ints";
    private const string Floats = "floats";
    private const string Strings = "strings";

    public static byte[] Serialize(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        // A dictionary promises no order, so the ordinal sort is what makes equal values give
        // equal bytes.
        var keys = values.Keys.Order(StringComparer.Ordinal).ToArray();
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            WriteSection(writer, Ints, PreferenceKind.Int, keys, values);
            WriteSection(writer, Floats, PreferenceKind.Float, keys, values);
            WriteSection(writer, Strings, PreferenceKind.String, keys, values);
            writer.WriteEndObject();
        }

        // Disposing the writer flushes its last bytes into the buffer, so the result is taken only
        // after the using block.
        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>
    /// Reads the values of a file's top-level object. An unknown section, or an entry of the wrong type,
    /// is dropped on its own; a key already read in another section is dropped too, as a key holds one type.
    /// </summary>
    public static Dictionary<string, PreferenceValue> Parse(JsonElement root, DataFileEntries entries)
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        foreach (var (name, section) in entries.Members(root))
        {
            // The match is exact and case-sensitive: "Ints" gives null and is dropped whole.
            PreferenceKind? kind = name switch
            {
                Ints => PreferenceKind.Int,
                Floats => PreferenceKind.Float,
                Strings => PreferenceKind.String,
                _ => null,
            };
            if (kind is null)
            {
                entries.Drop($"\"{name}\"", section, "not a section of the file");
            }
            else if (section.ValueKind != JsonValueKind.Object)
            {
                entries.Drop($"\"{name}\"", section, "a section must be an object");
            }
            else
            {
                ReadSection(name, section, kind.Value, values, entries);
            }
        }

        return values;
    }

    /// <summary>Lone surrogates cannot be written as UTF-8, so such a key or value could never be saved.</summary>
    public static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
                // Steps over the low half of a valid pair, which would otherwise be rejected on
                // the next turn. A high then a low surrogate passes; the same two reversed fail at
                // the first.
                i++;
            }
            else if (char.IsSurrogate(text[i]))
            {
                return false;
            }
        }

        return true;
    }

    private static void WriteSection(
        Utf8JsonWriter writer, string name, PreferenceKind kind, string[] keys, IReadOnlyDictionary<string, PreferenceValue> values)
    {
        // The section is opened before any key is checked, so a kind without values still appears
        // as an empty object.
        writer.WriteStartObject(name);
        foreach (var key in keys)
        {
            var value = values[key];
            if (value.Kind != kind)
            {
                continue;
            }

            switch (kind)
            {
                case PreferenceKind.Int:
                    writer.WriteNumber(key, value.Int);
                    break;
                // WriteNumber throws on NaN and infinities, so only finite floats may reach this
                // point; SetFloat and ReadSection both refuse the others.
                case PreferenceKind.Float:
                    // Shortest round-trip text: reads back to the very same bits.
                    writer.WriteNumber(key, value.Float);
                    break;
                default:
                    writer.WriteString(key, value.String);
                    break;
            }
        }

        writer.WriteEndObject();
    }

    private static void ReadSection(
        string name, JsonElement section, PreferenceKind kind, Dictionary<string, PreferenceValue> values, DataFileEntries entries)
    {
        foreach (var (key, element) in entries.Members(section, name))
        {
            // The number check comes first because TryGetInt32 and TryGetSingle throw on other
            // JSON types. Under "ints", 3000000000 overflows and 1.5 is not whole, so both give
            // null; under "floats", 2 is accepted as 2f, while 1e39 parses to infinity and is
            // stopped by IsFinite.
            PreferenceValue? value = kind switch
            {
                PreferenceKind.Int when element.ValueKind == JsonValueKind.Number && element.TryGetInt32(out var i) =>
                    PreferenceValue.Of(i),
                PreferenceKind.Float when element.ValueKind == JsonValueKind.Number && element.TryGetSingle(out var f) && float.IsFinite(f) =>
                    PreferenceValue.Of(f),
                PreferenceKind.String when DataFileEntries.TryGetText(element, out var text) =>
                    PreferenceValue.Of(text),
                _ => null,
            };

            var label = DataFileEntries.Label(name, $"\"{key}\"");
            if (value is null)
            {
                entries.Drop(label, element, kind switch
                {
                    PreferenceKind.Int => "not a whole number the game can hold",
                    PreferenceKind.Float => "not a finite number the game can hold",
                    _ => "not text the game can hold",
                });
            }
            else if (!values.TryAdd(key, value.Value))
            {
                entries.Drop(label, element, "the key is already used in another section");
            }
        }
    }
}
