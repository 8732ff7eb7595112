using System.Text;
using Vantorix.Platform.Core;
using Vantorix.Platform.Input;

namespace Vantorix.Platform.UI;

/// <summary>
/// Fills the Text on its object with the player's current keys, action by action, whenever it is
/// shown, so the list follows rebinding instead of repeating the defaults.
/// </summary>
public sealed class KeyList : Behaviour
{
    /// <summary>Actions side by side on one line.</summary>
    public int columns = 2;

    /// <summary>Lines the game adds after the actions (keys it handles itself).</summary>
    public List<string> extra = ["Pause: Esc", "Keys: F1", "Screenshot: F12"];

    /// <summary>The list as it reads: "Accelerate: W, Up" and so on.</summary>
    public static IEnumerable<string> Entries(KeyBindings bindings)
    {
        foreach (var action in InputAction.All)
        {
            var keys = bindings.KeysFor(action);
            yield return $"{ActionName(action)}: {(keys.Count == 0 ? "unbound" : string.Join(", ", keys.Select(KeyName)))}";
        }
    }

    /// <summary>A key as players read it: "Left Shift", "1", "Esc".</summary>
    public static string KeyName(Key key) => key switch
    {
        >= Key.Alpha0 and <= Key.Alpha9 => ((int)(key - Key.Alpha0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Escape => "Esc",
        _ => SplitWords(key.ToString()),
    };

    /// <summary>A pad button as players read it: "A", "D-pad up", "Right shoulder".</summary>
    public static string ButtonName(PadButton button) => button switch
    {
        >= PadButton.DPadUp and <= PadButton.DPadRight => "D-pad " + button.ToString()[4..].ToLowerInvariant(),
        _ => ActionName(button.ToString()),
    };

    /// <summary>An action as players read it: "Steer left".</summary>
    public static string ActionName(string action)
    {
        var words = SplitWords(action);
        return words.Length == 0 ? words : words[0] + words[1..].ToLowerInvariant();
    }

    protected override void OnEnable()
    {
        if (GetComponent<Text>() is not { } label)
        {
            return;
        }

        var entries = Entries(Input.Input.Bindings).Concat(extra).ToList();
        var perLine = Math.Max(columns, 1);
        var text = new StringBuilder();
        for (var i = 0; i < entries.Count; i += perLine)
        {
            if (text.Length > 0)
            {
                text.Append('\n');
            }

            text.AppendJoin("     ", entries.Skip(i).Take(perLine));
        }

        label.text = text.ToString();
    }

    private static string SplitWords(string name)
    {
        var s = new StringBuilder();
        for (var i = 0; i < name.Length; i++)
        {
            if (i > 0 && char.IsUpper(name[i]) && !char.IsUpper(name[i - 1]))
            {
                s.Append(' ');
            }

            s.Append(name[i]);
        }

        return s.ToString();
    }
}
