/*
 * Turns the argument list into an immutable HostOptions record and builds the usage text. Parse
 * walks the arguments once, left to right, replacing the record with a changed copy for each
 * option, while its local function Value moves the loop index past an option's value. Malformed
 * input is thrown as a FormatException and caught inside Parse, so the caller gets null and a
 * message. Each value is checked on its own here; rules that span options, such as --frame needing
 * --headless, are applied by HostRunner, which calls Parse before anything else.
 */
using System.Globalization;

namespace Vantorix.Platform.Hosting;

/// <summary>Parses the command line; anything it does not know is an error that shows the usage.</summary>
public static class CommandLine
{
    /// <summary>
    /// The list is written by hand, apart from the switch in Parse, so a new option has to be added
    /// in both places. Null game flags leave just the host's own options.
    /// </summary>
    public static string Usage(IEnumerable<(string Flag, string Help)>? gameFlags = null)
    {
        var lines = new List<string>
        {
            "usage: vantorix [options]",
            "  --headless            no window, no GPU, no sound; runs as fast as it can",
            "  --data-dir DIR        preferences, logs, screenshots and analytics go here",
            "  --scene NAME|INDEX    start in this scene",
            "  --play MODE:LEVEL     store the mode and level, open the gameplay scene",
            "  --seconds S           stop after S seconds (simulated when headless)",
            "  --frame S             with --headless: every frame simulates S seconds (default 1/60), as a slow machine's window does",
            "  --script FILE         run an automation script (at T click|key|axis|screenshot|quit ...)",
            "  --screenshot PATH     window only: save a PNG of the last frame before exit",
            "  --seed N              random seed (headless runs replay exactly)",
            "  --record FILE         write the seed and every frame's input to FILE, for --replay",
            "  --replay FILE         with --headless: play a recorded run back exactly",
            "  --render-sounds DIR   write every sound and music piece as WAV files, with their levels, and stop",
            "  --install             add Vantorix to this user's applications menu (with its icon), and stop",
            "  --uninstall           take it out of the menu again, and stop",
            "  --help                show this text",
        };
        foreach (var (flag, help) in gameFlags ?? [])
        {
            // Padding to 21 columns after two spaces, plus one more space, starts the help at
            // column 24, in line with the fixed lines above. A longer flag is not cut; it pushes
            // its help to the right.
            lines.Add($"  {flag,-21} {help}");
        }

        return string.Join(Environment.NewLine, lines);
    }

    /// <summary>Returns the options, or null with an error message (empty for --help).</summary>
    public static HostOptions? Parse(IReadOnlyList<string> args, IReadOnlyCollection<string> gameFlags, out string? error)
    {
        error = null;
        var o = new HostOptions();
        var flags = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Advances the loop's own index, so call it once per option: for "--seed 7
            // --headless", i goes from 0 to 1 here and the loop then moves to 2. The next argument
            // is taken even if it begins with dashes.
            string Value()
            {
                if (i + 1 >= args.Count)
                {
                    throw new FormatException($"{arg} needs a value");
                }

                return args[++i];
            }

            try
            {
                switch (arg)
                {
                    case "--help" or "-h":
                        // Empty rather than null, because HostRunner tells the two failures apart
                        // by it: empty prints the usage and exits with 0, other text exits with
                        // BadUsage. A bad argument before --help is reported first.
                        error = string.Empty;
                        return null;
                    case "--headless":
                        o = o with { Headless = true };
                        break;
                    case "--data-dir":
                        o = o with { DataDir = Value() };
                        break;
                    case "--scene":
                        o = o with { Scene = Value() };
                        break;
                    case "--play":
                        o = o with { Play = ParsePlay(Value()) };
                        break;
                    case "--seconds":
                        var seconds = Value();
                        // NumberStyles.Float also accepts "NaN" and "Infinity", hence the finite
                        // check. Zero passes, and a headless run then ends before its first frame.
                        o = o with
                        {
                            Seconds = double.TryParse(seconds, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && double.IsFinite(s) && s >= 0
                                ? s
                                : throw new FormatException($"--seconds takes a number of seconds, 0 or more (such as 30 or 2.5), not \"{seconds}\""),
                        };
                        break;
                    case "--frame":
                        var frame = Value();
                        // NaN fails both comparisons and infinity the upper one, so no finite
                        // check is needed. Both bounds are allowed.
                        o = o with
                        {
                            Frame = float.TryParse(frame, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && f >= 0.001f && f <= 0.25f
                                ? f
                                : throw new FormatException($"--frame takes a frame length in seconds from 0.001 to 0.25 (such as 0.05), not \"{frame}\""),
                        };
                        break;
                    case "--script":
                        o = o with { Script = Value() };
                        break;
                    case "--screenshot":
                        o = o with { Screenshot = Value() };
                        break;
                    case "--record":
                        o = o with { Record = Value() };
                        break;
                    case "--replay":
                        o = o with { Replay = Value() };
                        break;
                    case "--render-sounds":
                        o = o with { RenderSounds = Value() };
                        break;
                    case "--install":
                        o = o with { Install = true };
                        break;
                    case "--uninstall":
                        // False differs from the null of an option not given: HostRunner acts on
                        // either value and stops.
                        o = o with { Install = false };
                        break;
                    case "--seed":
                        var seed = Value();
                        // Negative seeds pass; 2147483648 overflows int, so it is refused, not
                        // wrapped.
                        o = o with
                        {
                            Seed = int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
                                ? n
                                : throw new FormatException($"--seed takes a whole number from {int.MinValue} to {int.MaxValue}, not \"{seed}\""),
                        };
                        break;
                    // Stray words land here too. Game flags take no value, and repeats collapse in
                    // the set.
                    default:
                        if (!gameFlags.Contains(arg))
                        {
                            throw new FormatException($"unknown option {arg}");
                        }

                        flags.Add(arg);
                        break;
                }
            }
            catch (FormatException e)
            {
                error = e.Message;
                return null;
            }
        }

        return o with { GameFlags = flags };
    }

    /// <summary>
    /// Needs exactly two whole numbers: "1:0" gives (1, 0), while "1" and "1:0:2" throw, which
    /// Parse turns into its error. No range is checked, so "-1:0" passes.
    /// </summary>
    private static (int, int) ParsePlay(string value)
    {
        var parts = value.Split(':');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var mode)
            && int.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var level))
        {
            return (mode, level);
        }

        throw new FormatException($"--play takes MODE:LEVEL, e.g. 1:0, not \"{value}\"");
    }
}
