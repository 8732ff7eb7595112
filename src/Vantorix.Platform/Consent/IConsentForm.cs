namespace Vantorix.Platform.Consent;

/// <summary>A loaded consent form; showing it draws it in the window until the player answers.</summary>
public interface IConsentForm
{
    void Show(Action<FormError?> dismissed);
}
