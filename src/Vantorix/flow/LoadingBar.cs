using Vantorix.Platform.Core;
using Vantorix.Platform.UI;

namespace Vantorix.Flow;

/// <summary>
/// Fills a progress bar over a fixed wait each time its screen is shown, in game time, so it
/// reaches the end just as the delayed scene load that the screen covers runs.
/// </summary>
public sealed class LoadingBar : Behaviour
{
    /// <summary>The bar, drawn with a horizontal fill.</summary>
    public Image? fill;

    /// <summary>Optional label showing the percentage.</summary>
    public Text? percent;

    public float seconds = MainMenu.LevelStartDelay;

    private float elapsed;
    private int shown = -1;

    /// <summary>0 to 1: how far the wait has gone.</summary>
    public float Progress => seconds > 0f ? Math.Clamp(elapsed / seconds, 0f, 1f) : 1f;

    protected override void OnEnable()
    {
        elapsed = 0f;
        Show();
    }

    protected override void Update()
    {
        elapsed += Time.DeltaTime;
        Show();
    }

    private void Show()
    {
        var progress = Progress;
        if (fill is not null)
        {
            fill.fillAmount = progress;
        }

        // The label is rebuilt only when the whole percentage changes, not every frame.
        var whole = (int)(progress * 100f);
        if (percent is not null && whole != shown)
        {
            shown = whole;
            percent.text = $"{whole}%";
        }
    }
}
