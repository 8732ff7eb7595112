using Vantorix.Platform.Core;

namespace Vantorix.Platform.Minimap;

/// <summary>
/// Shows its object on every minimap (a park point, a target). It leaves the map the moment it is
/// disabled, its object deactivated or destroyed, or <see cref="Remove"/> is called.
/// </summary>
public sealed class MinimapMarker : Behaviour, ISwapRemoveItem
{
    public MarkerShape shape = MarkerShape.Circle;

    public Color color = new(0.15f, 0.55f, 1f);

    /// <summary>Marker size in pixels at the 1280x720 reference resolution.</summary>
    public float size = 14f;

    /// <summary>A short text drawn on the marker, such as "P" for a park point; empty for none.</summary>
    public string label = string.Empty;

    /// <summary>Far markers sit on the panel's edge pointing the way instead of disappearing.</summary>
    public bool clampToEdge = true;

    private MinimapSystem? system;

    /// <summary>On the map right now.</summary>
    public bool IsShown => system is not null;

    int ISwapRemoveItem.ListIndex { get; set; } = -1;

    /// <summary>Takes the marker off the map at once and keeps it off until it is enabled again.</summary>
    public void Remove() => Enabled = false;

    protected override void OnEnable()
    {
        system = MinimapSystem.Require();
        system.Add(this);
    }

    protected override void OnDisable()
    {
        system?.Remove(this);
        system = null;
    }

    internal override void ResetRuntimeState()
    {
        base.ResetRuntimeState();
        system = null;
        ((ISwapRemoveItem)this).ListIndex = -1;
    }
}
