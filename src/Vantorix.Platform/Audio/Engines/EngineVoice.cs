using Vantorix.Platform.Vehicles;

namespace Vantorix.Platform.Audio.Engines;

/// <summary>
/// How one kind of engine sounds: its cylinders and rev range (which set the firing rate), the body
/// resonances each firing rings (all between 100 and 1,500 Hz, where small speakers carry), how long
/// they ring, and how much exhaust rasp rides on each firing. Three layers are made, at idle, the
/// middle and near the redline, spaced evenly in log revs so no layer is pitched far from its own.
/// </summary>
public sealed record EngineVoice(string Name, int Cylinders, float IdleRpm, float RedlineRpm, double[] Resonances, double Ring, float Rasp)
{
    public const int LayerCount = 3;

    // Asked every frame by every engine: worked out once.
    private readonly double[] layerFiringHz = FiringRates(Cylinders, IdleRpm, RedlineRpm);

    // The layers' clip names, made once: a car coming on in play asks for them.
    private string[]? layerClips;

    /// <summary>The firing rate at idle and the log of the rev range: revs at a position are idle times e to the position times this.</summary>
    internal double IdleFiringHz => FiringHz(IdleRpm);

    internal float LogRange { get; } = MathF.Log(RedlineRpm / IdleRpm);

    public static readonly EngineVoice Car = new("car", 4, 900, 6500, [160, 380, 820, 1350], 0.006, 0.25f);

    public static readonly EngineVoice QuadBike = new("quad", 1, 1300, 8000, [230, 540, 1150], 0.009, 0.35f);

    public static readonly EngineVoice Truck = new("truck", 6, 600, 2600, [120, 260, 560, 980], 0.011, 0.45f);

    public static readonly EngineVoice Motorbike = new("bike", 2, 1200, 10000, [260, 620, 1300], 0.005, 0.3f);

    public static IReadOnlyList<EngineVoice> All { get; } = [Car, QuadBike, Truck, Motorbike];

    public static EngineVoice For(VehicleKind kind) => kind switch
    {
        VehicleKind.QuadBike => QuadBike,
        VehicleKind.Truck => Truck,
        VehicleKind.Motorbike => Motorbike,
        _ => Car,
    };

    /// <summary>Seconds of each layer's loop; every layer fits a whole number of firings into it.</summary>
    public static double LoopSeconds => 1.0;

    /// <summary>The clip name of a layer: "engine_car_idle", "engine_car_mid", "engine_car_high".</summary>
    public string LayerClip(int layer) => (layerClips ??= [ClipOf(0), ClipOf(1), ClipOf(2)])[Math.Clamp(layer, 0, 2)];

    private string ClipOf(int layer) => $"engine_{Name}_{layer switch { 0 => "idle", 1 => "mid", _ => "high" }}";

    /// <summary>Revs a layer is made at: idle, the geometric middle, the redline.</summary>
    public double LayerRpm(int layer) => LayerRpm(IdleRpm, RedlineRpm, layer);

    /// <summary>Firings in one loop of a layer (four-stroke: each cylinder fires every other turn).</summary>
    public int FiringsPerLoop(int layer) => (int)Math.Round(layerFiringHz[layer] * LoopSeconds);

    /// <summary>The firing rate a layer actually plays at pitch 1, after rounding to whole firings.</summary>
    public double LayerFiringHz(int layer) => layerFiringHz[layer];

    public double FiringHz(double rpm) => FiringHz(Cylinders, rpm);

    private static double FiringHz(int cylinders, double rpm) => rpm / 60 * cylinders / 2;

    private static double LayerRpm(float idle, float redline, int layer) => idle * Math.Pow(redline / (double)idle, layer / (double)(LayerCount - 1));

    private static double[] FiringRates(int cylinders, float idle, float redline)
    {
        var rates = new double[LayerCount];
        for (var k = 0; k < LayerCount; k++)
        {
            rates[k] = Math.Max(1, Math.Round(FiringHz(cylinders, LayerRpm(idle, redline, k)) * LoopSeconds)) / LoopSeconds;
        }

        return rates;
    }
}
