using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Storage;

/// <summary>
/// Saves made off the frame. An owner marks its <see cref="SaveSlot"/> and goes on; one background
/// thread runs the slot's write, which takes what the owner holds at that moment, so several marks
/// before a write make a single write of the latest state. Each write is the owner's own atomic one
/// (temporary file, flushed to the disk, renamed), so a crash leaves the old file or the new one.
/// <see cref="Flush"/> waits until every marked slot is written: the runtime calls it at each scene
/// change and when it shuts down, and the process does at its exit, so a quit right after a win keeps it.
/// </summary>
public static class BackgroundSaves
{
    private static readonly object Gate = new();

    // Room for every file the game saves; a queue that never grows makes no garbage when marked.
    private static readonly Queue<SaveSlot> Marked = new(64);
    private static Thread? worker;
    private static int writing;

    /// <summary>Waits until every save marked so far is written (or has failed and said so in the log).</summary>
    public static void Flush()
    {
        if (ReferenceEquals(Thread.CurrentThread, worker))
        {
            return; // a write that flushes would wait for itself
        }

        lock (Gate)
        {
            while (Marked.Count > 0 || writing > 0)
            {
                Monitor.Wait(Gate);
            }
        }
    }

    /// <summary>Started with the first slot, so marking one never has to make the thread.</summary>
    internal static void Start()
    {
        lock (Gate)
        {
            if (worker is not null)
            {
                return;
            }

            worker = new Thread(Run) { IsBackground = true, Name = "Vantorix saves" };
            worker.Start();
            AppDomain.CurrentDomain.ProcessExit += static (_, _) => Flush();
        }
    }

    internal static void Mark(SaveSlot slot)
    {
        lock (Gate)
        {
            if (slot.IsMarked)
            {
                return;
            }

            slot.IsMarked = true;
            Marked.Enqueue(slot);
            Monitor.PulseAll(Gate);
        }
    }

    private static void Run()
    {
        while (true)
        {
            SaveSlot slot;
            lock (Gate)
            {
                while (Marked.Count == 0)
                {
                    Monitor.Wait(Gate);
                }

                slot = Marked.Dequeue();
                slot.IsMarked = false; // a mark from here on means a newer state: it is written again
                writing++;
            }

            try
            {
                slot.WriteNow();
            }
            catch (Exception e)
            {
                // The owner's write reports the failures it expects; anything else must not end the thread.
                Log.Error($"A background save failed: {e.GetType().Name}: {e.Message}; it is tried again with the next change.");
            }
            finally
            {
                lock (Gate)
                {
                    writing--;
                    Monitor.PulseAll(Gate);
                }
            }
        }
    }
}
