namespace Vantorix.Platform.Vehicles;

/// <summary>The global driving feel: forgiving with assists, or closer to the real thing.</summary>
public enum HandlingPreset
{
    Fun,
    Simulator,
}
