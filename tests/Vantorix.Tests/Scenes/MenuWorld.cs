using Vantorix.AssetGen;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Hosting;
using Vantorix.Platform.Input;
using Vantorix.Platform.Storage;
using Vantorix.Platform.UI;
using Vantorix.Platform.Vehicles;

namespace Vantorix.Tests.Scenes;

/// <summary>
/// The game's real scene files run headless, with fresh preferences, the start screen's pictures
/// drawn into a folder of their own, and clicks that go through the interface as a player's do.
/// </summary>
public sealed class MenuWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    private readonly string previousAssets = UiAssets.Root;

    public MenuWorld(Action<PreferenceStore>? saved = null)
    {
        Folder = Directory.CreateTempSubdirectory("vantorix-menu-");
        ConsentPictures.WriteAll(Path.Combine(Folder.FullName, "Assets"));
        UiAssets.Root = Path.Combine(Folder.FullName, "Assets");
        Prefs = new PreferenceStore();
        saved?.Invoke(Prefs);
        PreferenceStore.Current = Prefs;
        VehicleSettings.SetMobileController(MobileControlMode.TouchScreenButtons);
        Log.AddSink(LogSink);
        Runtime = new Runtime(new RuntimeOptions
        {
            BuildList = VantorixGame.BuildList,
            SceneSource = VantorixGame.Definition(MenuContent.Root).SceneSource(),
        });
    }

    /// <summary>A scratch folder for the run: the pictures live in its Assets folder.</summary>
    public DirectoryInfo Folder { get; }

    public Runtime Runtime { get; }

    public PreferenceStore Prefs { get; }

    public MemoryLogSink LogSink { get; } = new();

    public string SceneName => SceneManager.ActiveScene.Name;

    public void Open(string scene)
    {
        Assert.True(Runtime.Scenes.LoadNow(scene), $"{scene} did not load");
        Runtime.Tick(Frame);
    }

    /// <summary>Runs frames for a span of unscaled time.</summary>
    public void Run(float seconds)
    {
        var frames = (int)MathF.Ceiling((seconds / Frame) - 1e-3f);
        for (var i = 0; i < frames; i++)
        {
            Runtime.Tick(Frame);
        }
    }

    /// <summary>Presses a button as the player would and lets the frame that follows run.</summary>
    public void Click(string path)
    {
        var ui = Runtime.GetSystem<UiSystem>() ?? throw new InvalidOperationException("no interface in this scene");
        Assert.True(ui.Click(path, out var failure), $"cannot click {path}: {failure}");
        Runtime.Tick(Frame);
    }

    /// <summary>Presses keys one after another through the automation driver: a frame down, a frame up each.</summary>
    public void Press(params Key[] keys)
    {
        var lines = new List<string>();
        for (var i = 0; i < keys.Length; i++)
        {
            lines.Add(FormattableString.Invariant($"at {2 * i * Frame:0.######} key down {keys[i]}"));
            lines.Add(FormattableString.Invariant($"at {((2 * i) + 1) * Frame:0.######} key up {keys[i]}"));
        }

        var driver = new ScriptRunner(AutomationScript.Parse(string.Join('\n', lines), "keys"), new ClickHost());
        for (var frame = 0; !driver.Finished; frame++)
        {
            driver.RunDue(Runtime, frame * Frame);
            Runtime.Tick(Frame);
        }

        Runtime.Tick(Frame);
    }

    /// <summary>The widget that Enter would press now.</summary>
    public string? FocusedPath => Runtime.GetSystem<UiSystem>()?.Focused is { } f ? "/" + f.GameObject.Path : null;

    /// <summary>Whether the player could press the button at a path now.</summary>
    public bool CanPress(string path) =>
        Find(path) is { } go && go.ActiveInHierarchy && go.GetComponent<Selectable>() is { IsInteractable: true };

    public GameObject Object(string path) => Find(path) ?? throw new InvalidOperationException($"no object at {path}");

    public T Get<T>(string path)
        where T : Component => Object(path).GetComponent<T>() ?? throw new InvalidOperationException($"{path} has no {typeof(T).Name}");

    public void Dispose()
    {
        Runtime.Dispose();
        Log.RemoveSink(LogSink);
        UiAssets.Root = previousAssets;
        VehicleSettings.SetMobileController(MobileControlMode.TouchScreenButtons);
        Folder.Delete(recursive: true);
    }

    // Inactive objects too, so tests can see what is hidden.
    private GameObject? Find(string path)
    {
        var names = path.Trim('/').Split('/');
        var at = SceneManager.ActiveScene.GetRootGameObjects().FirstOrDefault(g => g.Name == names[0])?.Transform;
        for (var i = 1; i < names.Length && at is not null; i++)
        {
            at = at.Find(names[i]);
        }

        return at?.GameObject;
    }

    private sealed class ClickHost : IHostServices
    {
        public bool Click(GameObject button) => Runtime.Current?.GetSystem<UiSystem>() is { } ui && ui.Click(button, out _);

        public bool Screenshot(string path, Action<bool> saved) => false;
    }
}
