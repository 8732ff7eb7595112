using Vantorix.Platform.Core;
using Vantorix.Platform.Rendering;

namespace Vantorix.Traffic;

/// <summary>
/// A traffic light on its cycle: green, amber, then red, over and over from when its level starts.
/// It stops the lanes that end within <see cref="reach"/> of it running the way it faces (stand it at
/// the right-hand kerb by the stop line, turned like the traffic it holds). Lights of one crossroads
/// take turns by their <see cref="offset"/>.
/// </summary>
public sealed class TrafficLight : Behaviour
{
    public float greenTime = 7f;
    public float amberTime = 2f;
    public float redTime = 11f;

    /// <summary>Seconds into the cycle at the start: half the cycle puts a light on the other phase.</summary>
    public float offset;

    /// <summary>Metres from the light to the end of a lane it stops.</summary>
    public float reach = 5f;

    public MeshRenderer? redLamp;
    public MeshRenderer? amberLamp;
    public MeshRenderer? greenLamp;

    /// <summary>The glow of each lamp while lit; unlit, a lamp shows only its own dark glass.</summary>
    public Color redGlow = new(1f, 0.12f, 0.08f);
    public Color amberGlow = new(1f, 0.62f, 0.1f);
    public Color greenGlow = new(0.15f, 1f, 0.35f);

    private double startedAt;
    private SignalState shown = (SignalState)(-1);

    public float Cycle => MathF.Max(greenTime, 0f) + MathF.Max(amberTime, 0f) + MathF.Max(redTime, 0f);

    public SignalState State => At((float)(Time.GameTime - startedAt));

    /// <summary>What the light shows <paramref name="seconds"/> after its level started.</summary>
    public SignalState At(float seconds)
    {
        var cycle = Cycle;
        if (cycle <= 0f)
        {
            return SignalState.Green;
        }

        var u = (seconds + offset) % cycle;
        if (u < 0f)
        {
            u += cycle;
        }

        return u < greenTime ? SignalState.Green : u < greenTime + amberTime ? SignalState.Amber : SignalState.Red;
    }

    /// <summary>
    /// Whether a car <paramref name="distance"/> metres short of the line at <paramref name="speed"/> stops:
    /// always on red, on amber only if it can stop before the line at <paramref name="braking"/>.
    /// </summary>
    public bool Stops(float distance, float speed, float braking) => State switch
    {
        SignalState.Red => true,
        SignalState.Amber => distance >= speed * speed / (2f * MathF.Max(braking, 0.1f)),
        _ => false,
    };

    protected override void OnEnable()
    {
        startedAt = Time.GameTime;
        shown = (SignalState)(-1);
        TrafficNetwork.Add(this);
    }

    protected override void OnDisable() => TrafficNetwork.Remove(this);

    // The lamps change only when the light does.
    protected override void Update()
    {
        var state = State;
        if (state == shown)
        {
            return;
        }

        shown = state;
        Glow(redLamp, state == SignalState.Red, redGlow);
        Glow(amberLamp, state == SignalState.Amber, amberGlow);
        Glow(greenLamp, state == SignalState.Green, greenGlow);
    }

    private static void Glow(MeshRenderer? lamp, bool on, Color glow)
    {
        if (lamp is not null)
        {
            lamp.emission = on ? glow : Color.Black;
        }
    }
}
