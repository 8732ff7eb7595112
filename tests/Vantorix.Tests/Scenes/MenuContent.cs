namespace Vantorix.Tests.Scenes;

/// <summary>The game's content folder as the build ships it next to the test assembly.</summary>
internal static class MenuContent
{
    /// <summary>The copy in the test output (the game project copies its Content there); the source folder if it is missing.</summary>
    public static string Root { get; } = Find();

    private static string Find()
    {
        var shipped = Path.Combine(AppContext.BaseDirectory, "Content");
        if (File.Exists(Path.Combine(shipped, "Scenes", VantorixGame.MainMenu + ".yaml")))
        {
            return shipped;
        }

        // Walk up from the test assembly to the repository and use the game's own folder.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var source = Path.Combine(dir.FullName, "src", "Vantorix", "Content");
            if (Directory.Exists(source))
            {
                return source;
            }
        }

        throw new DirectoryNotFoundException($"no game content next to {AppContext.BaseDirectory} or above it");
    }
}
