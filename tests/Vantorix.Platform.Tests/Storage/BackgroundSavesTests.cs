using Vantorix.Platform.Storage;

namespace Vantorix.Platform.Tests.Storage;

/// <summary>Saves made off the frame: marks made during a write are one more write of the latest state, and a flush waits for it.</summary>
public sealed class BackgroundSavesTests
{
    [Fact]
    public void Marks_during_a_write_make_one_more_write_of_the_latest_state_and_a_flush_waits_for_both()
    {
        using var taken = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        var written = new List<int>();
        var state = 0;
        var slot = new SaveSlot(() =>
        {
            var value = Volatile.Read(ref state);
            taken.Set();
            release.Wait();
            lock (written)
            {
                written.Add(value);
            }
        });

        Volatile.Write(ref state, 1);
        slot.Save();
        taken.Wait(); // the first write holds 1 and waits
        Volatile.Write(ref state, 2);
        slot.Save();
        Volatile.Write(ref state, 3);
        slot.Save();
        release.Set();
        BackgroundSaves.Flush();

        lock (written)
        {
            Assert.Equal([1, 3], written);
        }
    }
}
