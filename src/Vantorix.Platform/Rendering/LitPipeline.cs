using System.Numerics;
using Raylib_cs;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Rendering;

/// <summary>The lit, depth and sky programs, their uniform locations, and one raylib material per texture.</summary>
internal sealed unsafe class LitPipeline : IDisposable
{
    public const int ShadowSlot = 10;

    private readonly Dictionary<(TextureKey, int), Raylib_cs.Material> materials = [];
    /// <summary>Lamp counts a program is written for: none, one, two, and two plus a loop over the rest.</summary>
    public const int LampKinds = 4;

    private readonly (Shader Shader, LitLocations Locations)?[] programs = new (Shader, LitLocations)?[4 * LampKinds];
    private readonly TextureBank textures;

    public LitPipeline(TextureBank textures)
    {
        this.textures = textures;
        Depth = Load(ShaderSources.DepthVertex, ShaderSources.DepthFragment, "depth");
        DepthFirst = Load(ShaderSources.DepthFirstVertex, ShaderSources.DepthFragment, "depth-first");
        Sky = Load(ShaderSources.SkyVertex, ShaderSources.SkyFragment, "sky");
        DepthMaterial = NewMaterial(Depth, default);
        DepthFirstMaterial = NewMaterial(DepthFirst, default);
        SkyMaterial = NewMaterial(Sky, textures.Clouds);
    }

    /// <summary>Draws with the rich lit program (see <see cref="ShaderSources.LitFragment"/>) until told otherwise.</summary>
    public bool Rich { get; set; }

    /// <summary>Draws with a lit program that reads the sun's shadow map; the other has no shadow lookups at all.</summary>
    public bool Shadowed { get; set; }

    /// <summary>
    /// How many point lights the lit program adds. One or two are read at fixed places with no loop: a software renderer
    /// pays for a loop's body once even when it runs no times, and fetches an element indexed by the loop's counter
    /// pixel by pixel, which together cost more than a lamp's lighting.
    /// </summary>
    public int Lamps { get; set; }

    public Shader Lit => Program().Shader;

    /// <summary>How many lit programs have been made so far.</summary>
    public int ProgramsMade => programs.Count(p => p is not null);

    public LitLocations Locations => Program().Locations;

    public Shader Depth { get; }

    public Shader Sky { get; }

    /// <summary>Writes the depth the lit program will have, and nothing else.</summary>
    public Shader DepthFirst { get; }

    public Raylib_cs.Material DepthMaterial { get; }

    public Raylib_cs.Material DepthFirstMaterial { get; }

    public Raylib_cs.Material SkyMaterial { get; }

    public Raylib_cs.Material MaterialFor(TextureKey key)
    {
        if (!materials.TryGetValue((key, ProgramIndex), out var m))
        {
            m = NewMaterial(Lit, textures.Get(key));
            materials[(key, ProgramIndex)] = m;
        }

        return m;
    }

    public void SetFloat(int loc, float value) => SetFloat(Lit, loc, value);

    public void SetFloat(Shader shader, int loc, float value) => Raylib.SetShaderValue(shader, loc, &value, ShaderUniformDataType.Float);

    public void SetVec2(Shader shader, int loc, Vector2 value) => Raylib.SetShaderValue(shader, loc, &value, ShaderUniformDataType.Vec2);

    public void SetVec3(Shader shader, int loc, Vector3 value) => Raylib.SetShaderValue(shader, loc, &value, ShaderUniformDataType.Vec3);

    public void SetVec4(int loc, Vector4 value) => Raylib.SetShaderValue(Lit, loc, &value, ShaderUniformDataType.Vec4);

    public void SetInt(int loc, int value) => Raylib.SetShaderValue(Lit, loc, &value, ShaderUniformDataType.Int);

    public void Dispose()
    {
        foreach (var m in materials.Values)
        {
            Raylib.MemFree(m.Maps);
        }

        materials.Clear();
        Raylib.MemFree(DepthMaterial.Maps);
        Raylib.MemFree(DepthFirstMaterial.Maps);
        Raylib.MemFree(SkyMaterial.Maps);
        foreach (var program in programs)
        {
            if (program is { } made)
            {
                Raylib.UnloadShader(made.Shader);
            }
        }

        Raylib.UnloadShader(Depth);
        Raylib.UnloadShader(DepthFirst);
        Raylib.UnloadShader(Sky);
    }

    private int ProgramIndex => (Rich ? 1 : 0) | (Shadowed ? 2 : 0) | (Math.Min(Lamps, LampKinds - 1) << 2);

    /// <summary>The lit program for the present look, made the first time it is drawn with.</summary>
    private (Shader Shader, LitLocations Locations) Program()
    {
        var index = ProgramIndex;
        if (programs[index] is { } made)
        {
            return made;
        }

        var shader = Load(ShaderSources.LitVertex, ShaderSources.LitFragment(Rich, Shadowed, Math.Min(Lamps, LampKinds - 1)), Rich ? "rich lit" : "lit");
        var program = (shader, new LitLocations(shader, Sky));
        if (Shadowed)
        {
            var slot = ShadowSlot;
            Raylib.SetShaderValue(shader, program.Item2.ShadowMap, &slot, ShaderUniformDataType.Int);
        }

        programs[index] = program;
        return program;
    }

    private static Raylib_cs.Material NewMaterial(Shader shader, Texture2D texture)
    {
        var m = Raylib.LoadMaterialDefault();
        m.Shader = shader;
        if (texture.Id != 0)
        {
            m.Maps[(int)MaterialMapIndex.Albedo].Texture = texture;
        }

        m.Maps[(int)MaterialMapIndex.Albedo].Color = Raylib_cs.Color.White;
        return m;
    }

    private static Shader Load(string vs, string fs, string name)
    {
        var shader = Raylib.LoadShaderFromMemory(vs, fs);
        if (!Raylib.IsShaderValid(shader))
        {
            Log.Error($"The {name} shader did not compile; drawing with raylib's default shader");
        }

        return shader;
    }
}
