using System.Text.Json;
using Vantorix.Platform.Storage;

namespace Vantorix.Platform.Input;

/// <summary>
/// Which keys press which action. Players can remap them; the map is kept in a small JSON file
/// (<c>&lt;data&gt;/input.json</c>) of action name to key names. Actions the file leaves out keep
/// their default keys, so an old file still works after a new action is added.
/// </summary>
public sealed class KeyBindings
{
    private const string Title = "Key bindings file";

    private readonly Dictionary<string, Key[]> map = new(StringComparer.Ordinal);

    private KeyBindings()
    {
    }

    /// <summary>WASD and arrows to drive, Space handbrake, Left Shift nitro, C camera, R reset, H horn.</summary>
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
        b.map[InputAction.Horn] = [Key.H];
        return b;
    }

    /// <summary>The keys bound to an action; empty for an unknown action.</summary>
    public IReadOnlyList<Key> KeysFor(string action) => map.TryGetValue(action, out var keys) ? keys : [];

    public void Bind(string action, params Key[] keys)
    {
        ArgumentException.ThrowIfNullOrEmpty(action);
        map[action] = [.. keys.Where(KeyNames.IsReal).Distinct()];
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
    /// Reads a bindings file through <see cref="DataFile"/>. A missing, corrupt or unreadable file gives
    /// the defaults. An entry of an unknown action, or a key name that is empty, a number or unknown,
    /// is dropped with a warning, and an action left with no key it could read keeps its default keys.
    /// </summary>
    public static KeyBindings Load(string path)
    {
        var bindings = Default();
        var state = DataFile.Read(path, Title, (root, entries) => bindings = Read(root, entries), () => bindings.Serialize());
        return state == DataFileState.Loaded ? bindings : Default();
    }

    private static KeyBindings Read(JsonElement root, DataFileEntries entries)
    {
        var bindings = Default();
        foreach (var (action, names) in entries.Members(root))
        {
            if (!InputAction.All.Contains(action))
            {
                entries.Drop($"action \"{action}\"", names, "not an action of the game");
                continue;
            }

            if (names.ValueKind != JsonValueKind.Array)
            {
                entries.Drop($"action \"{action}\"", names, "expected a list of key names");
                continue;
            }

            var keys = new List<Key>();
            foreach (var name in names.EnumerateArray())
            {
                if (DataFileEntries.TryGetText(name, out var text) && KeyNames.TryParse(text, ignoreCase: false, out var key))
                {
                    keys.Add(key);
                }
                else
                {
                    entries.Drop($"a key of \"{action}\"", name, "not the name of a key");
                }
            }

            // An empty list is the player's choice; a list of only bad names is a gap the defaults fill.
            if (keys.Count > 0 || names.GetArrayLength() == 0)
            {
                bindings.Bind(action, [.. keys]);
            }
        }

        return bindings;
    }

    /// <summary>Writes the map in one atomic replace, so a crash mid-write never leaves half a file.</summary>
    public void Save(string path) => DataFile.Write(path, Serialize());

    private byte[] Serialize()
    {
        var ordered = new Dictionary<string, string[]>(StringComparer.Ordinal);
        foreach (var action in InputAction.All.Concat(map.Keys.Order(StringComparer.Ordinal)).Distinct())
        {
            if (map.TryGetValue(action, out var keys))
            {
                ordered[action] = [.. keys.Select(k => k.ToString())];
            }
        }

        return JsonSerializer.SerializeToUtf8Bytes(ordered, JsonOptions);
    }

    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true };
}
