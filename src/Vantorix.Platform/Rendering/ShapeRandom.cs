namespace Vantorix.Platform.Rendering;

/// <summary>A small seeded generator for the shape generators: the same seed gives the same shape on every machine.</summary>
internal struct ShapeRandom(int seed)
{
    private uint state = Start(seed);

    /// <summary>A number in [0, 1).</summary>
    public float Next()
    {
        // xorshift32.
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) / 16777216f;
    }

    public float Range(float min, float max) => min + ((max - min) * Next());

    public bool Chance(float p) => Next() < p;

    public int Pick(int count) => Math.Min((int)(Next() * count), count - 1);

    // xorshift never leaves zero, so a seed that mixes to it starts from one.
    private static uint Start(int seed)
    {
        var s = ((uint)seed * 2654435761u) ^ 0x9E3779B9u;
        return s == 0 ? 1u : s;
    }
}
