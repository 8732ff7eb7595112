using System.Collections;
using Vantorix.Platform.Core;
using Vantorix.Platform.Device;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Links;
using Vantorix.Platform.Services;
using Vantorix.Platform.Storage;
using Vantorix.Platform.UI;

namespace Vantorix.Ads;

/// <summary>
/// The start screen: a splash, and on the first run the game's own consent pages. Confirming
/// stores "ConsentAd" and opens the main menu 10 seconds later; later runs only show the splash.
/// While its pages ask, the consent service's form waits, and the answer given here is the form's
/// answer too, so a new player is asked once.
/// </summary>
public sealed class AdsConsentFirstController : Behaviour
{
    public const float MainMenuDelay = 10f;
    public const string FirstConsentPicture = "/ConsentS1.jpg";
    public const string SecondConsentPicture = "/ConsentS2.jpg";
    public const string SplashPicture = "/UserSplash.jpg";

    private const string AddressScheme = "file:///";

    public GameObject? consentad_untickpanel;
    public GameObject? consenttad_tickpanel;
    public GameObject? UserSplash;
    public string PrivacyLink = string.Empty;

    /// <summary>The developer's store page, opened by <see cref="MoreApps"/>.</summary>
    public string DeveloperPageLink = string.Empty;

    public string imagePath1 = string.Empty;
    public string imagePath2 = string.Empty;

    private bool holdingForms;

    protected override void Start()
    {
        if (Prefs.GetInt("ConsentAd") != 0)
        {
            consentad_untickpanel!.SetActive(false);
            UserSplashScreen();
            StartCoroutine(WaitForMainMenu());
        }
        else
        {
            if (PlatformServices.Consent is { } consent)
            {
                consent.HoldForms();
                holdingForms = true;
            }

            UserSplashScreen();
            Consent1Load();
            Consent2Load();
        }

        Time.TimeScale = 1f;
    }

    public void On_tickbutton()
    {
        consenttad_tickpanel!.SetActive(true);
        consentad_untickpanel!.SetActive(false);
    }

    public void On_Untickbutton()
    {
        consenttad_tickpanel!.SetActive(false);
        consentad_untickpanel!.SetActive(true);
    }

    public void Okbutton()
    {
        // The tick is the player's choice: OK without it is a "no" to ads that fit their interests, never a forced "yes".
        var personalised = consenttad_tickpanel is { IsDestroyed: false, ActiveSelf: true };
        UserSplash!.SetActive(true);
        consentad_untickpanel!.SetActive(false);
        consenttad_tickpanel!.SetActive(false);
        Prefs.SetInt("ConsentAd", 1);
        AnswerTheForm(personalised);
        StartCoroutine(WaitForMainMenu());
    }

    public void PrivacyOpen() => OpenAddress(PrivacyLink);

    public void MoreApps()
    {
        if (IsNetworkReachable())
        {
            OpenAddress(DeveloperPageLink);
        }
    }

    public void On_withdraw() => Prefs.SetInt("ConsentAd", 0);

    public void On_consentokMainbutton() => Prefs.SetInt("ConsentAd", 1);

    public void UserSplashScreen()
    {
        imagePath2 = AddressOf(SplashPicture);
        StartCoroutine(UserSplashScreen_Image());
    }

    public void Consent1Load()
    {
        UserSplash!.SetActive(false);
        imagePath1 = AddressOf(FirstConsentPicture);
        StartCoroutine(loadConsent1_Image());
    }

    public void Consent2Load()
    {
        imagePath2 = AddressOf(SecondConsentPicture);
        StartCoroutine(loadConsent2_Image());
    }

    public IEnumerator UserSplashScreen_Image() => LoadPicture(imagePath2, UserSplash, firstConsent: false);

    public IEnumerator loadConsent1_Image() => LoadPicture(imagePath1, consentad_untickpanel, firstConsent: true);

    public IEnumerator loadConsent2_Image() => LoadPicture(imagePath2, consenttad_tickpanel, firstConsent: false);

    public IEnumerator WaitForMainMenu()
    {
        yield return new WaitForSeconds(MainMenuDelay);
        SceneManager.LoadScene(1);
    }

    /// <summary>The address of a picture of the shipped assets folder.</summary>
    public static string AddressOf(string fileName) => AddressScheme + UiAssets.Root + fileName;

    // The address is an argument, so each load keeps the one it started with even when the
    // shared path field is rebuilt for the next picture straight after.
    private IEnumerator LoadPicture(string address, GameObject? panel, bool firstConsent)
    {
        var request = PictureRequest.Start(address);
        yield return new WaitUntil(() => request.IsDone);
        if (request.Error is { } error)
        {
            Log.Warning("filenotfound" + error);
            yield break;
        }

        if (panel!.GetComponent<Image>() is { } image)
        {
            image.Enabled = true;
            image.sprite = Sprite.FromFile(request.Path);
            if (firstConsent && Prefs.GetInt("ConsentAd") == 0)
            {
                consentad_untickpanel!.SetActive(true);
            }
        }
    }

    protected override void OnDestroy()
    {
        // Leaving the pages unanswered: the form asks instead.
        if (holdingForms)
        {
            holdingForms = false;
            PlatformServices.Consent?.ReleaseForms();
        }
    }

    // The page asks for consent to ads that fit the player's interests, so its tick box is the form's answer.
    private void AnswerTheForm(bool personalised)
    {
        if (!holdingForms || PlatformServices.Consent is not { } consent)
        {
            return;
        }

        holdingForms = false;
        if (consent.AnsweredOnGamePage(personalised) is { } error)
        {
            Log.Warning(error.Message);
        }
    }

    private static bool IsNetworkReachable() => Reachability.IsOnline;

    private static void OpenAddress(string address) => Links.Open(address);
}
