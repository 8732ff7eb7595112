using Vantorix.Platform.Storage;

namespace Vantorix.Platform.Tests.Storage;

/// <summary>
/// The test assembly's own entry point, used as a child process by the kill test:
/// <c>dotnet exec Vantorix.Platform.Tests.dll prefs-writer FILE</c> saves a consistent set of keys in a
/// tight loop, printing each counter once its save has returned.
/// </summary>
public static class PrefsWriterProgram
{
    public const string Command = "prefs-writer";

    public static int Main(string[] args)
    {
        if (args.Length != 2 || args[0] != Command)
        {
            Console.Error.WriteLine($"usage: {Command} FILE");
            return 2;
        }

        var store = PreferenceStore.Open(args[1]);
        for (var n = store.GetInt("a") + 1; ; n++)
        {
            store.SetInt("a", n);
            store.SetInt("b", n);
            store.SetFloat("c", n);
            store.SetString("d", n.ToString(System.Globalization.CultureInfo.InvariantCulture));
            store.Save();
            Console.Out.WriteLine(n);
        }
    }
}
