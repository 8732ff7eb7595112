using System.Globalization;
using System.Text;
using Vantorix.Platform.Input;
using Vantorix.Platform.Storage;

namespace Vantorix.Platform.Hosting;

/// <summary>
/// An automation script, one action a line, times in unscaled seconds since start:
/// <c>at 2.5 click /Canvas/MainPanel/PlayButton</c>, <c>at 3 key down W</c>, <c>at 8 axis Horizontal 0.5</c>,
/// <c>at 9 screenshot shot.png</c>, <c>at 12 quit</c>. '#' starts a comment.
/// </summary>
public sealed class AutomationScript
{
    private AutomationScript(IReadOnlyList<ScriptAction> actions) => Actions = actions;

    /// <summary>Actions in time order (lines with the same time keep their order).</summary>
    public IReadOnlyList<ScriptAction> Actions { get; }

    /// <summary>Scripts are small: anything bigger than this is not one.</summary>
    public const int MaxBytes = 1 << 20;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    /// <summary>Reads a script file: a regular file of at most <see cref="MaxBytes"/>, in UTF-8.</summary>
    /// <exception cref="IOException">Missing, not a regular file, too large or unreadable.</exception>
    /// <exception cref="FormatException">Not UTF-8 text, or a line that is not an action.</exception>
    public static AutomationScript Load(string path)
    {
        var bytes = DataFile.ReadBytes(path, MaxBytes);
        string text;
        try
        {
            text = StrictUtf8.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            throw new FormatException($"{path} is not UTF-8 text");
        }

        return Parse(text.TrimStart('\uFEFF'), path);
    }

    /// <exception cref="FormatException">A line is not an action; the message names the file and line.</exception>
    public static AutomationScript Parse(string text, string fileName = "script")
    {
        var actions = new List<ScriptAction>();
        var lines = text.Split('\n');
        for (var n = 0; n < lines.Length; n++)
        {
            var line = lines[n];
            var hash = line.IndexOf('#');
            if (hash >= 0)
            {
                line = line[..hash];
            }

            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
            {
                continue;
            }

            var problem = Problem(words);
            if (problem is not null)
            {
                throw new FormatException($"{fileName}:{n + 1}: {problem} in \"{line.Trim()}\"");
            }

            actions.Add(ParseLine(words, n + 1) ?? throw new FormatException($"{fileName}:{n + 1}: cannot read \"{line.Trim()}\" (expected: at SECONDS click PATH | key down|up KEY | axis NAME VALUE | screenshot FILE | quit)"));
        }

        return new AutomationScript([.. actions.OrderBy(a => a.At)]);
    }

    /// <summary>A well-formed line that names something that does not exist: said plainly rather than as a bad line.</summary>
    private static string? Problem(string[] w)
    {
        if (w.Length != 5 && w.Length != 4)
        {
            return null;
        }

        return w[2] switch
        {
            "key" when w.Length == 5 && !KeyNames.TryParse(w[4], ignoreCase: true, out Key _) => $"\"{w[4]}\" is not the name of a key (A to Z, Alpha0 to Alpha9, Space, Enter, Up, LeftShift, F1 ...)",
            "axis" when w.Length == 5 && !InputAction.Axes.Contains(w[3]) => $"\"{w[3]}\" is not an axis (the axes are {string.Join(", ", InputAction.Axes)})",
            "screenshot" when w.Length == 4 && !IsUsablePath(w[3]) => $"\"{w[3]}\" is not a usable file path",
            _ => null,
        };
    }

    private static bool IsUsablePath(string path)
    {
        try
        {
            return !Path.EndsInDirectorySeparator(Path.GetFullPath(path));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
    }

    private static ScriptAction? ParseLine(string[] w, int line)
    {
        if (w.Length < 3 || w[0] != "at" || !double.TryParse(w[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var at) || !(at >= 0))
        {
            return null;
        }

        return (w[2], w.Length) switch
        {
            ("click", 4) => new ScriptAction(at, ScriptVerb.Click, w[3], 0, line),
            ("key", 5) when (w[3] is "down" or "up") && KeyNames.TryParse(w[4], ignoreCase: true, out Key key) =>
                new ScriptAction(at, ScriptVerb.Key, key.ToString(), 0, line) { Down = w[3] == "down" },
            ("axis", 5) when InputAction.Axes.Contains(w[3]) && float.TryParse(w[4], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) =>
                new ScriptAction(at, ScriptVerb.Axis, w[3], Math.Clamp(v, -1f, 1f), line),
            ("screenshot", 4) => new ScriptAction(at, ScriptVerb.Screenshot, w[3], 0, line),
            ("quit", 3) => new ScriptAction(at, ScriptVerb.Quit, string.Empty, 0, line),
            _ => null,
        };
    }
}
