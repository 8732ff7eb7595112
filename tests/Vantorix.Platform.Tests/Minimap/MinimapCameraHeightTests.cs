/*
 * Checks that the minimap camera takes its height from the preferences, keeps it within 20 to 400,
 * and saves a changed height for the next camera. Each case runs against an empty PreferenceStore,
 * swapped in by the constructor and undone by Dispose.
 */
using Vantorix.Platform.Core;
using Vantorix.Platform.Minimap;
using Vantorix.Platform.Storage;
using Vantorix.Platform.Tests.Support;

namespace Vantorix.Platform.Tests.Minimap;

public sealed class MinimapCameraHeightTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the store from before the
    /// swap.
    /// </summary>
    private readonly PreferenceStore previous = PreferenceStore.Current;

    public MinimapCameraHeightTests()
    {
        PreferenceStore.Current = new PreferenceStore();
    }

    public void Dispose() => PreferenceStore.Current = previous;

    [Theory]
    [InlineData(null, 80f)]
    [InlineData(120f, 120f)]
    [InlineData(9999f, 400f)]
    [InlineData(-5f, 20f)]
    public void The_height_comes_from_the_saved_preference_within_limits(float? saved, float expected)
    {
        if (saved is { } h)
        {
            // The value must be stored before the component is added, since the camera is expected
            // to start from it.
            Prefs.SetFloat(MinimapCamera.HeightKey, h);
        }

        using var fx = new RuntimeFixture();
        var map = new GameObject("minimap").AddComponent<MinimapCamera>();
        Assert.Equal(expected, map.CameraHeight);
        Assert.Equal(saved is null, !Prefs.HasKey(MinimapCamera.HeightKey)); // reading writes nothing
    }

    [Fact]
    public void Changing_the_height_saves_it_and_widens_the_view()
    {
        using var fx = new RuntimeFixture();
        var map = new GameObject("minimap").AddComponent<MinimapCamera>();
        var before = map.ViewRadius;
        map.CameraHeight = 160f;
        Assert.Equal(160f, Prefs.GetFloat(MinimapCamera.HeightKey));
        // The radius is height times tan 30°, so going from the default 80 to 160 doubles it, from
        // about 46.2 to 92.4.
        Assert.Equal(before * 2f, map.ViewRadius, 3);
        Assert.Equal(160f * MathF.Tan(MathF.PI / 6f), map.ViewRadius, 3);

        var next = new GameObject("minimap2").AddComponent<MinimapCamera>();
        Assert.Equal(160f, next.CameraHeight);
    }
}
