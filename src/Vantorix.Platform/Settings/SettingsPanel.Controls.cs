using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Input;
using Vantorix.Platform.UI;

namespace Vantorix.Platform.Settings;

/// <summary>
/// The controls page: every action with its keys and pad buttons. Pressing an action's key (or pad)
/// button waits for the next key (or pad button), which replaces the action's first one; a key or
/// button that two actions share is shown on both rows. Esc or pad B cancels the wait; "Reset to
/// defaults" brings the original keys and buttons back. The page saves the map to input.json when it closes.
/// </summary>
public sealed partial class SettingsPanel
{
    private static readonly Color Conflict = new(1f, 0.45f, 0.4f);

    private readonly Dictionary<string, (Text Label, Text Keys, Text Pad)> actionRows = new(StringComparer.Ordinal);
    private GameObject? controlsPage;
    private string? waitingFor;
    private bool waitingForPad;
    private long waitingSince;
    private long boundAt = -1;
    private bool bindingsChanged;

    /// <summary>The action waiting for its new key, or null.</summary>
    public string? WaitingForKey => waitingFor;

    /// <summary>Opens the controls page over the settings.</summary>
    public void OpenControls()
    {
        controlsPage ??= BuildControlsPage();
        controlsPage.SetActive(true);
        ShowBindings();
    }

    /// <summary>Leaves the controls page, saving a changed key map.</summary>
    public void CloseControls()
    {
        waitingFor = null;
        if (bindingsChanged && Input.Input.BindingsPath is { } path)
        {
            try
            {
                Input.Input.Bindings.Save(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Diagnostics.Log.Error($"Cannot save the keys to {path}: {e.Message}; they stay in force until the game closes.");
            }
        }

        bindingsChanged = false;
        controlsPage?.SetActive(false);
    }

    /// <summary>Puts the original keys back.</summary>
    public void ResetControls()
    {
        Input.Input.Bindings = KeyBindings.Default();
        bindingsChanged = true;
        waitingFor = null;
        ShowBindings();
    }

    /// <summary>The action waiting for its new pad button, or null.</summary>
    public string? WaitingForButton => waitingForPad ? waitingFor : null;

    /// <summary>Starts waiting for the next key for <paramref name="action"/>.</summary>
    public void Rebind(string action) => Wait(action, pad: false);

    /// <summary>Starts waiting for the next pad button for <paramref name="action"/>.</summary>
    public void RebindPad(string action) => Wait(action, pad: true);

    private void Wait(string action, bool pad)
    {
        // The new key or button may be the one that presses the focused row (Enter, pad A): that
        // press binds, it does not start the same wait again.
        if (Time.FrameCount == boundAt || (waitingFor == action && waitingForPad == pad))
        {
            return;
        }

        waitingFor = action;
        waitingForPad = pad;
        waitingSince = Time.FrameCount;
        ShowBindings();
    }

    protected override void Update()
    {
        FitCanvas();

        // The press that started the wait (Enter, a click, pad A) is not the new key.
        if (waitingFor is not { } action || Time.FrameCount == waitingSince)
        {
            return;
        }

        if (waitingForPad)
        {
            // B backs out and Start pauses: they stay the pad's own, as Esc does on the keyboard.
            for (var b = PadButton.A; b < PadButton.Count; b++)
            {
                if (b is not (PadButton.B or PadButton.Start) && Input.Input.GetPadButtonDown(b))
                {
                    Input.Input.Take(b);
                    Input.Input.Bindings.Bind(action, [.. First(Input.Input.Bindings.ButtonsFor(action), b)]);
                    Bound();
                    return;
                }
            }

            return;
        }

        for (var k = Key.A; k < Key.Count; k++)
        {
            if (k is not (Key.Escape or Key.F1 or Key.F12) && Input.Input.GetKeyDown(k))
            {
                Input.Input.Take(k);
                Input.Input.Bindings.Bind(action, [.. First(Input.Input.Bindings.KeysFor(action), k)]);
                Bound();
                return;
            }
        }
    }

    /// <summary>The bound list with <paramref name="pressed"/> in the first place (replacing what was there).</summary>
    private static List<T> First<T>(IReadOnlyList<T> bound, T pressed)
    {
        var list = bound.Where(b => !EqualityComparer<T>.Default.Equals(b, pressed)).ToList();
        if (list.Count > 0)
        {
            list[0] = pressed;
        }
        else
        {
            list.Add(pressed);
        }

        return list;
    }

    private void Bound()
    {
        bindingsChanged = true;
        waitingFor = null;
        boundAt = Time.FrameCount;
        ShowBindings();
    }

    private void ShowBindings()
    {
        var bindings = Input.Input.Bindings;
        foreach (var (action, (label, keys, pad)) in actionRows)
        {
            var mine = bindings.KeysFor(action);
            var myButtons = bindings.ButtonsFor(action);
            var shared = InputAction.All.Where(other => other != action
                && (bindings.KeysFor(other).Any(mine.Contains) || bindings.ButtonsFor(other).Any(myButtons.Contains))).Select(KeyList.ActionName).ToList();
            label.text = shared.Count == 0 ? KeyList.ActionName(action) : $"{KeyList.ActionName(action)} (also {string.Join(", ", shared)})";
            label.color = shared.Count == 0 ? Color.White : Conflict;
            keys.text = action == waitingFor && !waitingForPad ? "Press a key" : mine.Count == 0 ? "none" : string.Join(", ", mine.Select(KeyList.KeyName));
            pad.text = action == waitingFor && waitingForPad ? "Press a button" : myButtons.Count == 0 ? "none" : string.Join(", ", myButtons.Select(KeyList.ButtonName));
        }
    }

    private GameObject BuildControlsPage()
    {
        var page = Child(GameObject, "Controls", new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var rect = UiRect.Of(page);
        rect.anchorMin = Vector2.Zero;
        rect.anchorMax = Vector2.One;
        var back = page.AddComponent<Image>();
        back.color = panelColor with { A = 1f };
        back.cornerRadius = 20f;
        var level = page.AddComponent<UiPanel>();
        level.Back += () =>
        {
            if (waitingFor is not null)
            {
                waitingFor = null; // Esc first cancels the wait, then leaves the page
                ShowBindings();
            }
            else
            {
                CloseControls();
            }
        };

        var heading = Child(page, "Title", TopAnchor, new Vector2(0f, -24f), new Vector2(600f, 56f)).AddComponent<Text>();
        heading.text = "Controls";
        heading.fontSize = 40f;
        heading.bold = true;
        IconButton(page, "CloseButton", "close", new Vector2(1f, 1f), new Vector2(-16f, -16f)).Clicked += CloseControls;

        var actions = InputAction.All;
        var perColumn = (actions.Count + 1) / 2;
        for (var i = 0; i < actions.Count; i++)
        {
            var action = actions[i];
            var x = ((i / perColumn) - 0.5f) * Width;
            var row = Child(page, action, TopAnchor, new Vector2(x, -(FirstRow + (i % perColumn * RowHeight))), new Vector2(Width - 40f, RowHeight - 8f));
            var stripe = row.AddComponent<Image>();
            stripe.color = rowColor;
            stripe.cornerRadius = 10f;
            stripe.raycastTarget = false;
            var label = Child(row, "Label", new Vector2(0f, 0.5f), new Vector2(18f, 0f), new Vector2(210f, RowHeight - 14f)).AddComponent<Text>();
            label.fontSize = 20f;
            label.alignment = TextAnchor.MiddleLeft;
            var keys = BindingButton(row, "Keys", -164f, 160f, () => Rebind(action));
            var pad = BindingButton(row, "Pad", -24f, 130f, () => RebindPad(action));
            actionRows[action] = (label, keys, pad);
        }

        var reset = Child(page, "ResetRow", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(308f, RowHeight));
        var resetButton = RowButton(reset, "Reset", "Reset to defaults");
        resetButton.Clicked += ResetControls;
        UiRect.Of(resetButton.GameObject).sizeDelta = new Vector2(260f, 44f);
        UiRect.Of(resetButton.GameObject.Transform.Find("Label")!.GameObject).sizeDelta = new Vector2(250f, 36f);
        var hint = Child(page, "Hint", new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(1000f, 34f)).AddComponent<Text>();
        hint.text = "Choose an action's keys or pad buttons, then press the new one. Esc or pad B cancels; Start pauses.";
        hint.fontSize = 20f;
        hint.color = new Color(0.75f, 0.8f, 0.9f);

        page.SetActive(false);
        return page;
    }

    /// <summary>A row's button that shows what is bound and starts the wait for a new one; returns its label.</summary>
    private Text BindingButton(GameObject row, string name, float right, float width, Action clicked)
    {
        var button = RowButton(row, name, string.Empty);
        var rect = UiRect.Of(button.GameObject);
        rect.anchoredPosition = new Vector2(right, 0f);
        rect.sizeDelta = new Vector2(width, 40f);
        var label = button.GameObject.Transform.Find("Label")!.GameObject;
        UiRect.Of(label).sizeDelta = new Vector2(width - 10f, 34f);
        button.Clicked += clicked;
        return label.GetComponent<Text>()!;
    }
}
