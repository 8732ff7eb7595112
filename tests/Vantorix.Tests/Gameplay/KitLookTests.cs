using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Rendering;
using Vantorix.Platform.Scenes;

namespace Vantorix.Tests.Gameplay;

/// <summary>What the kit's buildings and plants must keep to look right at every detail.</summary>
public sealed class KitLookTests
{
    /// <summary>Every building and kit piece that wears the window texture, with the metres its four storeys may span.</summary>
    public static TheoryData<string, float, float> Windowed
    {
        get
        {
            var root = Path.Combine(GameContent.Root, "Prefabs");
            var files = new[] { "Buildings", "Kit" }.SelectMany(d => Directory.GetFiles(Path.Combine(root, d), "*.yaml"));
            var data = new TheoryData<string, float, float>();
            foreach (var file in files.Where(f => File.ReadAllText(f).Contains("texture: Windows", StringComparison.Ordinal)).Order(StringComparer.Ordinal))
            {
                var prefab = Path.GetRelativePath(root, file)[..^".yaml".Length].Replace('\\', '/');

                // A yacht's cabin top is lower than a storey: its windows are a row of ports, not a floor.
                var (low, high) = prefab == "Kit/Yacht" ? (2.4f, 4f) : (8f, 16f);
                data.Add(prefab, low, high);
            }

            return data;
        }
    }

    private static GameObject Make(string prefab) => new YamlSceneSource(GameContent.Root, VantorixGame.CreateRegistry()).InstantiatePrefab(prefab);

    [Theory]
    [MemberData(nameof(Windowed))]
    public void A_window_texture_repeats_every_four_storeys_so_its_windows_neither_blur_away_nor_swell(string prefab, float low, float high)
    {
        using var runtime = new Runtime(new RuntimeOptions());
        var windows = Make(prefab).GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.texture == ProceduralTexture.Windows).ToList();

        // Metres per repeat: the pattern is four floors high, so 8-16 m is a storey of two to four metres.
        Assert.NotEmpty(windows);
        Assert.All(windows, r => Assert.InRange(r.textureScale, low, high));
    }

    [Fact]
    public void A_bush_row_is_scenery_with_nothing_solid_in_it()
    {
        using var runtime = new Runtime(new RuntimeOptions());
        var row = Make("Kit/BushRow");

        Assert.Empty(row.GetComponentsInChildren<Collider>(includeInactive: true));
        Assert.Contains(row.GetComponentsInChildren<MeshRenderer>(includeInactive: true), r => r.maxDetail == RenderDetail.Low);
    }
}
