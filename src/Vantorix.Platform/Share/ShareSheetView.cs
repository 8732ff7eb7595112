/*
 * Shows a share request as a card over a dimmed backdrop, with buttons to copy the message, open
 * the picture's folder, save a copy or close. Open is the way in: it removes an earlier sheet,
 * puts the view on a fresh canvas, hands it the request and then builds the card. The button
 * handlers work from that same request and report back through the status line.
 */
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Services;
using Vantorix.Platform.UI;

namespace Vantorix.Platform.Share;

/// <summary>The sheet on screen; one at a time.</summary>
public sealed class ShareSheetView : Behaviour
{
    /// <summary>
    /// Both stay null until Open assigns them, so a view added to an object in any other way fails
    /// at the first use of request.
    /// </summary>
    private DesktopShareSheet? sheet;
    private ShareRequest? request;
    private Text? status;

    public static ShareSheetView Open(DesktopShareSheet sheet, ShareRequest request)
    {
        // The object's name is what identifies an open sheet, so the search has to come before the
        // new canvas takes the same name.
        if (GameObject.Find(DesktopShareSheet.ObjectName) is { } old)
        {
            Destroy(old);
        }

        var view = ServiceUi.KeptCanvas(DesktopShareSheet.ObjectName, DesktopShareSheet.SortOrder).AddComponent<ShareSheetView>();
        view.sheet = sheet;
        view.request = request;
        // Build reads the request, so it must come after the assignments above.
        view.Build();
        return view;
    }

    public void CopyMessage()
    {
        // The copied text also holds the link, which the card does not show.
        Clipboard.SetText(request!.Message());
        Say("The message and the picture's location are on the clipboard.");
    }

    public void OpenFolder()
    {
        // With no picture, or a path without a folder part such as "a.png", nothing opens and the
        // status line keeps its text.
        if (request!.FilePath is { } path && Path.GetDirectoryName(path) is { Length: > 0 } folder)
        {
            FolderOpener.Open(folder);
            Say("Opened " + folder);
        }
    }

    public void SaveCopy()
    {
        var copy = sheet!.SaveCopy(request!);
        Say(copy is null ? "The picture could not be saved; see the log." : "Saved to " + copy);
    }

    public void Close() => Destroy(GameObject);

    private void Say(string text)
    {
        if (status is not null)
        {
            status.text = text;
        }
    }

    private void Build()
    {
        var back = ServiceUi.Backdrop(GameObject, "Backdrop", new Color(0f, 0f, 0f, 0.6f));
        var card = ServiceUi.Child(back, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 420f));
        ServiceUi.Panel(card, new Color(0.1f, 0.12f, 0.17f, 0.98f), 22f);
        var top = new Vector2(0.5f, 1f);
        ServiceUi.Label(card, "Title", "Share " + request!.Subject, top, new Vector2(0f, -24f), new Vector2(820f, 52f), 36f, bold: true);
        var text = request.Text;
        var split = text.IndexOf(". ", StringComparison.Ordinal);
        var first = split < 0 ? text : text[..(split + 1)];
        var second = split < 0 ? string.Empty : text[(split + 2)..];
        ServiceUi.Label(card, "Message", first, top, new Vector2(0f, -96f), new Vector2(840f, 36f), 24f);
        ServiceUi.Label(card, "Message2", second, top, new Vector2(0f, -134f), new Vector2(840f, 36f), 24f);
        ServiceUi.Label(card, "Picture", request.FilePath ?? "(no picture)", top, new Vector2(0f, -180f), new Vector2(840f, 30f), 18f).color = new Color(0.7f, 0.75f, 0.85f);
        status = ServiceUi.Label(card, "Status", string.Empty, new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(840f, 30f), 20f);
        status.color = ServiceUi.Accent;

        var bottom = new Vector2(0.5f, 0f);
        var size = new Vector2(200f, 60f);
        // The x offsets step by 210 for buttons 200 wide, which leaves a gap of 10; a wider button
        // needs new offsets in all four lines.
        ServiceUi.TextButton(card, "Copy", "Copy message", bottom, new Vector2(-315f, 36f), size, new Color(0.12f, 0.45f, 0.9f)).Clicked += CopyMessage;
        ServiceUi.TextButton(card, "OpenFolder", "Open folder", bottom, new Vector2(-105f, 36f), size, new Color(0.2f, 0.55f, 0.35f)).Clicked += OpenFolder;
        ServiceUi.TextButton(card, "SaveCopy", "Save a copy", bottom, new Vector2(105f, 36f), size, new Color(0.55f, 0.4f, 0.15f)).Clicked += SaveCopy;
        ServiceUi.TextButton(card, "Close", "Close", bottom, new Vector2(315f, 36f), size, new Color(0.35f, 0.38f, 0.45f)).Clicked += Close;
    }
}
