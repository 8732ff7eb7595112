using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.UI;

namespace Vantorix.Platform.Settings;

/// <summary>
/// The settings panel a menu places under its canvas. It builds its own rows when it wakes, in two
/// columns (display and graphics; sound, controls, files and privacy), and writes every change
/// straight through <see cref="GameSettings.Current"/>; closing saves. Rows are named so scripts can
/// reach them, e.g. "/Canvas/SettingsPanel/Fullscreen/Toggle".
/// </summary>
public sealed partial class SettingsPanel : Behaviour
{
    private const float Width = 600f;
    private const float RowHeight = 46f;
    private const float FirstRow = 92f;

    // The menus show a banner along the top edge; the panel keeps below it and a margin off the other edges.
    private const float TopBanner = 50f;
    private const float Margin = 12f;

    public string title = "Settings";

    public Color panelColor = new(0.09f, 0.11f, 0.15f, 0.95f);

    public Color rowColor = new(1f, 1f, 1f, 0.06f);

    public Color accentColor = new(1f, 0.72f, 0.12f);

    /// <summary>Frame limits offered, in order; 0 offers "no limit".</summary>
    public int[] frameLimitChoices = [30, 60, 120, 144, 0];

    private readonly List<Action> refreshers = [];
    private readonly int[] rows = new int[2];
    private int column;

    /// <summary>The frame limit shown after <paramref name="current"/> when stepping by <paramref name="step"/> (wrapping round).</summary>
    public int NextFrameLimit(int current, int step)
    {
        if (frameLimitChoices.Length == 0)
        {
            return current;
        }

        var at = Array.IndexOf(frameLimitChoices, current);
        if (at < 0)
        {
            at = step > 0 ? -1 : 0;
        }

        var n = frameLimitChoices.Length;
        return frameLimitChoices[(((at + step) % n) + n) % n];
    }

    /// <summary>Saves and closes, sliding out when the panel has a transition.</summary>
    public void Close()
    {
        if (controlsPage is { ActiveSelf: true })
        {
            CloseControls();
        }

        Settings.SaveIfDirty();
        if (GetComponent<PanelTransition>() is { } transition)
        {
            transition.Hide();
        }
        else
        {
            GameObject.SetActive(false);
        }
    }

    protected override void Awake()
    {
        var sizeToRows = GetComponent<UiRect>() is null;
        if (sizeToRows)
        {
            UiRect.Of(GameObject).Place(new Vector2(0.5f, 0.5f), new Vector2(0f, -TopBanner / 2f), new Vector2(2f * Width, 530f));
        }

        if (GetComponent<Image>() is null)
        {
            var back = GameObject.AddComponent<Image>();
            back.color = panelColor;
            back.cornerRadius = 20f;
            back.shadowOffset = 6f;
        }

        // The panel is a level of its own: it owns the focus, and Esc closes it.
        var level = GetComponent<UiPanel>() ?? GameObject.AddComponent<UiPanel>();
        level.Back += Close;

        var heading = Child(GameObject, "Title", TopAnchor, new Vector2(0f, -24f), new Vector2((2f * Width) - 120f, 56f)).AddComponent<Text>();
        heading.text = title;
        heading.fontSize = 40f;
        heading.bold = true;

        var close = IconButton(GameObject, "CloseButton", "close", new Vector2(1f, 1f), new Vector2(-16f, -16f));
        close.Clicked += Close;

        column = 0;
        AddDisplayRows();
        AddGraphicsRows();
        AddToggle("Ghosts", "Ghost of your best run", static () => Settings.Values.Ghosts, static v => Settings.Apply(Settings.Values with { Ghosts = v }));

        column = 1;
        AddSlider("MusicVolume", "Music", static () => Settings.MusicVolume, static v => Settings.MusicVolume = v);
        AddSlider("EffectsVolume", "Effects", static () => Settings.EffectsVolume, static v => Settings.EffectsVolume = v);
        AddDesktopRows();
        AddToggle("PauseOnFocusLoss", "Pause when in background", static () => Settings.PauseOnFocusLoss, static v => Settings.PauseOnFocusLoss = v);
        AddPrivacyRows();
        if (sizeToRows)
        {
            UiRect.Of(GameObject).sizeDelta = new Vector2(2f * Width, FirstRow + (Math.Max(rows[0], rows[1]) * RowHeight) + 24f);
        }
    }

    protected override void OnEnable()
    {
        // The settings may have changed elsewhere (a key, the command line) since the panel was last open.
        foreach (var refresh in refreshers)
        {
            refresh();
        }

        FitCanvas();
    }

    /// <summary>The panel's scale for a canvas of <paramref name="canvas"/> reference units: 1, or smaller to stay clear of the banner and the edges.</summary>
    public static float FitScale(Vector2 panel, Vector2 canvas) =>
        MathF.Min(1f, MathF.Min((canvas.X - (2f * Margin)) / panel.X, (canvas.Y - TopBanner - (2f * Margin)) / panel.Y));

    // A short or narrow window (a wide or a square one) shrinks the panel instead of cutting it.
    private void FitCanvas()
    {
        if (GetComponentInParent<Canvas>() is { } canvas && GetComponent<UiRect>() is { } rect && rect.anchorMin == rect.anchorMax)
        {
            var area = UiRect.Of(canvas.GameObject).CanvasRect;
            var scale = FitScale(rect.sizeDelta, new Vector2(area.Width, area.Height));
            Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    private static Vector2 TopAnchor => new(0.5f, 1f);

    private static GameSettings Settings => GameSettings.Current;

    private GameObject Row(string name, string label)
    {
        var x = (column - 0.5f) * Width;
        var row = Child(GameObject, name, TopAnchor, new Vector2(x, -(FirstRow + (rows[column]++ * RowHeight))), new Vector2(Width - 40f, RowHeight - 8f));
        var stripe = row.AddComponent<Image>();
        stripe.color = rowColor;
        stripe.cornerRadius = 10f;
        stripe.raycastTarget = false;
        var text = Child(row, "Label", new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(300f, RowHeight - 14f)).AddComponent<Text>();
        text.text = label;
        text.fontSize = 26f;
        text.alignment = TextAnchor.MiddleLeft;
        return row;
    }

    private void AddSlider(string name, string label, Func<float> read, Action<float> write)
    {
        var row = Row(name, label);
        var track = Child(row, "Slider", new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(220f, 14f));
        var trackImage = track.AddComponent<Image>();
        trackImage.color = new Color(1f, 1f, 1f, 0.18f);
        trackImage.cornerRadius = 7f;

        var fill = Child(track, "Fill", Vector2.Zero, Vector2.Zero, Vector2.Zero);
        var fillRect = UiRect.Of(fill);
        fillRect.anchorMin = Vector2.Zero;
        fillRect.anchorMax = Vector2.One;
        fillRect.pivot = Vector2.Zero;
        var fillImage = fill.AddComponent<Image>();
        fillImage.color = accentColor;
        fillImage.cornerRadius = 7f;
        fillImage.raycastTarget = false;

        var handle = Child(track, "Handle", new Vector2(0f, 0.5f), Vector2.Zero, new Vector2(30f, 30f));
        var handleRect = UiRect.Of(handle);
        handleRect.pivot = new Vector2(0.5f, 0.5f);
        var handleImage = handle.AddComponent<Image>();
        handleImage.cornerRadius = 15f;
        handleImage.shadowOffset = 2f;
        handleImage.raycastTarget = false;

        var slider = track.AddComponent<Slider>();
        slider.fillRect = fillRect;
        slider.handleRect = handleRect;
        slider.targetGraphic = handleImage;
        slider.ValueChanged += write;
        refreshers.Add(() => slider.Set(read(), notify: false));
        slider.Set(read(), notify: false);
    }

    private void AddToggle(string name, string label, Func<bool> read, Action<bool> write)
    {
        var row = Row(name, label);
        var box = Child(row, "Toggle", new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(40f, 40f));
        var boxImage = box.AddComponent<Image>();
        boxImage.color = new Color(1f, 1f, 1f, 0.2f);
        boxImage.cornerRadius = 8f;

        var check = Child(box, "Check", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(32f, 32f)).AddComponent<Image>();
        check.sprite = Sprite.FromIcon("check");
        check.color = accentColor;
        check.raycastTarget = false;

        var toggle = box.AddComponent<Toggle>();
        toggle.graphic = check;
        toggle.targetGraphic = boxImage;
        toggle.ValueChanged += write;
        // The toggle shows its mark only on a change, so the mark is set here for the starting state too.
        void Refresh()
        {
            toggle.SetIsOn(read(), notify: false);
            check.Enabled = toggle.isOn;
        }

        refreshers.Add(Refresh);
        Refresh();
    }

    /// <summary>A row whose value steps with the arrows beside it (sizes, presets, limits).</summary>
    private void AddStepper(string name, string label, Func<string> show, Action<int> step)
    {
        var row = Row(name, label);
        var next = IconButton(row, "Next", "arrow", new Vector2(1f, 0.5f), new Vector2(-24f, 0f));
        var previous = IconButton(row, "Previous", "back", new Vector2(1f, 0.5f), new Vector2(-224f, 0f));
        var value = Child(row, "Value", new Vector2(1f, 0.5f), new Vector2(-68f, 0f), new Vector2(150f, 40f)).AddComponent<Text>();
        value.fontSize = 24f;
        void Show() => value.text = show();
        next.Clicked += () =>
        {
            step(1);
            RefreshAll();
        };
        previous.Clicked += () =>
        {
            step(-1);
            RefreshAll();
        };
        refreshers.Add(Show);
        Show();
    }

    // One option can move others (a preset sets them all), so every row is shown again.
    private void RefreshAll()
    {
        foreach (var refresh in refreshers)
        {
            refresh();
        }
    }

    private Button IconButton(GameObject parent, string name, string icon, Vector2 anchor, Vector2 position)
    {
        var go = Child(parent, name, anchor, position, new Vector2(40f, 40f));
        var image = go.AddComponent<Image>();
        image.sprite = Sprite.FromIcon(icon);
        image.color = accentColor;
        return go.AddComponent<Button>();
    }

    private static GameObject Child(GameObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, worldPositionStays: false);
        UiRect.Of(go).Place(anchor, position, size);
        return go;
    }
}
