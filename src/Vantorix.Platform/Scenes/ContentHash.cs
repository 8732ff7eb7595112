using System.Buffers.Binary;

namespace Vantorix.Platform.Scenes;

/// <summary>A 64-bit fingerprint of a file's bytes, to tell whether a baked scene was made from the files now on disk.</summary>
internal static class ContentHash
{
    public static ulong Of(ReadOnlySpan<byte> bytes)
    {
        const ulong Prime = 0x100000001B3UL;
        var h = 0xCBF29CE484222325UL ^ (ulong)bytes.Length;
        var i = 0;
        for (; i + 8 <= bytes.Length; i += 8)
        {
            h = (h ^ BinaryPrimitives.ReadUInt64LittleEndian(bytes[i..])) * Prime;
            h ^= h >> 29;
        }

        for (; i < bytes.Length; i++)
        {
            h = (h ^ bytes[i]) * Prime;
        }

        // Final mix, so that nearby inputs do not give nearby fingerprints.
        h ^= h >> 33;
        h *= 0xFF51AFD7ED558CCDUL;
        h ^= h >> 33;
        return h;
    }
}
