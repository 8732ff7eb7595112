namespace Vantorix.Platform.Hosting;

/// <summary>The window (its display or its OpenGL context) could not be opened; the message says why.</summary>
public sealed class WindowUnavailableException(string message) : Exception(message);
