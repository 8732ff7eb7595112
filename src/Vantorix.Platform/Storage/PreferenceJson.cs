using System.Buffers;
using System.Text.Json;

namespace Vantorix.Platform.Storage;

/// <summary>
/// The file's shape, <c>{"ints":{...},"floats":{...},"strings":{...}}</c>, in both directions.
/// Reading is strict: anything this writer would not have produced is reported as corrupt.
/// </summary>
internal static class PreferenceJson
{
    private const string Ints = "ints";
    private const string Floats = "floats";
    private const string Strings = "strings";

    public static byte[] Serialize(IReadOnlyDictionary<string, PreferenceValue> values)
    {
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

        return buffer.WrittenSpan.ToArray();
    }

    /// <summary>Parses a whole file; throws <see cref="FormatException"/> naming what is wrong.</summary>
    public static Dictionary<string, PreferenceValue> Parse(ReadOnlyMemory<byte> bytes)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            throw new FormatException($"not valid JSON: {e.Message}", e);
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"the top level is {root.ValueKind}, not an object");
            }

            var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
            foreach (var section in root.EnumerateObject())
            {
                var kind = section.Name switch
                {
                    Ints => PreferenceKind.Int,
                    Floats => PreferenceKind.Float,
                    Strings => PreferenceKind.String,
                    _ => throw new FormatException($"unknown section \"{section.Name}\""),
                };
                ReadSection(section, kind, values);
            }

            return values;
        }
    }

    /// <summary>Lone surrogates cannot be written as UTF-8, so such a key or value could never be saved.</summary>
    public static bool IsWellFormed(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
            {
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

    private static void ReadSection(JsonProperty section, PreferenceKind kind, Dictionary<string, PreferenceValue> values)
    {
        if (section.Value.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"section \"{section.Name}\" is {section.Value.ValueKind}, not an object");
        }

        foreach (var entry in section.Value.EnumerateObject())
        {
            var value = kind switch
            {
                PreferenceKind.Int when entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetInt32(out var i) =>
                    PreferenceValue.Of(i),
                PreferenceKind.Float when entry.Value.ValueKind == JsonValueKind.Number && entry.Value.TryGetSingle(out var f) && float.IsFinite(f) =>
                    PreferenceValue.Of(f),
                PreferenceKind.String when entry.Value.ValueKind == JsonValueKind.String =>
                    PreferenceValue.Of(entry.Value.GetString()!),
                _ => throw new FormatException(
                    $"\"{section.Name}\" entry \"{entry.Name}\" holds {entry.Value.GetRawText()}, not a {kind.ToString().ToLowerInvariant()}"),
            };

            if (!values.TryAdd(entry.Name, value))
            {
                throw new FormatException($"key \"{entry.Name}\" appears more than once");
            }
        }
    }
}
