using System.Text.Json;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Input;

/// <summary>
/// Which keys press which action. Players can remap them; the map is kept in a small JSON file
/// (<c>&lt;data&gt;/input.json</c>) of action name to key names. Actions the file leaves out keep
/// their default keys, so an old file still works after a new action is added.
/// </summary>
public sealed class KeyBindings
{
    private readonly Dictionary<string, Key[]> map = new(StringComparer.Ordinal);

    private KeyBindings()
    {
    }

    /// <summary>WASD and arrows to drive, Space handbrake, Left Shift nitro, C camera, R reset.</summary>
    public static KeyBindings Default()
    {
        var b = new KeyBindings();
        b.map[InputAction.Accelerate] = [Key.W, Key.Up];
        b.map[InputAction.Brake] = [Key.S, Key.Down];
        b.map[InputAction.SteerLeft] = [Key.A, Key.Left];
        b.map[InputAction.SteerRight] = [Key.D, Key.Right];
        b.map[InputAction.Handbrake] = [Key.Space];
        b.map[InputAction.Nitro] = [Key.LeftShift];
        b.map[InputAction.Camera] = [Key.C];
        b.map[InputAction.Reset] = [Key.R];
        return b;
    }

    /// <summary>The keys bound to an action; empty for an unknown action.</summary>
    public IReadOnlyList<Key> KeysFor(string action) => map.TryGetValue(action, out var keys) ? keys : [];

    public void Bind(string action, params Key[] keys)
    {
        ArgumentException.ThrowIfNullOrEmpty(action);
        map[action] = [.. keys.Where(k => k is not Key.None and not Key.Count).Distinct()];
    }

    /// <summary>True while any key bound to the action is held in the frame.</summary>
    internal bool AnyHeld(string action, bool[] keys)
    {
        if (!map.TryGetValue(action, out var bound))
        {
            return false;
        }

        foreach (var k in bound)
        {
            if (keys[(int)k])
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Reads a bindings file. A missing file gives the defaults; a file that does not parse, or a
    /// key name the game does not know, is logged and the defaults stand in for what was lost.
    /// </summary>
    public static KeyBindings Load(string path)
    {
        var bindings = Default();
        if (!File.Exists(path))
        {
            return bindings;
        }

        Dictionary<string, string[]>? read;
        try
        {
            read = JsonSerializer.Deserialize<Dictionary<string, string[]>>(File.ReadAllText(path));
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error($"key bindings {path} could not be read ({e.Message}); using the default keys");
            return bindings;
        }

        foreach (var (action, names) in read ?? [])
        {
            var keys = new List<Key>();
            foreach (var name in names ?? [])
            {
                if (Enum.TryParse<Key>(name, ignoreCase: false, out var key) && key is not Key.None and not Key.Count)
                {
                    keys.Add(key);
                }
                else
                {
                    Log.Warning($"key bindings {path}: unknown key \"{name}\" for {action} ignored");
                }
            }

            bindings.Bind(action, [.. keys]);
        }

        return bindings;
    }

    /// <summary>Writes the map in one atomic replace, so a crash mid-write never leaves half a file.</summary>
    public void Save(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var ordered = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var action in InputAction.All.Concat(map.Keys.Order(StringComparer.Ordinal)).Distinct())
        {
            if (map.TryGetValue(action, out var keys))
            {
                ordered[action] = [.. keys.Select(k => k.ToString())];
            }
        }

        var temp = path + ".tmp";
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            JsonSerializer.Serialize(stream, ordered, JsonOptions);
            stream.Flush(flushToDisk: true);
        }

        File.Move(temp, path, overwrite: true);
    }

    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true };
}
