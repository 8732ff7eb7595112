using Vantorix.Platform.Audio;
using Vantorix.Platform.Core;
using Vantorix.Platform.Rendering;

namespace Vantorix.Actors;

/// <summary>
/// A police light bar and its siren. The bar runs a twelve-step sequence: red, dark, red, dark,
/// blue, dark, blue, dark, then four dark steps, at <see cref="time"/> steps a second. Switched off,
/// the bar goes dark and the siren is muted (with a fresh clip chosen for next time).
/// </summary>
public sealed class PoliceLights : Behaviour
{
    public const int Steps = 12;

    public bool activeLight = true;
    public float time = 20f;
    public AudioSource? policeAudioSource;
    public string[] policeAudioClips = [];
    public Light[] RedLights = [];
    public Light[] BlueLights = [];

    /// <summary>The lamp shapes of each colour: they glow while their lights are on.</summary>
    public MeshRenderer[] RedLamps = [];
    public MeshRenderer[] BlueLamps = [];

    public float timer;
    public int lightNum;

    protected override void Awake()
    {
        if (policeAudioClips.Length > 0 && policeAudioSource is not null)
        {
            policeAudioSource.clip = RandomClip();
            policeAudioSource.Play();
        }
    }

    protected override void Update()
    {
        if (!activeLight)
        {
            if (policeAudioSource is not null && !policeAudioSource.mute)
            {
                if (policeAudioClips.Length > 0)
                {
                    policeAudioSource.clip = RandomClip();
                }

                policeAudioSource.mute = true;
            }

            Set(RedLights, RedLamps, false);
            Set(BlueLights, BlueLamps, false);
            return;
        }

        timer = MathF.Max(timer - (Time.DeltaTime * time), 0f);
        if (timer == 0f)
        {
            lightNum = lightNum + 1 >= Steps + 1 ? 1 : lightNum + 1;
            timer = 1f;
        }

        if (policeAudioSource is not null)
        {
            policeAudioSource.mute = false;
            if (!policeAudioSource.IsPlaying)
            {
                policeAudioSource.Play();
            }
        }

        switch (lightNum)
        {
            case 1 or 3:
                Set(RedLights, RedLamps, true);
                Set(BlueLights, BlueLamps, false);
                break;
            case 5 or 7:
                Set(BlueLights, BlueLamps, true);
                Set(RedLights, RedLamps, false);
                break;
            case 2 or 4 or 6 or 8:
                Set(RedLights, RedLamps, false);
                Set(BlueLights, BlueLamps, false);
                break;
            default:
                // Steps 9 to 12 change nothing: the bar stays dark.
                break;
        }
    }

    private string RandomClip() => policeAudioClips[GameRandom.Range(0, policeAudioClips.Length)];

    private static void Set(Light[] lights, MeshRenderer[] lamps, bool on)
    {
        foreach (var light in lights)
        {
            if (light is not null)
            {
                light.Enabled = on;
            }
        }

        // The lamp keeps its own colour; only its glow comes and goes.
        foreach (var lamp in lamps)
        {
            if (lamp is not null)
            {
                lamp.emission = on ? lamp.color : Color.Black;
            }
        }
    }
}
