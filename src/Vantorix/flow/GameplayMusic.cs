using Vantorix.Platform.Audio;
using Vantorix.Platform.Core;

namespace Vantorix.Flow;

/// <summary>
/// Makes the gameplay music follow the level: in the last seconds of the clock a layer of extra
/// drive comes in over the piece, growing as the time runs out; when the level is won or lost the
/// music fades under a short sting, and comes back if play goes on (extra time).
/// </summary>
public sealed class GameplayMusic : Behaviour
{
    public AudioSource? music;

    /// <summary>The drive layer: the same length as the piece and started with it, so it stays in time.</summary>
    public AudioSource? rush;

    public AudioSource? sting;

    public TimeControllerMain? timer;

    public float rushSeconds = 10f;

    public string winClip = "music_win";

    public string failClip = "music_fail";

    /// <summary>Seconds for the music to fade out at the end of a level, or in again.</summary>
    public float fadeSeconds = 1.2f;

    private float musicVolume;
    private float rushVolume;
    private float level = 1f;
    private bool ended;

    protected override void Start()
    {
        musicVolume = music?.volume ?? 0f;
        rushVolume = rush?.volume ?? 0f;
        if (rush is not null)
        {
            rush.volume = 0f;
            if (music is { IsPlaying: true })
            {
                rush.Time = music.Time;
            }
        }
    }

    protected override void Update()
    {
        // The clock stops on a failure; the music still has to settle.
        var dt = Time.UnscaledDeltaTime;
        var ui = UiManager.instance;
        var won = ui?.CompletePannel is { ActiveInHierarchy: true };
        var over = won || ui?.FailPannel is { ActiveInHierarchy: true } || TimeControllerMain.isTimeOver;
        if (over && !ended && sting is not null)
        {
            sting.clip = won ? winClip : failClip;
            sting.Play();
        }

        ended = over;
        var step = fadeSeconds > 0f ? dt / fadeSeconds : 1f;
        level = Math.Clamp(level + (over ? -step : step), 0f, 1f);
        if (music is not null)
        {
            music.volume = musicVolume * level;
        }

        if (rush is not null)
        {
            var left = timer?.RemainingTime ?? float.PositiveInfinity;
            var drive = !over && left <= rushSeconds && rushSeconds > 0f ? 0.5f + (0.5f * Math.Clamp(1f - (left / rushSeconds), 0f, 1f)) : 0f;
            // Comes in over a second, never with a jump.
            var wanted = rushVolume * drive * level;
            rush.volume += Math.Clamp(wanted - rush.volume, -rushVolume * dt, rushVolume * dt);
        }
    }
}
