namespace Vantorix.Traffic;

/// <summary>The kit road pieces that carry lanes, each with its own lane layout.</summary>
public enum LaneShape
{
    /// <summary>A straight along Z: one lane each way, driving on the right.</summary>
    Straight,

    /// <summary>An 8 m corner that comes in from +Z and leaves towards +X.</summary>
    Corner,

    /// <summary>An 8 m crossroads: from each side straight on or right (no turns across the oncoming lane).</summary>
    Junction,
}
