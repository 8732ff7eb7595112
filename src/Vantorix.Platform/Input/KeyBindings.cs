using System.Text.Json;
using Vantorix.Platform.Storage;

namespace Vantorix.Platform.Input;

/// <summary>
/// Which keys and pad buttons press which action. Players can remap them; the map is kept in a small
/// JSON file (<c>&lt;data&gt;/input.json</c>) of action name to key names, with the pad's buttons in a
/// section of their own (<c>"pad"</c>: action name to button names). Actions the file leaves out keep
/// their defaults, so an old file still works after a new action or the pad section is added.
/// </summary>
public sealed class KeyBindings
{
    /// <summary>The member of input.json that holds the pad's buttons; no action has this name.</summary>
    public const string PadSection = "pad";

    private const string Title = "Key bindings file";

    private readonly Dictionary<string, Key[]> map = new(StringComparer.Ordinal);
    private readonly Dictionary<string, PadButton[]> pad = new(StringComparer.Ordinal);

    private KeyBindings()
    {
    }

    /// <summary>
    /// WASD and arrows to drive, Space handbrake, Left Shift nitro, C camera, R reset, H horn, F11 fullscreen. On a pad
    /// the d-pad drives, A handbrake, right shoulder nitro, Y camera, X reset, left stick press horn, Back the parking-assist view.
    /// </summary>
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
        b.map[InputAction.ParkAssist] = [Key.P];
        b.map[InputAction.Fullscreen] = [Key.F11];
        b.pad[InputAction.Accelerate] = [PadButton.DPadUp];
        b.pad[InputAction.Brake] = [PadButton.DPadDown];
        b.pad[InputAction.SteerLeft] = [PadButton.DPadLeft];
        b.pad[InputAction.SteerRight] = [PadButton.DPadRight];
        b.pad[InputAction.Handbrake] = [PadButton.A];
        b.pad[InputAction.Nitro] = [PadButton.RightShoulder];
        b.pad[InputAction.Camera] = [PadButton.Y];
        b.pad[InputAction.Reset] = [PadButton.X];
        b.pad[InputAction.Horn] = [PadButton.LeftStick];
        b.pad[InputAction.ParkAssist] = [PadButton.Back];
        return b;
    }

    /// <summary>The keys bound to an action; empty for an unknown action.</summary>
    public IReadOnlyList<Key> KeysFor(string action) => map.TryGetValue(action, out var keys) ? keys : [];

    /// <summary>The pad buttons bound to an action; empty for an unknown action.</summary>
    public IReadOnlyList<PadButton> ButtonsFor(string action) => pad.TryGetValue(action, out var buttons) ? buttons : [];

    public void Bind(string action, params Key[] keys)
    {
        ArgumentException.ThrowIfNullOrEmpty(action);
        map[action] = [.. keys.Where(KeyNames.IsReal).Distinct()];
    }

    public void Bind(string action, params PadButton[] buttons)
    {
        ArgumentException.ThrowIfNullOrEmpty(action);
        pad[action] = [.. buttons.Where(KeyNames.IsReal).Distinct()];
    }

    /// <summary>True while any key or pad button bound to the action is held in the frame (asked every frame: no allocation).</summary>
    internal bool AnyHeld(string action, bool[] keys, bool[] buttons)
    {
        if (map.TryGetValue(action, out var boundKeys))
        {
            foreach (var k in boundKeys)
            {
                if (keys[(int)k])
                {
                    return true;
                }
            }
        }

        if (pad.TryGetValue(action, out var boundButtons))
        {
            foreach (var b in boundButtons)
            {
                if (buttons[(int)b])
                {
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>
    /// Reads a bindings file through <see cref="DataFile"/>. A missing, corrupt or unreadable file gives
    /// the defaults. An entry of an unknown action, or a key or button name that is empty, a number or
    /// unknown, is dropped with a warning, and an action left with nothing it could read keeps its defaults.
    /// </summary>
    public static KeyBindings Load(string path)
    {
        var bindings = Default();
        var state = DataFile.Read(path, Title, (root, entries) => bindings = Read(root, entries), () => bindings.Serialize());
        return state == DataFileState.Loaded ? bindings : Default();
    }

    private delegate bool NameParser<T>(string text, out T value);

    private static bool ParseKey(string text, out Key key) => KeyNames.TryParse(text, ignoreCase: false, out key);

    private static bool ParseButton(string text, out PadButton button) => KeyNames.TryParse(text, ignoreCase: false, out button);

    internal static KeyBindings Read(JsonElement root, DataFileEntries entries)
    {
        var bindings = Default();
        foreach (var (action, names) in entries.Members(root))
        {
            if (action == PadSection)
            {
                if (names.ValueKind == JsonValueKind.Object)
                {
                    ReadSection(names, entries, PadSection, "button", ParseButton, (string a, PadButton[] b) => bindings.Bind(a, b));
                }
                else
                {
                    entries.Drop($"\"{PadSection}\"", names, "expected actions with their pad buttons");
                }

                continue;
            }

            ReadAction(action, names, entries, string.Empty, "key", ParseKey, (string a, Key[] k) => bindings.Bind(a, k));
        }

        return bindings;
    }

    private static void ReadSection<T>(JsonElement section, DataFileEntries entries, string where, string what, NameParser<T> parse, Action<string, T[]> bind)
    {
        foreach (var (action, names) in entries.Members(section, where))
        {
            ReadAction(action, names, entries, where, what, parse, bind);
        }
    }

    /// <summary>One action's list of key or button names; what is wrong is dropped, a gap keeps the defaults.</summary>
    private static void ReadAction<T>(string action, JsonElement names, DataFileEntries entries, string where, string what, NameParser<T> parse, Action<string, T[]> bind)
    {
        if (!InputAction.All.Contains(action))
        {
            entries.Drop(DataFileEntries.Label(where, $"action \"{action}\""), names, "not an action of the game");
            return;
        }

        if (names.ValueKind != JsonValueKind.Array)
        {
            entries.Drop(DataFileEntries.Label(where, $"action \"{action}\""), names, $"expected a list of {what} names");
            return;
        }

        var bound = new List<T>();
        foreach (var name in names.EnumerateArray())
        {
            if (DataFileEntries.TryGetText(name, out var text) && parse(text, out var value))
            {
                bound.Add(value);
            }
            else
            {
                entries.Drop(DataFileEntries.Label(where, $"a {what} of \"{action}\""), name, $"not the name of a {what}");
            }
        }

        // An empty list is the player's choice; a list of only bad names is a gap the defaults fill.
        if (bound.Count > 0 || names.GetArrayLength() == 0)
        {
            bind(action, [.. bound]);
        }
    }

    /// <summary>Writes the map in one atomic replace, so a crash mid-write never leaves half a file.</summary>
    public void Save(string path) => DataFile.Write(path, Serialize());

    internal byte[] Serialize()
    {
        var ordered = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var (action, keys) in Ordered(map))
        {
            ordered[action] = keys.Select(k => k.ToString()).ToArray();
        }

        ordered[PadSection] = Ordered(pad).ToDictionary(p => p.Action, p => p.Bound.Select(b => b.ToString()).ToArray(), StringComparer.Ordinal);
        return JsonSerializer.SerializeToUtf8Bytes(ordered, JsonOptions);
    }

    /// <summary>The game's actions in their usual order, then any others by name.</summary>
    private static IEnumerable<(string Action, T[] Bound)> Ordered<T>(Dictionary<string, T[]> bound) =>
        InputAction.All.Concat(bound.Keys.Order(StringComparer.Ordinal)).Distinct()
            .Where(bound.ContainsKey).Select(a => (a, bound[a]));

    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true };
}
