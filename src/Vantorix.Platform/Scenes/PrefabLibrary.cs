using System.Collections.Concurrent;
using Vantorix.Platform.Core;

namespace Vantorix.Platform.Scenes;

/// <summary>
/// Prefab files under one folder, each read once and kept (errors too). Safe to use from several
/// loading threads: two threads reading the same prefab at once both succeed and one result is kept.
/// </summary>
internal sealed class PrefabLibrary(string folder, ComponentRegistry registry)
{
    private readonly ConcurrentDictionary<string, (Template? Template, SceneError[] Errors)> cache = new(StringComparer.Ordinal);

    public string Folder { get; } = folder;

    public string FileOf(string name) => Path.Combine(Folder, name + ".yaml");

    /// <summary>The prefabs read so far.</summary>
    public IEnumerable<string> Names => cache.Keys;

    /// <summary>The prefab's template, or null with errors added at the place that uses it.</summary>
    public Template? Get(string name, string[] chain, string usedIn, YamlNode usedAt, SceneErrors errors)
    {
        if (!ContentNames.IsValid(name))
        {
            errors.Add(usedIn, usedAt, $"\"{name}\" is not a prefab name (names look like Props/Cone: no '..', no leading '/')");
            return null;
        }

        if (Array.IndexOf(chain, name) >= 0)
        {
            errors.Add(usedIn, usedAt, $"prefab cycle: {string.Join(" -> ", chain)} -> {name}");
            return null;
        }

        var path = FileOf(name);
        if (Load(name, chain) is not { } result)
        {
            errors.Add(usedIn, usedAt, $"missing prefab \"{name}\" (no file {path})");
            return null;
        }

        if (result.Template is null)
        {
            // The prefab's own lines come first; the use names the first of them, so a reader of
            // only this line still knows which file and line to open.
            errors.AddRange(result.Errors);
            var first = result.Errors.Length > 0 ? result.Errors[0].ToString() : $"{path} could not be read";
            var more = result.Errors.Length > 1 ? $" and {result.Errors.Length - 1} more, listed above" : string.Empty;
            errors.Add(usedIn, usedAt, $"prefab \"{name}\" used here has errors: {first}{more}");
        }

        return result.Template;
    }

    /// <summary>A prefab used directly (by code or a check), not from a file: its own errors are thrown.</summary>
    /// <exception cref="SceneLoadException">The prefab is missing or wrong.</exception>
    public Template Require(string name)
    {
        var path = FileOf(name);
        if (!ContentNames.IsValid(name))
        {
            throw new SceneLoadException([new SceneError(path, 0, 0, $"\"{name}\" is not a prefab name")]);
        }

        var result = Load(name, []) ?? throw new SceneLoadException([new SceneError(path, 0, 0, "missing prefab file")]);
        return result.Template ?? throw new SceneLoadException(result.Errors);
    }

    /// <summary>The kept result for a prefab, reading it first if needed; null when its file does not exist.</summary>
    private (Template? Template, SceneError[] Errors)? Load(string name, string[] chain)
    {
        if (cache.TryGetValue(name, out var result))
        {
            return result;
        }

        var path = FileOf(name);
        if (!File.Exists(path))
        {
            return null;
        }

        return cache.GetOrAdd(name, Read(path, [.. chain, name]));
    }

    private (Template?, SceneError[]) Read(string path, string[] chain)
    {
        var errors = new SceneErrors();
        Template? template = null;
        try
        {
            using var reader = new StreamReader(path);
            if (YamlTreeReader.Read(reader, path, errors) is { } root)
            {
                template = TemplateCompiler.CompilePrefab(root, path, errors, registry, this, chain);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.Add(path, 0, 0, $"cannot read the file: {e.Message}");
        }

        return errors.Count == 0 ? (template, []) : (null, [.. errors.All]);
    }
}
