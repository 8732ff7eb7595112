using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Rendering;
using Vantorix.Platform.Scenes;

namespace Vantorix.Tests.Gameplay;

/// <summary>What the kit's buildings and plants must keep to look right at every detail.</summary>
public sealed class KitLookTests
{
    public static TheoryData<string> Buildings => new(Directory.GetFiles(Path.Combine(GameContent.Root, "Prefabs", "Buildings"), "*.yaml")
        .Select(f => "Buildings/" + Path.GetFileNameWithoutExtension(f)).Order(StringComparer.Ordinal));

    private static GameObject Make(string prefab) => new YamlSceneSource(GameContent.Root, VantorixGame.CreateRegistry()).InstantiatePrefab(prefab);

    [Theory]
    [MemberData(nameof(Buildings))]
    public void A_building_window_texture_repeats_every_four_storeys_so_its_windows_neither_blur_away_nor_swell(string prefab)
    {
        using var runtime = new Runtime(new RuntimeOptions());
        var windows = Make(prefab).GetComponentsInChildren<MeshRenderer>(includeInactive: true).Where(r => r.texture == ProceduralTexture.Windows);

        // Metres per repeat: the pattern is four floors high, so 8-16 m is a storey of two to four metres.
        Assert.All(windows, r => Assert.InRange(r.textureScale, 8f, 16f));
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
