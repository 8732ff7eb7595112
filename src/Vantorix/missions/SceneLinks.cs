using Vantorix.Flow;
using Vantorix.Platform.Core;

namespace Vantorix.Missions;

/// <summary>
/// How mission behaviours reach the scene: the level controller and interface instances, and scene-set
/// objects that must be there. A missing one stops the current step with a fault naming the behaviour.
/// </summary>
public static class SceneLinks
{
    public static GameControllerMain Level =>
        GameControllerMain.instance is { IsDestroyed: false } level ? level : throw new InvalidOperationException("no level controller (GameControllerMain) in the loaded scene");

    public static UiManager Ui =>
        UiManager.instance is { IsDestroyed: false } ui ? ui : throw new InvalidOperationException("no interface controller (UiManager) in the loaded scene");

    public static T Need<T>(this Behaviour owner, T? value, string what)
        where T : class =>
        value is EngineObject { IsDestroyed: true } || value is null
            ? throw new InvalidOperationException($"{owner.Describe()}: {what} is not set")
            : value;

    public static void Switch(this Behaviour owner, GameObject? target, bool on, string field) => owner.Need(target, field).SetActive(on);

    public static string Describe(this Behaviour owner) => $"{owner.GetType().Name} on {owner.GameObject.Path}";
}
