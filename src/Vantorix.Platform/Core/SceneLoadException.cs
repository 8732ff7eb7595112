namespace Vantorix.Platform.Core;

/// <summary>A scene that could not be read: the message names the file, the line and what is wrong.</summary>
public sealed class SceneLoadException : Exception
{
    private const int ListedInMessage = 20;

    public SceneLoadException(string message, Exception? inner = null)
        : base(message, inner) => Errors = [];

    public SceneLoadException(IReadOnlyList<SceneError> errors)
        : base(Describe(errors)) => Errors = errors;

    /// <summary>Every problem found, in file order; empty when the exception was raised with a plain message.</summary>
    public IReadOnlyList<SceneError> Errors { get; }

    private static string Describe(IReadOnlyList<SceneError> errors)
    {
        if (errors.Count == 0)
        {
            return "scene could not be read";
        }

        var lines = new List<string>();
        for (var i = 0; i < errors.Count && i < ListedInMessage; i++)
        {
            lines.Add(errors[i].ToString());
        }

        if (errors.Count > ListedInMessage)
        {
            lines.Add($"... and {errors.Count - ListedInMessage} more");
        }

        return string.Join('\n', lines);
    }
}
