using System.Diagnostics;
using System.Globalization;
using Vantorix.Platform.Audio.Metering;

namespace Vantorix.Platform.Audio;

/// <summary>
/// Writes every built-in sound as a WAV file so it can be listened to (with each engine swept
/// through its revs), and prints what each one measures: loudness against its kind's target, peak, and for loops the step at the seam.
/// </summary>
public static class SoundRender
{
    /// <summary>Returns the exit code: 0 written, 1 the folder could not be written.</summary>
    public static int WriteAll(string folder, TextWriter report)
    {
        var clock = Stopwatch.StartNew();
        SoundLibrary.PrepareInBackground();
        SoundLibrary.Prepare();
        var prepared = clock.Elapsed.TotalSeconds;
        try
        {
            Directory.CreateDirectory(folder);
            report.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{"sound",-22} {"kind",-9} {"seconds",7} {"LUFS",7} {"target",6} {"peak dB",7}  seam"));
            foreach (var name in SoundLibrary.BuiltInNames.Order(StringComparer.Ordinal))
            {
                var clip = SoundLibrary.Get(name)!;
                File.WriteAllBytes(Path.Combine(folder, name + ".wav"), WavEncoder.Encode(clip));
                report.WriteLine(Describe(clip));
            }

            // Not played in the game: each engine voice swept through its revs, to listen to it whole.
            foreach (var voice in Engines.EngineVoice.All)
            {
                var sweep = Engines.EngineSweep.Render(voice);
                File.WriteAllBytes(Path.Combine(folder, sweep.Name + ".wav"), WavEncoder.Encode(sweep));
                report.WriteLine(Describe(sweep));
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"vantorix: the sounds cannot be written to {folder}: {e.Message}");
            Console.Error.WriteLine("Give a folder you can write to, e.g. --render-sounds /tmp/vantorix-sounds");
            return 1;
        }

        report.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{SoundLibrary.BuiltInNames.Count} sounds in {Path.GetFullPath(folder)}, made in {prepared:0.00} s on worker threads"));
        return 0;
    }

    public static string Describe(AudioClip clip)
    {
        var s = clip.Samples;
        var seam = clip.Loopable ? string.Create(CultureInfo.InvariantCulture, $"{SeamStep(s):0.0000} (largest step {LargestStep(s):0.0000})") : "-";
        return string.Create(
            CultureInfo.InvariantCulture,
            $"{clip.Name,-22} {clip.Kind,-9} {clip.Length,7:0.00} {Loudness.Integrated(s, clip.SampleRate),7:0.0} {ClipLevels.TargetLufs(clip.Kind),6:0} {Loudness.PeakDb(s),7:0.0}  {seam}");
    }

    /// <summary>How far the wave jumps from its last sample back to its first.</summary>
    public static float SeamStep(ReadOnlySpan<float> s) => s.Length < 2 ? 0f : Math.Abs(s[0] - s[^1]);

    public static float LargestStep(ReadOnlySpan<float> s)
    {
        var largest = 0f;
        for (var i = 1; i < s.Length; i++)
        {
            largest = Math.Max(largest, Math.Abs(s[i] - s[i - 1]));
        }

        return largest;
    }
}
