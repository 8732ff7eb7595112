/*
 * Steps a police light bar one frame at a time and compares its lamps, step counter and siren with
 * the expected pattern. Bar builds the car with two red lamps and one blue, and Show turns the
 * lamps into one letter, so a whole cycle can be compared as a string.
 */
using Vantorix.Actors;
using Vantorix.Platform.Audio;
using Vantorix.Platform.Core;
using Vantorix.Platform.Rendering;

namespace Vantorix.Tests.Actors;

public sealed class PoliceLightsTests
{
    // At 20 steps a second, a 0.05 s frame is one step.
    private const float Step = 0.05f;

    private static PoliceLights Bar(out AudioSource siren)
    {
        // Built asleep, as a scene builds it: the fields are set before it is created.
        var go = new GameObject("Police Car");
        go.SetActive(false);
        siren = go.AddComponent<AudioSource>();
        siren.playOnAwake = false;
        var lights = go.AddComponent<PoliceLights>();
        lights.RedLights = [new GameObject("Red L").AddComponent<Light>(), new GameObject("Red R").AddComponent<Light>()];
        lights.BlueLights = [new GameObject("Blue").AddComponent<Light>()];
        lights.policeAudioSource = siren;
        lights.policeAudioClips = ["siren"];
        go.SetActive(true);
        return lights;
    }

    /// <summary>
    /// Red is looked at first, and a colour counts only when its lamps are all lit. With a single
    /// blue lamp, "?" can only mean that just one of the two red ones is on.
    /// </summary>
    private static string Show(PoliceLights bar) =>
        bar.RedLights.All(l => l.Enabled) ? "R" : bar.BlueLights.All(l => l.Enabled) ? "B" : bar.RedLights.Concat(bar.BlueLights).Any(l => l.Enabled) ? "?" : "-";

    [Fact]
    public void One_cycle_is_red_dark_red_dark_blue_dark_blue_dark_then_four_dark_steps_and_repeats()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var bar = Bar(out _);
        var seen = new List<string>();
        var steps = new List<int>();
        // Fourteen ticks cover the twelve steps of a cycle and two of the next, which shows the
        // counter going from 12 back to 1.
        for (var i = 0; i < 14; i++)
        {
            rt.Tick(Step);
            seen.Add(Show(bar));
            steps.Add(bar.lightNum);
        }

        Assert.Equal("R-R-B-B-----R-", string.Concat(seen));
        Assert.Equal([1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 1, 2], steps);
    }

    [Fact]
    public void Switched_off_mid_sequence_it_darkens_and_mutes_then_continues_where_it_was()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var bar = Bar(out var siren);
        rt.Tick(Step);
        Assert.Equal("R", Show(bar));
        Assert.Equal("siren", siren.clip);
        Assert.False(siren.mute);

        bar.activeLight = false;
        rt.Tick(Step);
        Assert.Equal("-", Show(bar));
        Assert.True(siren.mute);
        // The counter holds at 1 while the bar is off, so the next active tick gives 2 and not a
        // restart at 1.
        Assert.Equal(1, bar.lightNum);

        bar.activeLight = true;
        rt.Tick(Step);
        Assert.False(siren.mute);
        Assert.Equal(2, bar.lightNum);
    }
}
