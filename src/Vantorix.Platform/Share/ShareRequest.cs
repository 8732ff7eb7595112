namespace Vantorix.Platform.Share;

/// <summary>What is handed to the share sheet: a subject, a picture file, a message and a link.</summary>
public sealed class ShareRequest
{
    public string Subject { get; private set; } = string.Empty;

    public string? FilePath { get; private set; }

    public string Text { get; private set; } = string.Empty;

    public string? Link { get; private set; }

    public ShareRequest SetSubject(string subject)
    {
        Subject = subject;
        return this;
    }

    /// <summary>Attaches a file; the desktop sheet needs no type.</summary>
    public ShareRequest AddFile(string path)
    {
        FilePath = path;
        return this;
    }

    public ShareRequest SetText(string text)
    {
        Text = text;
        return this;
    }

    public ShareRequest SetUrl(string link)
    {
        Link = link;
        return this;
    }

    /// <summary>The message as it goes to the clipboard: the text, the link, then the picture's path.</summary>
    public string Message()
    {
        var parts = new List<string> { Text };
        if (!string.IsNullOrEmpty(Link))
        {
            parts.Add(Link);
        }

        if (!string.IsNullOrEmpty(FilePath))
        {
            parts.Add(FilePath);
        }

        return string.Join(Environment.NewLine, parts);
    }
}
