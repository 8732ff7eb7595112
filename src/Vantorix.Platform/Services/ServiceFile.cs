using System.Text.Json;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Storage;

namespace Vantorix.Platform.Services;

/// <summary>
/// The small JSON files of the services (consent.json, services.json), through the game's data-file
/// reader: an absent file reads as none, a corrupt one is moved aside with a logged error, and writes
/// replace the file atomically.
/// </summary>
internal static class ServiceFile
{
    public static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new System.Text.Json.Serialization.JsonStringEnumConverter() },
    };

    public static T? Read<T>(string path, string what)
        where T : class
    {
        T? value = null;
        DataFile.Read(
            path,
            char.ToUpperInvariant(what[0]) + what[1..] + " file",
            (root, _) => value = root.Deserialize<T>(Json) ?? throw new FormatException("the file holds null"),
            () => JsonSerializer.SerializeToUtf8Bytes(value, Json));
        return value;
    }

    /// <summary>Replaces the file; false (and a logged error) when it could not be written.</summary>
    public static bool Write<T>(string path, T value, string what)
    {
        try
        {
            if (DataFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(value, Json)))
            {
                return true;
            }

            Log.Error($"The {what} was not saved: {path} could not be read at start, so it is left as it is.");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The {what} could not be saved to {path} ({e.Message}); check that the folder can be written.");
            return false;
        }
    }
}
