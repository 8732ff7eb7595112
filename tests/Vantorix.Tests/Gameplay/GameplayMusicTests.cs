/*
 * Plays the real gameplay scene and reads the audio sources that GameplayMusic drives: the music,
 * the rush layer over it and the sting that closes a level. Each test builds a GameplayWorld, runs
 * it for a second, fetches the sources through Parts, then triggers an ending and checks volumes
 * and clips after more simulated time.
 */
using Vantorix.Flow;
using Vantorix.Platform.Audio;
using Vantorix.Platform.Core;

namespace Vantorix.Tests.Gameplay;

/// <summary>The gameplay music rises as the clock runs out and settles when the level ends.</summary>
public sealed class GameplayMusicTests
{
    [Fact]
    public void The_drive_layer_comes_in_over_the_last_ten_seconds_and_a_failure_settles_the_music()
    {
        using var world = new GameplayWorld(1, 4);
        world.Run(1f);
        var (music, rush, sting, timer) = Parts();
        Assert.True(music.IsPlaying && rush.IsPlaying);
        // The rush layer plays silently from the start, in step with the music, so that raising
        // its volume later brings it in on the beat.
        Assert.Equal(music.Time, rush.Time, 2);
        Assert.Equal(0f, rush.volume);

        // This leaves ten seconds on the clock. The runs below reach 2, 7 and then 12 seconds, so
        // the last one goes past the end.
        timer.starton_failtime();
        world.Run(2f);
        var early = rush.volume;
        Assert.True(early > 0.1f, $"eight seconds from the end the drive layer is at {early:0.00}");
        world.Run(5f);
        Assert.True(rush.volume > early, "the drive does not grow as the time runs out");
        Assert.Equal(music.Time, rush.Time, 2);

        world.Run(5f);
        Assert.True(TimeControllerMain.isTimeOver);
        Assert.True(music.volume < 0.01f && rush.volume < 0.01f, $"the music plays on at {music.volume:0.00} after the time is up");
        Assert.Equal("music_fail", sting.clip);
        Assert.True(sting.IsPlaying);
    }

    [Fact]
    public void A_won_level_ends_on_the_win_sting()
    {
        using var world = new GameplayWorld(1, 4);
        world.Run(1f);
        var (music, _, sting, _) = Parts();
        UiManager.instance!.SuccessPannel();
        world.Run(2f);
        Assert.Equal("music_win", sting.clip);
        Assert.True(sting.IsPlaying);
        Assert.True(music.volume < 0.01f);
    }

    /// <summary>
    /// Looks in the live scene, so call it only after a GameplayWorld has been built.
    /// </summary>
    private static (AudioSource Music, AudioSource Rush, AudioSource Sting, TimeControllerMain Timer) Parts()
    {
        var director = GameObject.Find("/Sounds/GameplayMusic")!.GetComponent<GameplayMusic>()!;
        return (director.music!, director.rush!, director.sting!, director.timer!);
    }
}
