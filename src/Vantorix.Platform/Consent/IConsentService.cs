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
}
