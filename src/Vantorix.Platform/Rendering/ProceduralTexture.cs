namespace Vantorix.Platform.Rendering;

/// <summary>Surface patterns made by code at start-up; each modulates the material colour.</summary>
public enum ProceduralTexture
{
    None,
    Checker,
    Asphalt,
    Grass,
    Concrete,
    Bricks,
    Windows,
    Stripes,

    /// <summary>Upright corrugation, four ribs a repeat: sheds' cladding, containers, roller doors.</summary>
    Ribs,
}
