using System.Text.Json;
using Vantorix.Platform.Storage;

namespace Vantorix.Platform.Settings;

/// <summary>
/// One part of the progress file: its name there, the bytes it holds now (a JSON object), and a reader
/// that checks an imported object, dropping what is wrong through <see cref="DataFileEntries"/>, and
/// returns the step that puts it in place. Nothing is put in place until every part has read cleanly.
/// </summary>
public sealed record ProgressPart(string Name, Func<byte[]> Export, Func<JsonElement, DataFileEntries, Action> Read);
