namespace Vantorix.Platform.Audio.Engines;

/// <summary>
/// How loud and how high each layer of a voice plays at a point of the rev range: the two layers
/// either side of it crossfade at equal power across the middle of the gap between them, and each is pitched so its firing rate is the
/// engine's. <paramref name="position"/> runs 0 (idle) to 1 (redline) in log revs.
/// </summary>
public static class EngineLayers
{
    /// <summary>Lowest and highest pitch a layer is ever asked for (they sit between neighbours, so this is a guard).</summary>
    private const float MinPitch = 0.4f;
    private const float MaxPitch = 2.5f;

    public static void Mix(EngineVoice voice, float position, Span<float> gains, Span<float> pitches)
    {
        position = float.IsFinite(position) ? Math.Clamp(position, 0f, 1f) : 0f;
        var span = EngineVoice.LayerCount - 1;
        var at = position * span;
        var below = Math.Min((int)at, span - 1);
        // Each layer plays alone near its own revs; the hand-over happens across the middle half of the gap.
        var t = Math.Clamp(((at - below) - 0.25f) * 2f, 0f, 1f);
        var firing = voice.IdleFiringHz * MathF.Exp(position * voice.LogRange);
        var (sin, cos) = MathF.SinCos(t * MathF.PI / 2);
        for (var k = 0; k < EngineVoice.LayerCount; k++)
        {
            gains[k] = k == below ? cos : k == below + 1 ? sin : 0f;
            pitches[k] = Math.Clamp((float)(firing / voice.LayerFiringHz(k)), MinPitch, MaxPitch);
        }
    }

    /// <summary>Where <paramref name="rpm"/> sits between <paramref name="idle"/> and <paramref name="redline"/>, in log revs.</summary>
    public static float Position(float rpm, float idle, float redline)
    {
        if (!float.IsFinite(rpm) || idle <= 0f || redline <= idle)
        {
            return 0f;
        }

        return Math.Clamp(MathF.Log(Math.Max(rpm, idle) / idle) / MathF.Log(redline / idle), 0f, 1f);
    }
}
