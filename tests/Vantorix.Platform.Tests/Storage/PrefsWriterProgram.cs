using Vantorix.Platform.Input;
using Vantorix.Platform.Settings;
using Vantorix.Platform.Storage;

namespace Vantorix.Platform.Tests.Storage;

/// <summary>
/// The test assembly's own entry point, used as a child process by the kill test:
/// <c>dotnet exec Vantorix.Platform.Tests.dll prefs-writer FOLDER</c> saves prefs.json, settings.json and
/// input.json in that order, each holding the same counter, in a tight loop, printing each counter once
/// all three saves have returned.
/// </summary>
public static class PrefsWriterProgram
{
    public const string Command = "prefs-writer";

    /// <summary>Settings carry the counter in the window width (which is kept as written from here up).</summary>
    public const int BaseWidth = 320;

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != Command)
        {
            Console.Error.WriteLine($"usage: {Command} FOLDER");
            return 2;
        }

        var paths = new DataPaths(args[1]);
        var store = PreferenceStore.Open(paths.PrefsFile);
        var settings = GameSettings.Load(paths);
        var bindings = KeyBindings.Load(paths.InputFile);
        for (var n = store.GetInt("a") + 1; ; n++)
        {
            store.SetInt("a", n);
            store.SetInt("b", n);
            store.SetFloat("c", n);
            store.SetString("d", n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            store.Save();
            settings.SetResolution(BaseWidth + n, 240);
            settings.Save();
            bindings.Bind(InputAction.Reset, ResetKey(n));
            bindings.Save(paths.InputFile);
            Console.Out.WriteLine(n);
        }
    }

    /// <summary>The counter as a key: A to Z in turn.</summary>
    public static Key ResetKey(int n) => Key.A + (n % 26);
}
