using Vantorix.Platform.Core;
using Vantorix.Platform.UI;

namespace Vantorix.Flow;

/// <summary>
/// The pause button and the objective for the levels that hide the in-level panels for the whole
/// level (the flights and the workshop, <see cref="LevelTable.PanelsOffForLevel"/>): they sit
/// outside those panels and show while the level plays, so the player can still pause and read the
/// goal. The clock itself lives outside the panels in every level.
/// </summary>
public sealed class PanelsOffHud : Behaviour
{
    /// <summary>The group shown while the panels are off: the pause button and the objective.</summary>
    public GameObject? items;

    /// <summary>The objective line; it copies the banner's text while the banner is hidden too.</summary>
    public Text? objective;

    /// <summary>The objective's backing box, shown with the line.</summary>
    public GameObject? objectiveBox;

    public static PanelsOffHud? instance;

    private Text? bannerText;

    /// <summary>True while the group is on screen, so Esc pauses through it.</summary>
    public bool IsShown => items is { IsDestroyed: false, ActiveSelf: true };

    protected override void Awake() => instance = this;

    protected override void Update()
    {
        var ui = UiManager.instance;
        var show = ui is { IsDestroyed: false }
            && LevelTable.PanelsOffForLevel.Contains(ui.LevelIndex)
            && ui.mapoffpanels is { ActiveSelf: false }
            && Time.TimeScale > 0f
            && !ui.IsLevelComplete
            && !ui.IsLevelLost;
        if (items is { IsDestroyed: false } && items.ActiveSelf != show)
        {
            items.SetActive(show);
        }

        if (!show || objective is null)
        {
            return;
        }

        bannerText ??= ui!.Police?.GetComponentInChildren<Text>(includeInactive: true);
        var banner = ui!.Police is { IsDestroyed: false, ActiveInHierarchy: true } ? null : bannerText;
        if (objectiveBox is { IsDestroyed: false } && objectiveBox.ActiveSelf != (banner is not null))
        {
            objectiveBox.SetActive(banner is not null);
        }

        if (banner is not null && !ReferenceEquals(objective.text, banner.text))
        {
            objective.text = banner.text;
        }
    }

    /// <summary>Pauses with the pause panels these levels use: the workshop's own, else the flight pair.</summary>
    public void Pause()
    {
        var ui = UiManager.instance!;
        if (ui.LevelIndex == LevelTable.Workshop)
        {
            ui.PauseButton36();
        }
        else
        {
            ui.PauseButton2();
        }
    }
}
