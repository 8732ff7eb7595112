using System.Collections.Concurrent;

namespace Vantorix.Platform.Scenes;

/// <summary>
/// Value types a scene file writes as one string, each with the parser that reads it (a picture
/// as "icon:lock" or a file path). Only types listed here are read this way.
/// </summary>
public static class ScalarTypes
{
    private static readonly ConcurrentDictionary<Type, Func<string, object?>> Parsers = new()
    {
        [typeof(UI.Sprite)] = text => UI.Sprite.Parse(text),
    };

    public static void Register<T>(Func<string, T?> parse)
        where T : class => Parsers[typeof(T)] = text => parse(text);

    internal static bool TryGet(Type type, out Func<string, object?> parse) => Parsers.TryGetValue(type, out parse!);
}
