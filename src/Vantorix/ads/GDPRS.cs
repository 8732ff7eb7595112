using Vantorix.Platform.Consent;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Services;

namespace Vantorix.Ads;

/// <summary>
/// Asks the consent service on its first frame whether consent is needed, and shows the consent form
/// until the player has answered. Handlers may run on the service's thread; they only log, keep the
/// form and call the service again.
/// </summary>
public sealed class GDPRS : Behaviour
{
    private IConsentService? consent;

    public IConsentForm? _consentForm { get; private set; }

    protected override void Start()
    {
        consent = PlatformServices.Consent;
        if (consent is null)
        {
            Log.Info("No consent service in this run; the consent form is not shown");
            return;
        }

        var settings = PlatformServices.Settings.Consent;
        var debugSettings = new ConsentDebugSettings
        {
            DebugGeography = settings.DebugGeography,
            TestDeviceHashedIds = string.IsNullOrWhiteSpace(settings.TestDeviceId) ? [] : [settings.TestDeviceId.Trim().ToUpperInvariant()],
        };
        var request = new ConsentRequestParameters { TagForUnderAgeOfConsent = false, ConsentDebugSettings = debugSettings };
        consent.Update(request, OnConsentInfoUpdated);
    }

    public void OnConsentInfoUpdated(FormError? error)
    {
        if (error is not null)
        {
            Log.Error(error.ToString());
            return;
        }

        if (consent!.IsConsentFormAvailable())
        {
            LoadConsentForm();
        }
    }

    public void LoadConsentForm() => consent!.LoadConsentForm(OnLoadConsentForm);

    public void OnLoadConsentForm(IConsentForm? form, FormError? error)
    {
        if (error is not null)
        {
            Log.Error(error.ToString());
            return;
        }

        _consentForm = form;
        if (consent!.ConsentStatus == ConsentStatus.Required)
        {
            form?.Show(OnShowForm);
        }
    }

    public void OnShowForm(FormError? error)
    {
        if (error is not null)
        {
            Log.Error(error.ToString());
            return;
        }

        LoadConsentForm();
    }
}
