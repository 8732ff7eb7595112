/*
 * Checks that applying the day preset brings back the look of fresh render settings, and that a
 * level's lighting sets the time of day only while the level is active. The level test builds two
 * lamps, one of them for after dark, switches the level on and off, and reads the world's settings
 * and the lights it gathers. The fixture is made anew for each test case and disposed after it.
 */
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Rendering;
using Vantorix.Platform.Tests.Support;

namespace Vantorix.Platform.Tests.Rendering;

public sealed class TimeOfDayTests : IDisposable
{
    private readonly RuntimeFixture fx = new();

    public void Dispose() => fx.Dispose();

    [Fact]
    public void DaylightIsTheLookTheRendererStartsWith()
    {
        var fresh = new RenderSettings();
        var day = new RenderSettings();
        // Night goes first so that Day has values to undo; Day alone could pass without setting
        // anything.
        day.Apply(TimeOfDay.Night);
        day.Apply(TimeOfDay.Day);

        Assert.Equal(fresh.skyColor, day.skyColor);
        Assert.Equal(fresh.horizonColor, day.horizonColor);
        Assert.Equal(fresh.groundColor, day.groundColor);
        Assert.Equal(fresh.ambientIntensity, day.ambientIntensity);
        Assert.Equal(fresh.fogDensity, day.fogDensity);
        Assert.Equal(fresh.defaultSunDirection, day.defaultSunDirection);
        Assert.Equal(fresh.defaultSunColor, day.defaultSunColor);
        Assert.Equal(0f, day.lampsLit);
        Assert.Equal(0f, day.windowLamps);
    }

    [Theory]
    [InlineData(TimeOfDay.Day, 1)]
    [InlineData(TimeOfDay.Dusk, 2)]
    [InlineData(TimeOfDay.Night, 2)]
    public void ALevelSetsItsTimeOfDayWhileActiveAndStreetLampsLightOnlyAfterDark(TimeOfDay time, int lit)
    {
        var level = new GameObject("Level");
        // Switched off before the component is added, so timeOfDay is already set when the level
        // first becomes active.
        level.SetActive(false);
        level.AddComponent<LevelLighting>().timeOfDay = time;
        Lamp(level, afterDark: false);
        Lamp(level, afterDark: true);
        var world = RenderWorld.Require();

        level.SetActive(true);
        Span<Light?> found = new Light?[Light.MaxPointLights];
        Assert.Equal(time, world.Settings.timeOfDay);
        Assert.Equal(lit, world.GatherPointLights(Vector3.Zero, 100f, found));

        level.SetActive(false);
        Assert.Equal(TimeOfDay.Day, world.Settings.timeOfDay);
        Assert.Equal(new RenderSettings().skyColor, world.Settings.skyColor);
    }

    private static void Lamp(GameObject parent, bool afterDark)
    {
        var go = new GameObject("Lamp");
        go.Transform.SetParent(parent.Transform);
        var l = go.AddComponent<Light>();
        l.afterDark = afterDark;
    }
}
