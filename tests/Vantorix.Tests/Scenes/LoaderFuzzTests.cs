/*
 * Damages one YAML file at a time in a temporary copy of the game content, loads it, and demands
 * either a clean load or a list of usable errors. Mutate picks the damage, Load turns a refusal
 * into its error list, and the test counts both outcomes. The original text is written back after
 * each round, so a round never sees the damage of an earlier one. One seeded Random feeds every
 * choice, so adding, removing or reordering a draw changes all the cases after it.
 */
using System.Text;
using Vantorix.Platform.Core;
using Vantorix.Platform.Scenes;

namespace Vantorix.Tests.Scenes;

/// <summary>
/// Whatever happens to a shipped file, the loader answers with a clean load or with errors naming a
/// file and a line; never another exception. Mutations are seeded, so a failure names its case and replays.
/// </summary>
public sealed class LoaderFuzzTests : IDisposable
{
    private const int Mutations = 300;
    private const int Seed = 19;

    /// <summary>
    /// Values at or past the edge of what a number can hold: 1e39 is beyond a float, 2147483648 is
    /// one more than the largest int, and others are not finite or are spelled unusually.
    /// </summary>
    private static readonly string[] Numbers = ["3.4e38", "-3.4e38", "1e39", "NaN", "Infinity", "-Infinity", ".nan", "99999999999", "0x10", "1e-50", "-0", "2147483648"];

    /// <summary>
    /// Mostly YAML punctuation that opens something the rest of the file does not close, such as a
    /// bracket, quote, anchor or alias, then whole entries with an unknown type or a prefab path
    /// that leads nowhere in the content.
    /// </summary>
    private static readonly string[] Fragments =
        ["[", "]", "{", "}", ":", "- ", "&a ", "*a", "*nowhere", "!!binary ", "'", "\"", "\t", "%YAML 1.1\n", "? ", "|", ">", "\u0000", "\uFFFF", "~", "null", "- type: Nope\n", "prefab: ../../etc/passwd", "prefab: Kit/Nowhere"];

    private readonly DirectoryInfo copy = Directory.CreateTempSubdirectory("vantorix-fuzz-");

    public void Dispose() => copy.Delete(recursive: true);

    [Fact]
    public void Every_mutation_of_a_shipped_file_loads_or_is_refused_with_file_and_line()
    {
        CopyFolder(MenuContent.Root, copy.FullName);
        var files = Directory.GetFiles(copy.FullName, "*.yaml", SearchOption.AllDirectories);
        // The file system promises no order, so without the sort the same seed could pick other
        // files on another machine.
        Array.Sort(files, StringComparer.Ordinal);
        var registry = VantorixGame.CreateRegistry();
        var random = new Random(Seed);
        var (loaded, refused) = (0, 0);

        for (var m = 0; m < Mutations; m++)
        {
            var path = files[random.Next(files.Length)];
            var original = File.ReadAllText(path);
            var (mutation, text) = Mutate(original, random);
            File.WriteAllText(path, text);
            var what = $"mutation {m} ({mutation}) of {Path.GetRelativePath(copy.FullName, path)}";
            try
            {
                if (Load(path, registry) is { } errors)
                {
                    refused++;
                    Assert.NotEmpty(errors);
                    Assert.All(errors, e => Assert.True(e.File.Length > 0 && e.Line >= 0 && e.Problem.Length > 0, $"{what}: unclear error {e}"));
                }
                else
                {
                    loaded++;
                }
            }
            catch (Exception e) when (e is not Xunit.Sdk.XunitException)
            {
                // The filter lets failed assertions through unchanged, so only an exception from
                // the loading itself is reported here, with the mutation that caused it.
                Assert.Fail($"{what} threw {e.GetType().Name}: {e.Message}");
            }
            finally
            {
                // Runs after a failure too, and keeps a damaged prefab from spoiling later loads
                // of files that refer to it.
                File.WriteAllText(path, original);
            }
        }

        // Both outcomes occur, or the mutations would be testing nothing.
        Assert.True(loaded > 0 && refused > 0, $"{loaded} loaded, {refused} refused");
    }

    /// <summary>Null for a clean load; the errors when refused.</summary>
    private IReadOnlyList<SceneError>? Load(string path, ComponentRegistry registry)
    {
        // A fresh source each time: the prefab cache must not hide a mutated file.
        var source = new YamlSceneSource(copy.FullName, registry);
        var relative = Path.GetRelativePath(copy.FullName, path).Replace(Path.DirectorySeparatorChar, '/');
        try
        {
            if (relative.StartsWith("Prefabs/", StringComparison.Ordinal))
            {
                source.CheckPrefab(Path.ChangeExtension(relative["Prefabs/".Length..], null));
            }
            else
            {
                source.PrepareFile(path);
            }

            return null;
        }
        catch (SceneLoadException e)
        {
            return e.Errors.Count > 0 ? e.Errors : [new SceneError(path, 0, 0, e.Message)];
        }
    }

    private static (string Name, string Text) Mutate(string text, Random random)
    {
        // Split returns at least one element even for empty text, so the draw of a line below has
        // something to pick.
        var lines = text.Split('\n').ToList();
        var at = random.Next(lines.Count);
        // Cases 0 to 5 get one draw in eight each; 6 and 7 both fall to the default, so a quarter
        // of the mutations replace a number.
        switch (random.Next(8))
        {
            case 0:
                lines.RemoveAt(at);
                return ("line removed", string.Join('\n', lines));
            case 1:
                lines.Insert(at, lines[at]);
                return ("line repeated", string.Join('\n', lines));
            case 2:
                // Both draws may give the same line, which leaves the text unchanged and counts as
                // a clean load.
                var other = random.Next(lines.Count);
                (lines[at], lines[other]) = (lines[other], lines[at]);
                return ("lines swapped", string.Join('\n', lines));
            case 3:
                lines[at] = random.Next(2) == 0 ? "  " + lines[at] : lines[at].TrimStart();
                return ("indent changed", string.Join('\n', lines));
            case 4:
                // The upper bound is exclusive, so at least the last character goes.
                return ("truncated", text[..random.Next(text.Length)]);
            case 5:
                var fragment = Fragments[random.Next(Fragments.Length)];
                return ($"\"{fragment}\" inserted", text.Insert(random.Next(text.Length), fragment));
            default:
                return ReplaceNumber(text, random);
        }
    }

    /// <summary>One number of the file becomes one the game cannot use, or an odd spelling of one.</summary>
    private static (string, string) ReplaceNumber(string text, Random random)
    {
        var starts = new List<int>();
        for (var i = 0; i < text.Length; i++)
        {
            // A digit starts a number only when no letter, digit or dot precedes it: in "x1: 20.5"
            // only the 2 counts. A minus sign is not part of the match, so it stays in front of
            // the replacement.
            if (char.IsAsciiDigit(text[i]) && (i == 0 || !char.IsAsciiLetterOrDigit(text[i - 1]) && text[i - 1] != '.'))
            {
                starts.Add(i);
            }
        }

        var number = Numbers[random.Next(Numbers.Length)];
        if (starts.Count == 0)
        {
            return ($"\"{number}\" appended", text + number);
        }

        var start = starts[random.Next(starts.Count)];
        var end = start;
        // Takes fraction and exponent along, so 1.5e-3 is replaced whole.
        while (end < text.Length && (char.IsAsciiDigit(text[end]) || text[end] is '.' or 'e' or '-'))
        {
            end++;
        }

        var builder = new StringBuilder(text);
        builder.Remove(start, end - start).Insert(start, number);
        return ($"a number became {number}", builder.ToString());
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, file));
            // File.Copy does not create folders, so the target's folder has to exist first.
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
