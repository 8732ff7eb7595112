using Vantorix.Platform.Audio;
using Vantorix.Platform.Core;
using Vantorix.Platform.Rendering;

namespace Vantorix.Actors;

/// <summary>
/// Alternates two lamps of a light bar (red and blue on a police car): each lamp's light and
/// glow are on for half of every period, the other lamp for the other half; the siren wails with them.
/// </summary>
public sealed class Flasher : Behaviour
{
    public Light? lightA;
    public Light? lightB;
    public MeshRenderer? lampA;
    public MeshRenderer? lampB;

    /// <summary>The siren; it sounds while the lights flash and is muted while they are off.</summary>
    public AudioSource? siren;

    /// <summary>Seconds for one full red-blue cycle.</summary>
    public float period = 0.5f;

    private float clock;
    private bool showingA = true;

    protected override void OnEnable()
    {
        Show(showingA);
        if (siren is not null)
        {
            siren.mute = false;
        }
    }

    protected override void OnDisable()
    {
        if (siren is not null)
        {
            siren.mute = true;
        }
    }

    protected override void Update()
    {
        clock += Time.DeltaTime;
        var half = MathF.Max(period * 0.5f, 0.01f);
        if (clock < half)
        {
            return;
        }

        clock %= half;
        showingA = !showingA;
        Show(showingA);
    }

    private void Show(bool a)
    {
        if (lightA is not null)
        {
            lightA.Enabled = a;
        }

        if (lightB is not null)
        {
            lightB.Enabled = !a;
        }

        Glow(lampA, a);
        Glow(lampB, !a);
    }

    // The lamp keeps its own colour; only its glow comes and goes.
    private static void Glow(MeshRenderer? lamp, bool on)
    {
        if (lamp is not null)
        {
            lamp.emission = on ? lamp.color : Color.Black;
        }
    }
}
