namespace Vantorix.Flow;

/// <summary>One game mode: the level indices it plays, its unlock counter and the key of the furthest level it reached.</summary>
public sealed record ModeLevels(int Mode, int First, int Last, string CounterKey, string HighestKey)
{
    public bool Contains(int level) => level >= First && level <= Last;
}
