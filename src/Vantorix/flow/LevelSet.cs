namespace Vantorix.Flow;

/// <summary>
/// A fixed set of level indices (0 to 63), held as bits so asking costs nothing per frame.
/// A negative or larger index is in no set.
/// </summary>
public readonly record struct LevelSet(ulong Bits)
{
    public static LevelSet Of(params ReadOnlySpan<int> levels)
    {
        ulong bits = 0;
        foreach (var level in levels)
        {
            ArgumentOutOfRangeException.ThrowIfNegative(level);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(level, 63);
            bits |= 1UL << level;
        }

        return new LevelSet(bits);
    }

    /// <summary>The levels <paramref name="first"/> to <paramref name="last"/>, both included.</summary>
    public static LevelSet Range(int first, int last)
    {
        var set = default(LevelSet);
        for (var level = first; level <= last; level++)
        {
            set |= Of(level);
        }

        return set;
    }

    public bool Contains(int level) => (uint)level < 64 && ((Bits >> level) & 1) != 0;

    public static LevelSet operator |(LevelSet a, LevelSet b) => new(a.Bits | b.Bits);
}
