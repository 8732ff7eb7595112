/*
 * Checks what vehicles sound like, in two ways. Some tests drive a vehicle on the proving ground
 * and read the volume, pitch or playing state of its audio sources while time is stepped. The
 * others need no runtime: they call the layer mixer directly, or analyse engine clips and a
 * rendered sweep for spectrum and level. Audio sources are found by clip name with Single, so a
 * missing or doubled source fails the test too.
 */
using System.Numerics;
using Vantorix.Platform.Audio;
using Vantorix.Platform.Audio.Engines;
using Vantorix.Platform.Audio.Metering;
using Vantorix.Platform.Core;

namespace Vantorix.Tests.Vehicles;

/// <summary>Vehicles heard as they are driven: revs, gears, slip, landings, lift.</summary>
public sealed class VehicleSoundTests
{
    [Fact]
    public void A_driven_cars_engine_rises_with_the_revs_and_drops_at_each_gear_change()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var g = ProvingGround.Build();
        var car = g.PoliceCar;
        var sound = car.GameObject.GetComponent<VehicleSound>()!;
        Track.Place(rt, car, new Vector3(ProvingGround.RoadLane, 0.8f, 0f));
        var idle = sound.HeardFiringHz;
        Assert.InRange(idle, 0.9 * EngineVoice.Car.LayerFiringHz(0), 1.1 * EngineVoice.Car.LayerFiringHz(0));

        var samples = new List<(float Rpm, int Gear, float Heard)>();
        Track.Run(rt, 8f, () =>
        {
            car.throttleInput = 1f;
            samples.Add((car.engineRPM, car.currentGear, sound.HeardFiringHz));
        });

        // Within each gear, more revs are heard as a higher note (a frame or two behind).
        var firstGear = samples.Where(s => s.Gear == samples[5].Gear).ToList();
        Assert.True(firstGear.Count > 10);
        Assert.True(firstGear[^1].Heard > idle * 2f, $"flat out in first gear the engine is heard at {firstGear[^1].Heard:0} Hz against {idle:0} Hz idling");
        // Starts at 1 because each sample is compared with the one before it, and ends at Count -
        // 8 so that i + 6 below stays inside the list. With 400 samples the last i is 392, which
        // reads sample 398.
        var shifts = Enumerable.Range(1, samples.Count - 8).Where(i => samples[i].Gear > samples[i - 1].Gear).ToList();
        Assert.NotEmpty(shifts);
        foreach (var i in shifts)
        {
            // Compares the last note before the shift with the one six samples later, about 0.12 s
            // at 50 steps a second, because the heard pitch trails the revs.
            Assert.True(samples[i + 6].Heard < samples[i - 1].Heard, $"the shift at frame {i} is not heard");
        }

        Assert.All(sound.Layers, s => Assert.True(s!.IsPlaying));
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 1)]
    [InlineData(1f, 2)]
    public void At_a_layers_own_revs_it_plays_alone_at_its_own_pitch(float position, int layer)
    {
        Span<float> gains = stackalloc float[EngineVoice.LayerCount];
        Span<float> pitches = stackalloc float[EngineVoice.LayerCount];
        EngineLayers.Mix(EngineVoice.Truck, position, gains, pitches);
        for (var k = 0; k < EngineVoice.LayerCount; k++)
        {
            // At a layer's own position its gain is 1 and the others are 0, to three decimals. The
            // pitch below is held to one decimal only.
            Assert.Equal(k == layer ? 1f : 0f, gains[k], 3);
        }

        Assert.Equal(1f, pitches[layer], 1);
    }

    [Fact]
    public void Between_layers_the_crossfade_keeps_the_power_and_no_layer_is_pitched_far()
    {
        Span<float> gains = stackalloc float[EngineVoice.LayerCount];
        Span<float> pitches = stackalloc float[EngineVoice.LayerCount];
        for (var p = 0f; p <= 1f; p += 0.05f)
        {
            EngineLayers.Mix(EngineVoice.Car, p, gains, pitches);
            var power = 0f;
            for (var k = 0; k < EngineVoice.LayerCount; k++)
            {
                // Power goes with the square of the gain. Two layers at 0.707 each give 0.5 + 0.5
                // = 1, whereas gains of 0.5 each would sum to 0.5 and be heard as a dip between
                // layers.
                power += gains[k] * gains[k];
                if (gains[k] > 0.01f)
                {
                    Assert.InRange(pitches[k], 0.45f, 2.2f);
                }

                // A layer above half gain carries more than a quarter of the power, so its pitch
                // is held to a tighter range than that of a layer fading in or out.
                if (gains[k] > 0.5f)
                {
                    Assert.InRange(pitches[k], 0.6f, 1.7f);
                }
            }

            Assert.Equal(1f, power, 3);
        }
    }

    /// <summary>
    /// One case per voice and layer, so a failure names the clip at fault.
    /// </summary>
    public static TheoryData<string> EngineLayerClips() =>
        [.. EngineVoice.All.SelectMany(v => Enumerable.Range(0, EngineVoice.LayerCount).Select(v.LayerClip))];

    [Theory]
    [MemberData(nameof(EngineLayerClips))]
    public void Engine_layers_sound_where_small_speakers_carry(string name)
    {
        var clip = SoundLibrary.Get(name)!;
        var power = Spectrum.Power(clip.Samples[..32768]);
        // The width in Hz of one spectrum bin. For a clip at 44,100 Hz it would be about 1.35 Hz,
        // so bins 1 to 44 would count as below 60 Hz. The clip must hold at least 32,768 samples
        // or the slice above throws.
        var binHz = clip.SampleRate / 32768.0;
        double total = 0, low = 0, band = 0;
        // Starts at 1 to leave out bin 0, the constant offset, which is not sound.
        for (var k = 1; k < power.Length; k++)
        {
            total += power[k];
            low += k * binHz < 60 ? power[k] : 0;
            band += k * binHz is >= 100 and <= 1500 ? power[k] : 0;
        }

        Assert.True(low / total < 0.03, $"{name}: {100 * low / total:0.0} % below 60 Hz");
        Assert.True(band / total > 0.7, $"{name}: only {100 * band / total:0.0} % between 100 and 1,500 Hz");
    }

    public static TheoryData<string> Voices() => [.. EngineVoice.All.Select(v => v.Name)];

    [Theory]
    [MemberData(nameof(Voices))]
    public void An_engine_swept_through_its_revs_keeps_its_level_as_the_layers_hand_over(string name)
    {
        var sweep = EngineSweep.Render(EngineVoice.All.Single(v => v.Name == name)).Samples;
        var window = Platform.Audio.Synth.SynthBuffer.DefaultSampleRate / 4;
        var levels = new List<double>();
        // Steps in quarter-second windows, leaving out the first one and stopping while more than
        // two windows remain, so the start and end of the sweep do not count as level swings.
        for (var at = window; at + (2 * window) < sweep.Length; at += window)
        {
            // The root mean square of the window, in decibels. Squaring is done in double so that
            // summing thousands of small values keeps its precision.
            levels.Add(Loudness.ToDb(Math.Sqrt(sweep.Slice(at, window).ToArray().Average(v => (double)v * v))));
        }

        Assert.True(levels.Max() - levels.Min() < 4, $"{name}: the level swings {levels.Max() - levels.Min():0.0} dB through the revs");
        Assert.True(Loudness.PeakDb(sweep) <= ClipLevels.CeilingDb + 1e-3);
    }

    [Fact]
    public void Tyres_squeal_in_a_handbrake_turn_and_not_on_a_straight()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var g = ProvingGround.Build();
        var car = g.PoliceCar;
        Track.Place(rt, car, new Vector3(ProvingGround.RoadLane, 0.8f, 0f));
        var squeal = car.GameObject.GetComponentsInChildren<AudioSource>().Single(s => s.clip == "squeal");
        Track.Run(rt, 4f, () => car.throttleInput = 1f);
        Assert.True(squeal.volume < 0.05f, $"squealing at {squeal.volume:0.00} on a straight");

        var loudest = 0f;
        Track.Run(rt, 1.5f, () =>
        {
            car.throttleInput = 0f;
            car.handbrakeInput = 1f;
            car.steerInput = 1f;
            // Keeps the loudest moment, because the squeal may have faded again by the time the
            // car has slowed.
            loudest = Math.Max(loudest, squeal.volume);
        });
        Assert.True(loudest > 0.2f, $"a handbrake turn squeals only at {loudest:0.00}");
    }

    [Fact]
    public void The_rotor_speeds_up_with_lift()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var g = ProvingGround.Build();
        var heli = g.Helicopter;
        Track.Run(rt, 1f);
        var rotor = heli.GameObject.GetComponentsInChildren<AudioSource>().Single(s => s.clip == "rotor");
        var resting = rotor.pitch;
        Track.Run(rt, 2f, () => heli.liftInput = 1f);
        Assert.True(rotor.pitch > resting + 0.1f, $"climbing the rotor plays at {rotor.pitch:0.00}, resting at {resting:0.00}");
    }

    [Fact]
    public void The_drones_propellers_buzz_higher_as_it_climbs_and_the_helicopter_has_one_rotor()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var g = ProvingGround.Build();
        var drone = ProvingGround.Shipped<Vantorix.Actors.DroneMovement>("PlayerDrone", new Vector3(-34f, 1.5f, 8f));
        drone.externalController = true;
        Track.Run(rt, 1f);
        var props = drone.GameObject.GetComponentsInChildren<AudioSource>().Single(s => s.clip == "propeller");
        var hovering = props.pitch;
        Track.Run(rt, 1.5f, () => drone.liftInput = 1f);
        Assert.True(props.pitch > hovering + 0.05f, $"climbing the props play at {props.pitch:0.00}, hovering at {hovering:0.00}");

        // The turbine whines under the rotor; two rotor chops at different speeds would beat.
        Assert.Single(g.Helicopter.GameObject.GetComponentsInChildren<AudioSource>(), s => s.clip == "rotor");
    }

    [Fact]
    public void A_car_driven_into_a_wall_knocks_and_one_resting_against_it_does_not()
    {
        using var rt = new Runtime(new RuntimeOptions());
        var g = ProvingGround.Build();
        var car = g.PoliceCar;
        // The knock's source has no clip name to look for, so it is picked out as the one source
        // that has an empty clip and does not loop.
        var knocks = car.GameObject.GetComponentsInChildren<AudioSource>().Single(s => s.clip.Length == 0 && !s.loop);
        Track.Place(rt, car, new Vector3(ProvingGround.WallLane, 0.8f, ProvingGround.WallZ + 3.5f));
        // Creeps up from 3.5 m at a light throttle and goes on pushing against the wall. This half
        // comes first, before any hard hit could leave a knock still playing.
        Track.Run(rt, 3f, () => car.throttleInput = 0.15f);
        Assert.False(knocks.IsPlaying, "creeping up to the wall knocks");

        Track.Place(rt, car, new Vector3(ProvingGround.WallLane, 0.8f, ProvingGround.WallZ + 45f));
        var hit = Track.RunUntil(rt, 8f, () => knocks.IsPlaying, () => car.throttleInput = 1f);
        Assert.False(float.IsNaN(hit), "driving into the wall makes no knock");
    }
}
