using System.Diagnostics;
using System.Numerics;
using Vantorix.Platform.Audio;
using Vantorix.Platform.Audio.Engines;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Vehicles;

namespace Vantorix.Bench;

/// <summary>
/// Six of the game's patrol cars driving in circles, each with its vehicle sound following revs,
/// slip and landings. The ratio: the frame with their thirty sources playing (mixed, spatialised and
/// sent every frame to a sound device that takes the changes) against the same frame with the
/// sources stopped, which is what playing them costs. Also shown: the whole vehicle sound against
/// none, the frame's allocation with everything running, and how long every sound of the game
/// takes to make on worker threads from a cold start.
/// </summary>
public static class AudioBench
{
    private const int Cars = 6;
    private const int Frames = 250;
    private const int Trials = 11;
    private const float Frame = 0.02f;
    private const double Goal = 1.05;

    public static int Run()
    {
        var clock = Stopwatch.StartNew();
        SoundLibrary.PrepareInBackground();
        SoundLibrary.Prepare();
        var prepared = clock.Elapsed.TotalSeconds;

        RunCars(Sound.Playing, out _, out _);
        RunCars(Sound.Stopped, out _, out _);
        var ratios = new List<double>();
        var playing = new List<double>();
        var stopped = new List<double>();
        var none = new List<double>();
        for (var i = 0; i < Trials; i++)
        {
            // Alternate which runs first, so neither side always finds the machine warmer.
            double p, s;
            if (i % 2 == 0)
            {
                p = RunCars(Sound.Playing, out _, out _);
                s = RunCars(Sound.Stopped, out _, out _);
            }
            else
            {
                s = RunCars(Sound.Stopped, out _, out _);
                p = RunCars(Sound.Playing, out _, out _);
            }

            playing.Add(p);
            stopped.Add(s);
            none.Add(RunCars(Sound.None, out _, out _));
            ratios.Add(p / s);
        }

        RunCars(Sound.Playing, out var allocated, out var sources);
        Console.WriteLine($"audio: every built-in sound ({SoundLibrary.BuiltInNames.Count}) made in {prepared:0.00} s on worker threads (goal 0.5)");
        Console.WriteLine($"audio: {Cars} cars, {sources} sources: {PerFrame(playing)} playing, {PerFrame(stopped)} stopped, {PerFrame(none)} with no vehicle sound at all ({Median(playing) / Median(none):0.00}x)");
        Console.WriteLine($"audio: allocated {allocated} bytes over 100 frames with every source playing (goal 0)");
        return Measure.Report("audio", Median(ratios), Goal);
    }

    private enum Sound
    {
        None,
        Stopped,
        Playing,
    }

    private static string PerFrame(List<double> runs) => $"{Median(runs) / Frames * 1000.0:F3} ms/frame";

    private static double RunCars(Sound sound, out long allocated, out int sources)
    {
        using var runtime = new Runtime(new RuntimeOptions());
        var audio = new AudioSystem(new AcceptingDevice());
        runtime.AddSystem(audio);
        var floor = new GameObject("Floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        var ear = new GameObject("Ear");
        ear.Transform.Position = new Vector3(0f, 5f, 20f);
        ear.AddComponent<AudioListener>();
        for (var i = 0; i < Cars; i++)
        {
            var car = ShippedVehicles.Make<CarController>("PoliceCar", $"Car {i}", new Vector3(((i % 3) - 1f) * 40f, 0.8f, ((i / 3) - 0.5f) * 40f));
            car.externalController = true;
            car.throttleInput = 0.5f;
            car.steerInput = (i & 1) == 0 ? 0.5f : -0.5f;
            if (sound != Sound.None)
            {
                var voice = car.GetComponent<VehicleSound>()!;
                voice.Enabled = true;
                foreach (var s in voice.Transform.Find(voice.sourcesChild)!.GameObject.GetComponents<AudioSource>())
                {
                    s.Enabled = sound == Sound.Playing;
                }
            }
        }

        for (var i = 0; i < 50; i++)
        {
            runtime.Tick(Frame);
        }

        var sw = Stopwatch.StartNew();
        for (var i = 0; i < Frames; i++)
        {
            runtime.Tick(Frame);
        }

        var elapsed = sw.Elapsed.TotalSeconds;
        allocated = Measure.Allocated(() => runtime.Tick(Frame));
        sources = audio.ActiveSourceCount;
        return elapsed;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted[sorted.Length / 2];
    }

    /// <summary>A sound device that accepts every voice and change and plays nothing, so the sending side is measured.</summary>
    private sealed class AcceptingDevice : IAudioBackend
    {
        private int next;

        public int Start(AudioClip clip, bool loop, float at, float volume, float pitch, float pan) => next++;

        public void Update(int voice, float volume, float pitch, float pan, bool paused)
        {
        }

        public void Stop(int voice)
        {
        }

        public void PlayOneShot(AudioClip clip, float volume, float pitch)
        {
        }

        public void SetMasterVolume(float volume)
        {
        }

        public void Tick()
        {
        }

        public void Dispose()
        {
        }
    }
}
