/*
 * Resolves uniform names to locations as the object is constructed, so both programs must be
 * loaded by then. Locations belong to the program they were queried from, so LitPipeline builds
 * one instance per lit program and keeps the two together; values from one variant must not be
 * used with another. The sky program is shared, so its lookups give the same results in each
 * instance.
 */
using Raylib_cs;

namespace Vantorix.Platform.Rendering;

/// <summary>Uniform locations of the lit and sky programs, looked up once.</summary>
internal sealed class LitLocations(Shader lit, Shader sky)
{
    /// <summary>
    /// A name the program does not have, or that its compiler dropped as unused, yields -1, and
    /// raylib ignores values set there. A misspelt name therefore fails silently.
    /// </summary>
    public int LightVP { get; } = Raylib.GetShaderLocation(lit, "lightVP");
    public int UvScale { get; } = Raylib.GetShaderLocation(lit, "uvScale");
    /// <summary>
    /// LitPipeline sets this sampler to ShadowSlot once, when it makes a shadowed program; the
    /// value stays with that program.
    /// </summary>
    public int ShadowMap { get; } = Raylib.GetShaderLocation(lit, "shadowMap");
    public int EmissionSpec { get; } = Raylib.GetShaderLocation(lit, "emissionSpec");
    public int ToSun { get; } = Raylib.GetShaderLocation(lit, "toSun");
    public int SunColor { get; } = Raylib.GetShaderLocation(lit, "sunColor");
    public int SkyAmbient { get; } = Raylib.GetShaderLocation(lit, "skyAmbient");
    public int GroundAmbient { get; } = Raylib.GetShaderLocation(lit, "groundAmbient");
    public int FogColor { get; } = Raylib.GetShaderLocation(lit, "fogColor");
    public int FogDensity { get; } = Raylib.GetShaderLocation(lit, "fogDensity");
    public int ViewPos { get; } = Raylib.GetShaderLocation(lit, "viewPos");
    public int ShadowTexel { get; } = Raylib.GetShaderLocation(lit, "shadowTexel");
    public int ShadowBias { get; } = Raylib.GetShaderLocation(lit, "shadowBias");
    public int ShadowSoft { get; } = Raylib.GetShaderLocation(lit, "shadowSoft");
    public int WindowLamps { get; } = Raylib.GetShaderLocation(lit, "windowLamps");
    public int PointCount { get; } = Raylib.GetShaderLocation(lit, "pointCount");
    public int PointPos { get; } = Raylib.GetShaderLocation(lit, "pointPos");
    public int PointColor { get; } = Raylib.GetShaderLocation(lit, "pointColor");
    public int SkyZenith { get; } = Raylib.GetShaderLocation(sky, "zenith");
    public int SkyHorizon { get; } = Raylib.GetShaderLocation(sky, "horizon");
    public int SkyGround { get; } = Raylib.GetShaderLocation(sky, "ground");
    /// <summary>
    /// The sky has its own toSun and sunColor, separate from the lit program's, so a change of sun
    /// must be written to both programs.
    /// </summary>
    public int SkyToSun { get; } = Raylib.GetShaderLocation(sky, "toSun");
    public int SkySunColor { get; } = Raylib.GetShaderLocation(sky, "sunColor");
    public int SkyCloudCover { get; } = Raylib.GetShaderLocation(sky, "cloudCover");
    public int SkyCloudShift { get; } = Raylib.GetShaderLocation(sky, "cloudShift");
    public int SkyCloudLit { get; } = Raylib.GetShaderLocation(sky, "cloudLit");
    public int SkyCloudShade { get; } = Raylib.GetShaderLocation(sky, "cloudShade");
}
