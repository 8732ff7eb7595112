/*
 * Builds the privacy rows of the settings panel and the text buttons they use. Awake calls
 * AddPrivacyRows once, and the rows read and write PlatformServices instead of GameSettings. Each
 * row leaves a closure in refreshers, which OnEnable and RefreshAll run to show the current state
 * again.
 */
using System.Globalization;
using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Services;
using Vantorix.Platform.UI;

namespace Vantorix.Platform.Settings;

/// <summary>The privacy rows: analytics kept on this computer (switch, count, delete) and the consent answer.</summary>
public sealed partial class SettingsPanel
{
    /// <summary>
    /// Runs before Awake sizes the panel: the three rows raise rows[column] by 3, which can add up
    /// to 3 * 46 = 138 units of height.
    /// </summary>
    private void AddPrivacyRows()
    {
        AddToggle("AnalyticsRecording", "Keep play statistics", static () => PlatformServices.Settings.Analytics.Recording, PlatformServices.SetRecording);

        var events = Row("AnalyticsEvents", "Statistics kept: 0");
        // Row names its text child "Label"; renaming it there would break this lookup.
        var count = events.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        void ShowCount() => count.text = "Statistics kept: " + (PlatformServices.Analytics?.CountKept() ?? 0).ToString(CultureInfo.InvariantCulture);
        RowButton(events, "Delete", "Delete").Clicked += () =>
        {
            PlatformServices.Analytics?.DeleteAll();
            // A click here runs no refreshers, so the count is read again at once.
            ShowCount();
        };
        refreshers.Add(ShowCount);
        ShowCount();

        var consent = Row("Consent", "Personalised ads: not asked");
        var answer = consent.Transform.Find("Label")!.GameObject.GetComponent<Text>()!;
        // A missing service and an unanswered form both read "not asked".
        void ShowAnswer() => answer.text = "Personalised ads: "
            + (PlatformServices.Consent is { HasAnswer: true } c ? (c.Personalised ? "yes" : "no") : "not asked");
        RowButton(consent, "Change", "Change").Clicked += () =>
            PlatformServices.Consent?.ShowPrivacyOptionsForm(_ => MainThread.Post(() =>
            {
                // The posted action runs later, when the panel may already be destroyed.
                if (IsAlive(this))
                {
                    ShowAnswer();
                }
            }));
        refreshers.Add(ShowAnswer);
        ShowAnswer();
    }

    /// <summary>A button at the row's right end; <paramref name="right"/> moves it left to make room for another.</summary>
    private Button RowButton(GameObject row, string name, string text, float right = -24f)
    {
        // Buttons are 130 wide, so a second one beside the default -24 needs -154 or less.
        var go = Child(row, name, new Vector2(1f, 0.5f), new Vector2(right, 0f), new Vector2(130f, 40f));
        var image = go.AddComponent<Image>();
        image.color = accentColor;
        image.cornerRadius = 12f;
        var label = Child(go, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(120f, 34f)).AddComponent<Text>();
        label.text = text;
        label.fontSize = 22f;
        label.bold = true;
        label.color = new Color(0.1f, 0.08f, 0.02f);
        return go.AddComponent<Button>();
    }
}
