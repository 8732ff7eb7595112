using System.Text.Json;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Storage;

namespace Vantorix.Platform.Services;

/// <summary>
/// The small JSON files of the services (consent.json, services.json): an absent file reads as none,
/// a corrupt one is moved aside with a logged error, and writes replace the file atomically.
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
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot read the {what} file {path} ({e.Message}); going on without it.");
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<T>(bytes, Json) ?? throw new JsonException("the file holds null");
        }
        catch (JsonException e)
        {
            var aside = PreferenceFile.MoveAside(path);
            var where = aside is null ? "could not move it aside" : $"moved it to {aside}";
            Log.Error($"The {what} file {path} is corrupt ({e.Message}); {where} and going on without it.");
            return null;
        }
    }

    /// <summary>Replaces the file; false (and a logged error) when it could not be written.</summary>
    public static bool Write<T>(string path, T value, string what)
    {
        try
        {
            PreferenceFile.Write(path, JsonSerializer.SerializeToUtf8Bytes(value, Json));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The {what} could not be saved to {path} ({e.Message}); check that the folder can be written.");
            return false;
        }
    }
}
