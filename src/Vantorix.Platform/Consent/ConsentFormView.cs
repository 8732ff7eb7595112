using System.Numerics;
using Vantorix.Platform.Core;
using Vantorix.Platform.Services;
using Vantorix.Platform.UI;

namespace Vantorix.Platform.Consent;

/// <summary>
/// The consent form drawn in the window: a short explanation and two answers. It sits above the game
/// and the ads, swallows the pointer until answered, and is kept across scene loads while open.
/// </summary>
public sealed class ConsentFormView : Behaviour
{
    public const string ObjectName = "ConsentForm";
    public const int SortOrder = 1100;

    private Action<bool>? answered;

    /// <summary>Opens the form on the main thread; <paramref name="onAnswer"/> hears true for personalised ads.</summary>
    public static ConsentFormView Open(Action<bool> onAnswer)
    {
        var root = ServiceUi.KeptCanvas(ObjectName, SortOrder);
        var view = root.AddComponent<ConsentFormView>();
        view.answered = onAnswer;
        view.Build();
        return view;
    }

    /// <summary>The player's choice (the two buttons call this).</summary>
    public void Choose(bool personalised)
    {
        var handler = answered;
        answered = null;
        Destroy(GameObject);
        handler?.Invoke(personalised);
    }

    private void Build()
    {
        var back = ServiceUi.Backdrop(GameObject, "Backdrop", new Color(0f, 0f, 0f, 0.7f));
        var card = ServiceUi.Child(back, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820f, 460f));
        ServiceUi.Panel(card, new Color(0.96f, 0.96f, 0.98f), 22f);
        var top = new Vector2(0.5f, 1f);
        var title = ServiceUi.Label(card, "Title", "Your privacy", top, new Vector2(0f, -30f), new Vector2(760f, 56f), 40f, bold: true);
        title.color = new Color(0.1f, 0.12f, 0.18f);
        string[] lines =
        [
            "Vantorix shows ads to stay free. We would like to use data about",
            "how you play to choose ads that suit you. You can also get ads",
            "that are not personalised. You can change your answer at any time",
            "in Settings. Your answer is kept on this computer.",
        ];
        for (var i = 0; i < lines.Length; i++)
        {
            var line = ServiceUi.Label(card, "Line" + i, lines[i], top, new Vector2(0f, -110f - (i * 38f)), new Vector2(760f, 36f), 24f);
            line.color = new Color(0.2f, 0.22f, 0.28f);
        }

        var yes = ServiceUi.TextButton(card, "Accept", "Personalised ads", new Vector2(0.5f, 0f), new Vector2(-190f, 40f), new Vector2(340f, 72f), new Color(0.12f, 0.45f, 0.9f));
        yes.Clicked += () => Choose(personalised: true);
        var no = ServiceUi.TextButton(card, "Decline", "Non-personalised ads", new Vector2(0.5f, 0f), new Vector2(190f, 40f), new Vector2(340f, 72f), new Color(0.35f, 0.38f, 0.45f));
        no.Clicked += () => Choose(personalised: false);
    }
}
