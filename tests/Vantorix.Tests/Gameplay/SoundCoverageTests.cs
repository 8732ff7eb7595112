using System.Text.RegularExpressions;
using Vantorix.Flow;
using Vantorix.Platform.Audio;
using Vantorix.Platform.Audio.Engines;

namespace Vantorix.Tests.Gameplay;

/// <summary>Every sound the game makes is heard somewhere: none is made only to be left unplayed.</summary>
public sealed partial class SoundCoverageTests
{
    [Fact]
    public void Every_built_in_sound_is_placed_in_the_content_or_played_by_a_vehicle_or_the_music()
    {
        // The sounds scenes name: "clip: NAME" on a source (or any "...Clip: NAME"), "...Clips: [A, B]".
        var words = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(GameContent.Root, "*.yaml", SearchOption.AllDirectories))
        {
            var text = File.ReadAllText(file);
            words.UnionWith(OneClip().Matches(text).Select(m => m.Groups[1].Value));
            words.UnionWith(ClipList().Matches(text).SelectMany(m => m.Groups[1].Value.Split(',', StringSplitOptions.TrimEntries)).Select(n => n.Trim('"')));
        }

        // What code plays rather than a scene: each vehicle's engine layers, tyres, knocks, landings,
        // horn, rotor and props; the gameplay music's stings.
        var music = new GameplayMusic();
        var played = EngineVoice.All.SelectMany(v => Enumerable.Range(0, EngineVoice.LayerCount).Select(v.LayerClip))
            .Concat(["squeal", "impact", "thump", "horn", "rotor", "propeller"])
            .Concat([music.winClip, music.failClip]);
        words.UnionWith(played);

        var unplayed = SoundLibrary.BuiltInNames.Where(n => !words.Contains(n)).ToList();
        Assert.True(unplayed.Count == 0, $"played nowhere: {string.Join(", ", unplayed)}");
    }

    [GeneratedRegex("""[A-Za-z]*[Cc]lip:\s*"?([A-Za-z0-9_]+)""")]
    private static partial Regex OneClip();

    [GeneratedRegex("""[A-Za-z]*[Cc]lips:\s*\[([^\]]*)\]""")]
    private static partial Regex ClipList();
}
