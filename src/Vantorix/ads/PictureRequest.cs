using Vantorix.Platform.Core;

namespace Vantorix.Ads;

/// <summary>
/// Reads a "file:///" picture address off the main thread, like a download; headless runs read at
/// once so they replay exactly. The picture's bytes stay on disk: the window loads them by path.
/// </summary>
internal sealed class PictureRequest
{
    private const string FileScheme = "file:///";
    private Task? reading;

    private PictureRequest(string path) => Path = path;

    public string Path { get; }

    public string? Error { get; private set; }

    public bool IsDone => reading is null || reading.IsCompleted;

    public static PictureRequest Start(string address)
    {
        var path = address.StartsWith(FileScheme, StringComparison.Ordinal) ? "/" + address[FileScheme.Length..].TrimStart('/') : address;
        var request = new PictureRequest(path);
        if (Runtime.Current is { Deterministic: false })
        {
            request.reading = Task.Run(request.Read);
        }
        else
        {
            request.Read();
        }

        return request;
    }

    private void Read()
    {
        try
        {
            using var file = File.OpenRead(Path);
            if (file.Length == 0)
            {
                Error = $"{Path}: the file is empty";
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Error = e.Message;
        }
    }
}
