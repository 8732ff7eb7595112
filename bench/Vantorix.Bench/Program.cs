using Vantorix.Bench;

// Each benchmark prints its figures and, as its last line, "NAME: ratio R (goal G)".
// Usage: Vantorix.Bench [--double] [all | NAME...]; level-frames and level-memory take level numbers after them (all forty
// when none); level-memory plays headless with --headless and names what a level left alive with --verbose; level-frames
// plays at --detail low|medium|high|ultra (the settings' default, high, when not given).
var at = Array.IndexOf(args, "--detail");
var detail = at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
args = at >= 0 ? [.. args.Where((_, i) => i != at && i != at + 1)] : args;
var levels = args.Where(a => int.TryParse(a, out _)).ToList();
var benches = new Dictionary<string, Func<int>>(StringComparer.Ordinal)
{
    ["inactive"] = CoreBench.Inactive,
    ["dispatch"] = CoreBench.Dispatch,
    ["invoke"] = CoreBench.Invoke,
    ["load"] = LoadBench.Run,
    ["gameplay-load"] = GameplayLoadBench.Run,
    ["gameplay"] = GameplayBench.Run,
    ["startup"] = StartupBench.Run,
    ["physics"] = PhysicsBench.Run,
    ["cars"] = CarsBench.Run,
    ["vehicles"] = VehiclesBench.Run,
    ["traffic"] = TrafficBench.Run,
    ["render"] = RenderBench.Run,
    ["ui"] = UiBench.Run,
    ["audio"] = AudioBench.Run,
    ["services"] = ServicesBench.Run,
    ["level-frames"] = () => LevelFramesBench.Run(levels, detail),
    ["level-memory"] = () => LevelMemoryBench.Run(levels, args.Contains("--headless"), args.Contains("--verbose")),
};

// Benchmarks that take minutes run only when named.
string[] longRunning = ["level-frames", "level-memory"];

// --double makes each benchmark do its project side's work twice, to show that its goal catches a regression that size.
Measure.Work = args.Contains("--double") ? 2 : 1;
var names = args.Where(a => a is not "--double" and not "--headless" and not "--verbose" && !int.TryParse(a, out _)).ToArray();
var wanted = names.Length == 0 || names[0] == "all" ? benches.Keys.Except(longRunning).ToArray() : names;
foreach (var name in wanted)
{
    if (!benches.TryGetValue(name, out var run))
    {
        Console.Error.WriteLine($"unknown benchmark {name}; known: {string.Join(", ", benches.Keys)}");
        return 2;
    }

    run();
}

return 0;
