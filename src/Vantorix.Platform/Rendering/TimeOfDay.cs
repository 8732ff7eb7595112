namespace Vantorix.Platform.Rendering;

/// <summary>When a level is played: it sets the sun, the sky, the fog and which lamps are lit.</summary>
public enum TimeOfDay
{
    Day,

    /// <summary>A low orange sun, long shadows, the first windows lit.</summary>
    Dusk,

    /// <summary>Moonlight only: headlights, street lamps and windows carry the scene.</summary>
    Night,
}
