using Vantorix.Bench;

// Each benchmark prints its figures and, as its last line, "NAME: ratio R (goal G)".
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
    ["render"] = RenderBench.Run,
    ["ui"] = UiBench.Run,
    ["audio"] = AudioBench.Run,
};

var wanted = args.Length == 0 || args[0] == "all" ? benches.Keys.ToArray() : args;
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
