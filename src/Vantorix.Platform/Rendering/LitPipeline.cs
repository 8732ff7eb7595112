using System.Numerics;
using Raylib_cs;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Rendering;

/// <summary>The lit, depth and sky programs, their uniform locations, and one raylib material per texture.</summary>
internal sealed unsafe class LitPipeline : IDisposable
{
    public const int ShadowSlot = 10;

    private readonly Dictionary<(TextureKey, bool), Raylib_cs.Material> materials = [];
    private readonly Shader plain;
    private readonly Shader rich;
    private readonly LitLocations plainLocations;
    private readonly LitLocations richLocations;
    private readonly TextureBank textures;

    public LitPipeline(TextureBank textures)
    {
        this.textures = textures;
        plain = Load(ShaderSources.LitVertex, ShaderSources.LitFragment(rich: false), "lit");
        rich = Load(ShaderSources.LitVertex, ShaderSources.LitFragment(rich: true), "rich lit");
        Depth = Load(ShaderSources.DepthVertex, ShaderSources.DepthFragment, "depth");
        DepthFirst = Load(ShaderSources.DepthFirstVertex, ShaderSources.DepthFragment, "depth-first");
        Sky = Load(ShaderSources.SkyVertex, ShaderSources.SkyFragment, "sky");
        plainLocations = new LitLocations(plain, Sky);
        richLocations = new LitLocations(rich, Sky);
        DepthMaterial = NewMaterial(Depth, default);
        DepthFirstMaterial = NewMaterial(DepthFirst, default);
        SkyMaterial = NewMaterial(Sky, textures.Clouds);
        var slot = ShadowSlot;
        Raylib.SetShaderValue(plain, plainLocations.ShadowMap, &slot, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(rich, richLocations.ShadowMap, &slot, ShaderUniformDataType.Int);
    }

    /// <summary>Draws with the rich lit program (see <see cref="ShaderSources.LitFragment"/>) until told otherwise.</summary>
    public bool Rich { get; set; }

    public Shader Lit => Rich ? rich : plain;

    public Shader Depth { get; }

    public Shader Sky { get; }

    /// <summary>Writes the depth the lit program will have, and nothing else.</summary>
    public Shader DepthFirst { get; }

    public LitLocations Locations => Rich ? richLocations : plainLocations;

    public Raylib_cs.Material DepthMaterial { get; }

    public Raylib_cs.Material DepthFirstMaterial { get; }

    public Raylib_cs.Material SkyMaterial { get; }

    public Raylib_cs.Material MaterialFor(TextureKey key)
    {
        if (!materials.TryGetValue((key, Rich), out var m))
        {
            m = NewMaterial(Lit, textures.Get(key));
            materials[(key, Rich)] = m;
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
        Raylib.UnloadShader(plain);
        Raylib.UnloadShader(rich);
        Raylib.UnloadShader(Depth);
        Raylib.UnloadShader(DepthFirst);
        Raylib.UnloadShader(Sky);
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
