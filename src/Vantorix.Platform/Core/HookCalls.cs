namespace Vantorix.Platform.Core;

/// <summary>One per-frame hook, as a value type so walks over it compile to direct calls.</summary>
internal interface IHookCall
{
    string Name { get; }

    void Call(Behaviour b);
}

internal readonly struct FixedUpdateCall : IHookCall
{
    public string Name => "FixedUpdate";

    public void Call(Behaviour b) => b.CallFixedUpdate();
}

internal readonly struct UpdateCall : IHookCall
{
    public string Name => "Update";

    public void Call(Behaviour b) => b.CallUpdate();
}

internal readonly struct LateUpdateCall : IHookCall
{
    public string Name => "LateUpdate";

    public void Call(Behaviour b) => b.CallLateUpdate();
}
