namespace Vantorix.Platform.Storage;

/// <summary>A path that is there but is not a file the game opens: a pipe, a device, a folder, or a file past the size cap.</summary>
public sealed class DataFileShapeException(string message) : IOException(message);
