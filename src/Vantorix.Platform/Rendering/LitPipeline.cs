using System.Numerics;
using Raylib_cs;
using Vantorix.Platform.Diagnostics;

namespace Vantorix.Platform.Rendering;

/// <summary>The lit, depth and sky programs, their uniform locations, and one raylib material per texture.</summary>
internal sealed unsafe class LitPipeline : IDisposable
{
    public const int ShadowSlot = 10;

    private readonly Dictionary<TextureKey, Raylib_cs.Material> materials = [];
    private readonly TextureBank textures;

    public LitPipeline(TextureBank textures)
    {
        this.textures = textures;
        Lit = Load(ShaderSources.LitVertex, ShaderSources.LitFragment, "lit");
        Depth = Load(ShaderSources.DepthVertex, ShaderSources.DepthFragment, "depth");
        Sky = Load(ShaderSources.SkyVertex, ShaderSources.SkyFragment, "sky");
        Locations = new LitLocations(Lit, Sky);
        DepthMaterial = NewMaterial(Depth, default);
        SkyMaterial = NewMaterial(Sky, textures.Clouds);
        var slot = ShadowSlot;
        Raylib.SetShaderValue(Lit, Locations.ShadowMap, &slot, ShaderUniformDataType.Int);
    }

    public Shader Lit { get; }

    public Shader Depth { get; }

    public Shader Sky { get; }

    public LitLocations Locations { get; }

    public Raylib_cs.Material DepthMaterial { get; }

    public Raylib_cs.Material SkyMaterial { get; }

    public Raylib_cs.Material MaterialFor(TextureKey key)
    {
        if (!materials.TryGetValue(key, out var m))
        {
            m = NewMaterial(Lit, textures.Get(key));
            materials[key] = m;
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
        Raylib.MemFree(SkyMaterial.Maps);
        Raylib.UnloadShader(Lit);
        Raylib.UnloadShader(Depth);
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
