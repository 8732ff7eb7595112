namespace Vantorix.Platform.Tests.Scenes;

/// <summary>A plain settings block a scene file writes as a nested mapping.</summary>
[Serializable]
public sealed class WheelSettings
{
    public float Radius = 0.3f;

    public List<int> Gears = [];

    public DriveMode Mode;
}
