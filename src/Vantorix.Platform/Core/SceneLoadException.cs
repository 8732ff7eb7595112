namespace Vantorix.Platform.Core;

/// <summary>A scene that could not be read: the message names the file, the line and what is wrong.</summary>
public sealed class SceneLoadException(string message, Exception? inner = null) : Exception(message, inner);
