namespace Vantorix.Platform.Consent;

/// <summary>
/// Asks for and keeps the player's consent to personalised ads. Handlers may run on a worker thread.
/// </summary>
public interface IConsentService
{
    ConsentStatus ConsentStatus { get; }

    /// <summary>True once the player has answered the form (on this computer, in any run).</summary>
    bool HasAnswer { get; }

    /// <summary>True when the player agreed to personalised ads.</summary>
    bool Personalised { get; }

    void Update(ConsentRequestParameters request, Action<FormError?> completed);

    bool IsConsentFormAvailable();

    void LoadConsentForm(Action<IConsentForm?, FormError?> completed);

    /// <summary>Shows the form again whatever the status, so the player can change the answer.</summary>
    void ShowPrivacyOptionsForm(Action<FormError?> dismissed);

    /// <summary>The game is asking on a page of its own: a form due meanwhile waits for that answer instead of covering the page.</summary>
    void HoldForms();

    /// <summary>
    /// The player agreed (or not) on the game's own page. It is kept as the answer unless one is kept
    /// already; a waiting form is then dismissed unseen, so the player is asked once. Null, or the error
    /// when the answer could not be saved (a waiting form is then shown to ask again).
    /// </summary>
    FormError? AnsweredOnGamePage(bool personalised);

    /// <summary>The game's page went without an answer: a waiting form is shown now.</summary>
    void ReleaseForms();
}
