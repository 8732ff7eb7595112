/*
 * Checks that an AudioSource's playing state and time depend on the clock and not on sound
 * hardware, and that AudioSystem passes that state on to a device. Tests of state alone run on the
 * fixture with no backend; the others add an AudioSystem over a RecordingBackend and read its
 * calls and voices. MakeSource builds the source in both cases. Device changes are mostly seen
 * after a tick, so tests step the runtime between changing a source and checking the backend.
 */
using Vantorix.Platform.Audio;
using Vantorix.Platform.Core;
using Vantorix.Platform.Settings;
using Vantorix.Platform.Tests.Support;

namespace Vantorix.Platform.Tests.Audio;

/// <summary>Sources keep consistent state with no device at all, which is how tests and headless runs hear them.</summary>
public sealed class AudioSourceTests
{
    private static AudioSource MakeSource(string clip, bool loop = false, bool playOnAwake = false)
    {
        var go = new GameObject("speaker");
        // The object stays inactive while the fields are set, so that waking sees the final clip,
        // loop and playOnAwake values; on an active object the source would wake before they were
        // assigned.
        go.SetActive(false);
        var source = go.AddComponent<AudioSource>();
        source.playOnAwake = playOnAwake;
        source.clip = clip;
        source.loop = loop;
        go.SetActive(true);
        return source;
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(2.0f)]
    [InlineData(0.5f)]
    public void A_one_shot_clip_plays_for_its_length_divided_by_pitch(float pitch)
    {
        using var fx = new RuntimeFixture();
        var source = MakeSource("coin");
        source.pitch = pitch;
        source.Play();
        var lasts = source.ClipData!.Length / pitch;

        // Stops three ticks before the end, then runs five more, so the end is passed by about
        // 0.04 s. At pitch 2 the clip lasts half as long, at 0.5 twice as long.
        fx.Run(lasts - 0.06f, 0.02f);
        Assert.True(source.IsPlaying);
        fx.Run(0.1f, 0.02f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_wraps_its_time()
    {
        using var fx = new RuntimeFixture();
        var source = MakeSource("engine_car_mid", loop: true);
        source.Play();
        fx.Run(2.5f, 0.05f);
        Assert.True(source.IsPlaying);
        // 2.5 s wraps to about 0.5 s, which relies on whole passes of this clip filling the first
        // 2 s.
        Assert.InRange(source.Time, 0.45f, 0.55f);
    }

    [Fact]
    public void Playback_runs_on_unscaled_time_and_holds_under_the_global_pause()
    {
        using var fx = new RuntimeFixture();
        var source = MakeSource("music_menu", loop: true);
        source.Play();
        // Stopping game time doesn't stop sound: the source still advances a full second. The
        // listener's global pause does hold it, and it then goes on from 1 s to 1.5 s with no new
        // Play.
        Time.TimeScale = 0f;
        fx.Run(1f, 0.05f);
        Assert.InRange(source.Time, 0.95f, 1.05f);

        AudioListener.Pause = true;
        fx.Run(1f, 0.05f);
        Assert.InRange(source.Time, 0.95f, 1.05f);

        AudioListener.Pause = false;
        fx.Run(0.5f, 0.05f);
        Assert.InRange(source.Time, 1.45f, 1.55f);
    }

    [Fact]
    public void Enabling_plays_when_asked_to_and_disabling_stops()
    {
        using var fx = new RuntimeFixture();
        var source = MakeSource("siren", loop: true, playOnAwake: true);
        // No tick has run yet: activating the object starts the sound at once.
        Assert.True(source.IsPlaying);

        source.Enabled = false;
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.False(source.IsPlaying); // a disabled source cannot start

        source.GameObject.SetActive(false);
        // Enabling the component isn't enough while its object is inactive. playOnAwake fires when
        // both are on, which happens at the SetActive call below.
        source.Enabled = true;
        Assert.False(source.IsPlaying);
        source.GameObject.SetActive(true);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_and_muting_keeps_time_running()
    {
        using var fx = new RuntimeFixture();
        var source = MakeSource("cow");
        source.Play();
        fx.Run(0.2f, 0.05f);
        source.Pause();
        Assert.False(source.IsPlaying);
        fx.Run(0.5f, 0.05f);
        // 0.2 s were played before the pause, and the 0.5 s spent paused add nothing. After
        // UnPause another 0.3 s brings it to 0.5 s even though the source is muted.
        Assert.InRange(source.Time, 0.15f, 0.25f);

        source.UnPause();
        source.mute = true;
        fx.Run(0.3f, 0.05f);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 0.45f, 0.55f);
    }

    [Fact]
    public void Putting_another_clip_on_a_playing_source_stops_it()
    {
        using var fx = new RuntimeFixture();
        var source = MakeSource("siren", loop: true);
        source.Play();
        fx.Runtime.Tick(0.02f);
        source.clip = "horn";
        // The source notices the new clip name on this tick and stops; it doesn't switch over by
        // itself. The next Play resolves and starts the new clip.
        fx.Runtime.Tick(0.02f);
        Assert.False(source.IsPlaying);
        source.Play();
        Assert.Same(SoundLibrary.Get("horn"), source.ClipData);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Steady_playback_allocates_nothing_per_frame()
    {
        using var fx = new RuntimeFixture();
        var backend = new RecordingBackend();
        var audio = new AudioSystem(backend);
        fx.Runtime.AddSystem(audio);
        new GameObject("ears").AddComponent<AudioListener>();
        for (var i = 0; i < 50; i++)
        {
            var s = MakeSource(i % 2 == 0 ? "engine_car_mid" : "siren", loop: true);
            s.spatialBlend = 1f;
            s.Play();
        }

        // Warms up first, so that starting 50 voices and other first-time work isn't counted in
        // the measurement.
        fx.Run(0.1f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var frame = 0; frame < 100; frame++)
        {
            // Calls the audio phases directly so that the rest of the runtime's frame stays out of
            // the count. The counter covers the current thread alone.
            audio.RunPhase(FramePhase.Input);
            audio.RunPhase(FramePhase.LateUpdate);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_one_shot_counts_as_playing_until_it_ends_without_touching_the_main_clip()
    {
        using var fx = new RuntimeFixture();
        var source = MakeSource(string.Empty);
        // The main clip was never started, so IsPlaying can be true here through the one-shot
        // alone, and it turns false once the click has run out.
        source.PlayOneShot("click");
        Assert.True(source.IsPlaying);
        fx.Run(0.2f, 0.05f);
        Assert.False(source.IsPlaying);
    }

    /// <summary>
    /// Columns are clip, loop, volume, pitch and spatial blend. The rows mix NaN, infinity,
    /// negative and huge numbers with clip names that can't be played.
    /// </summary>
    public static TheoryData<string, bool, float, float, float> OddValues() => new()
    {
        { "coin", false, float.NaN, float.NaN, float.NaN },
        { "engine_car_mid", true, float.NaN, float.PositiveInfinity, float.NaN },
        { "coin", false, -3f, -2f, 7f },
        { "siren", true, 1e9f, 0f, -1f },
        { "missing-clip", false, 1f, 1f, 0f },
        { string.Empty, true, 1f, 1f, 1f },
    };

    [Theory]
    [MemberData(nameof(OddValues))]
    public void Odd_values_and_missing_clips_never_throw_with_or_without_a_device(string clip, bool loop, float volume, float pitch, float spatial)
    {
        // The first pass adds no device; the second adds one whose sounds fail to start. State has
        // to behave the same in both.
        foreach (var device in new[] { false, true })
        {
            using var fx = new RuntimeFixture();
            var backend = new RecordingBackend { Broken = true };
            if (device)
            {
                fx.Runtime.AddSystem(new AudioSystem(backend));
            }

            new GameObject("ears").AddComponent<AudioListener>();
            var source = MakeSource(clip, loop);
            source.volume = volume;
            source.pitch = pitch;
            source.spatialBlend = spatial;
            source.Play();
            source.PlayOneShot(clip);
            // A NaN position must not stick, or every later time sum would be NaN too; the check
            // after the run requires a finite time.
            source.Time = float.NaN;
            fx.Run(0.5f, 0.05f);
            Assert.True(float.IsFinite(source.Time));
            source.Pause();
            source.UnPause();
            source.Stop();
            fx.Run(0.1f, 0.05f);
            Assert.False(source.IsPlaying);
        }
    }

    [Fact]
    public void Sounds_that_fail_to_load_leave_the_game_state_as_it_would_be_with_sound()
    {
        using var fx = new RuntimeFixture();
        var backend = new RecordingBackend { Broken = true };
        fx.Runtime.AddSystem(new AudioSystem(backend));
        var source = MakeSource("click");
        source.Play();
        fx.Run(0.02f);
        Assert.True(source.IsPlaying);
        fx.Run(0.2f);
        Assert.False(source.IsPlaying);
        // The device was asked to start the sound and failed, yet the source still played for the
        // clip's length and then ended.
        Assert.Contains("start click", backend.Calls);
    }

    [Fact]
    public void The_device_follows_the_sources_state_volume_and_pauses()
    {
        using var fx = new RuntimeFixture();
        var backend = new RecordingBackend();
        var audio = new AudioSystem(backend);
        fx.Runtime.AddSystem(audio);
        var settings = GameSettings.InMemory();
        audio.UseSettings(settings);
        settings.EffectsVolume = 0.5f;
        AudioListener.Volume = 0.8f;

        var source = MakeSource("coin");
        source.volume = 0.6f;
        source.Play();
        fx.Runtime.Tick(0.02f);
        var voice = Assert.Single(backend.Voices.Values);
        // The voice gets source volume times effects volume, 0.6 × 0.5 = 0.3. The listener's 0.8
        // goes to the master volume and isn't multiplied in here.
        Assert.Equal(("coin", 0.3f, 1f, false), (voice.Clip, voice.Volume, voice.Pitch, voice.Paused));
        Assert.Equal(0.8f, backend.MasterVolume);

        source.mute = true;
        AudioListener.Pause = true;
        // Muting sets the voice's volume to 0 and pausing marks it paused; neither releases it.
        fx.Runtime.Tick(0.02f);
        voice = Assert.Single(backend.Voices.Values);
        Assert.Equal((0f, true), (voice.Volume, voice.Paused));

        AudioListener.Pause = false;
        fx.Run(1f);
        Assert.Empty(backend.Voices);
        // One start and one stop in all: the mute and pause in between didn't restart the voice,
        // and it was released when the clip ended.
        Assert.Equal(["start coin", "stop coin"], backend.Calls);

        fx.Runtime.Dispose();
        Assert.Equal("dispose", backend.Calls[^1]);
    }

    [Fact]
    public void Playing_again_restarts_the_device_voice_and_disabling_releases_it()
    {
        using var fx = new RuntimeFixture();
        var backend = new RecordingBackend();
        fx.Runtime.AddSystem(new AudioSystem(backend));
        var source = MakeSource("siren", loop: true);
        source.Play();
        fx.Runtime.Tick(0.02f);
        // Play on a playing source restarts it, which the device sees on the next tick as a stop
        // followed by a start.
        source.Play();
        fx.Runtime.Tick(0.02f);
        source.GameObject.SetActive(false);
        // Checked without a tick: deactivating the object releases the voice immediately.
        Assert.Empty(backend.Voices);
        Assert.Equal(["start siren", "stop siren", "start siren", "stop siren"], backend.Calls);
    }

    /// <summary>
    /// Full volume up to minDistance, then minDistance / distance: 5 / 10 = 0.5. At 200 that would
    /// still give 0.025, so the expected 0 shows the cut-off beyond maxDistance.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f)]
    [InlineData(5f, 1f)]
    [InlineData(10f, 0.5f)]
    [InlineData(200f, 0f)]
    public void Spatial_sources_fade_with_distance_from_the_listener(float distance, float expected)
    {
        using var fx = new RuntimeFixture();
        new GameObject("ears").AddComponent<AudioListener>();
        var source = MakeSource("horn");
        source.spatialBlend = 1f;
        source.minDistance = 5f;
        source.maxDistance = 150f;
        source.Transform.Position = new System.Numerics.Vector3(distance, 0, 0);
        var volume = AudioSystem.Require().EffectiveVolume(source, out var pan);
        Assert.Equal(expected, volume, 3);
        Assert.Equal(1f, pan, 3); // on the listener's right
    }

    [Fact]
    public void Headless_audio_opens_no_device_and_logs_nothing()
    {
        using var fx = new RuntimeFixture();
        var source = MakeSource("horn", playOnAwake: true);
        fx.Run(0.1f);
        // This test adds no backend, yet Require still finds the fixture's audio system, which
        // just isn't audible.
        Assert.False(AudioSystem.Require().IsAudible);
        Assert.Empty(fx.LogSink.Lines);
    }

    [Fact]
    public void A_clip_still_being_made_does_not_hold_up_the_frame_and_is_heard_from_where_it_has_got_to()
    {
        using var fx = new RuntimeFixture();
        var backend = new RecordingBackend();
        fx.Runtime.AddSystem(new AudioSystem(backend));
        using var gate = new ManualResetEventSlim();
        SoundLibrary.AddRecipe("test-slow-loop", () =>
        {
            // Holds the worker until the test opens the gate, so the clip is certain to be
            // unfinished during the first run.
            gate.Wait();
            // Four seconds of samples, so the loop can't wrap within the roughly half second
            // tested.
            return new AudioClip("test-slow-loop", new float[22050 * 4], 22050, loopable: true);
        });
        _ = SoundLibrary.MakeInBackground("test-slow-loop");

        var source = MakeSource("test-slow-loop", loop: true);
        source.Play();
        Assert.True(source.IsPlaying);
        fx.Run(0.5f);
        Assert.Empty(backend.Calls);
        // The source's clock runs on while the clip is being made, though the device has heard
        // nothing yet.
        Assert.Equal(0.5f, source.Time, 2);

        // Must come before Get, which waits for the worker: with the gate still shut, both would
        // wait for ever.
        gate.Set();
        Assert.NotNull(SoundLibrary.Get("test-slow-loop")); // waits for the worker to finish
        fx.Runtime.Tick(0.02f);
        Assert.Equal(["start test-slow-loop"], backend.Calls);
        // The voice starts at 0.5 s plus this tick's 0.02 s, not at the clip's beginning, so the
        // sound matches the source's time.
        Assert.Equal(0.52f, backend.LastStartAt, 2);
    }
}
