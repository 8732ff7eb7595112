using System.Globalization;
using Vantorix.Platform.Input;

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

    public static AutomationScript Load(string path) => Parse(File.ReadAllText(path), path);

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

            actions.Add(ParseLine(words, n + 1) ?? throw new FormatException($"{fileName}:{n + 1}: cannot read \"{line.Trim()}\" (expected: at SECONDS click PATH | key down|up KEY | axis NAME VALUE | screenshot FILE | quit)"));
        }

        return new AutomationScript([.. actions.OrderBy(a => a.At)]);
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
            ("key", 5) when (w[3] is "down" or "up") && KeyNames.TryParse(w[4], ignoreCase: true, out var key) =>
                new ScriptAction(at, ScriptVerb.Key, key.ToString(), 0, line) { Down = w[3] == "down" },
            ("axis", 5) when float.TryParse(w[4], NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) =>
                new ScriptAction(at, ScriptVerb.Axis, w[3], Math.Clamp(v, -1f, 1f), line),
            ("screenshot", 4) => new ScriptAction(at, ScriptVerb.Screenshot, w[3], 0, line),
            ("quit", 3) => new ScriptAction(at, ScriptVerb.Quit, string.Empty, 0, line),
            _ => null,
        };
    }
}
