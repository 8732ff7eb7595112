namespace Vantorix.Platform.Storage;

/// <summary>
/// One file saved off the frame through <see cref="BackgroundSaves"/>. Its write runs on
/// the save thread: it takes the owner's state under the owner's lock, writes it atomically and
/// reports its own failures. Made once per file, so a save in play makes no garbage.
/// </summary>
public sealed class SaveSlot
{
    private readonly Action write;

    public SaveSlot(Action write)
    {
        this.write = write;
        BackgroundSaves.Start();
    }

    /// <summary>Waiting for the save thread (read and written under its lock).</summary>
    internal bool IsMarked { get; set; }

    /// <summary>Asks for the file to be written soon with the owner's state then; returns at once.</summary>
    public void Save() => BackgroundSaves.Mark(this);

    internal void WriteNow() => write();
}
