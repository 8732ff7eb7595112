using Vantorix.Platform.Core;

namespace Vantorix.Platform.Tests.Support;

/// <summary>Records "Object.Hook" lines so a test can assert the exact order of lifecycle calls.</summary>
public class Probe : Behaviour
{
    public static readonly List<string> Calls = [];

    /// <summary>Optional extra work a test runs inside a hook, keyed by hook name.</summary>
    public Dictionary<string, Action> On { get; } = [];

    protected override void OnPrepare() => Record("OnPrepare");

    protected override void Awake() => Record("Awake");

    protected override void OnEnable() => Record("OnEnable");

    protected override void OnDisable() => Record("OnDisable");

    protected override void Start() => Record("Start");

    protected override void Update() => Record("Update");

    protected override void FixedUpdate() => Record("FixedUpdate");

    protected override void LateUpdate() => Record("LateUpdate");

    protected override void OnDestroy() => Record("OnDestroy");

    public void Ping() => Record("Ping");

    private void Record(string hook)
    {
        Calls.Add($"{GameObject.Name}.{hook}");
        if (On.TryGetValue(hook, out var action))
        {
            action();
        }
    }
}

[ExecutionOrder(-10)]
public sealed class EarlyProbe : Probe
{
}

[ExecutionOrder(10)]
public sealed class LateProbe : Probe
{
}
