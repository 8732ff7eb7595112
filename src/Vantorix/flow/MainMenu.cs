using Vantorix.Platform.Animation;
using Vantorix.Platform.Audio;
using Vantorix.Platform.Core;
using Vantorix.Platform.Storage;
using Vantorix.Platform.Vehicles;

namespace Vantorix.Flow;

/// <summary>
/// The menu hub: panels, sounds, the settings bar, the control type and the start of a level.
/// Opening the menu undoes whatever the gameplay scene left behind (a frozen time scale).
/// </summary>
public sealed class MainMenu : Behaviour
{
    /// <summary>Seconds between choosing a level and the gameplay scene; the loading screen covers them.</summary>
    public const float LevelStartDelay = 10f;

    public GameObject[] Menus = [];
    public GameObject? loadingScreen;
    public GameObject? exitpanel;
    public GameObject? mainmenu_panel;
    public GameObject? controlpanel;
    public GameObject? buttonsound;
    public GameObject? buttonsound1;
    public GameObject? music;
    public GameObject? bar;
    public GameObject? set;
    public GameObject? set1;

    /// <summary>0 touch-screen buttons, 1 steering wheel.</summary>
    public int controll;

    /// <summary>One button per control type; the first child of each is its highlight.</summary>
    public GameObject[] controllBtn = [];

    protected override void Awake()
    {
        controlpanel!.SetActive(true);
        DeviceSettings.KeepScreenAwake();
        Time.TimeScale = 1f;
        AudioListener.Volume = 1f;
        AudioListener.Pause = false;
        DeviceSettings.SetTargetFrameRate(60);
        if (Prefs.GetInt("CalledByNext") == 1)
        {
            Prefs.SetInt("CalledByNext", 0);
            EnableMenu(Menus[3]);
        }
    }

    public void EnableMenu(GameObject activeMenu)
    {
        if (activeMenu.ActiveSelf)
        {
            activeMenu.SetActive(false);
            return;
        }

        foreach (var menu in Menus)
        {
            menu.SetActive(false);
        }

        loadingScreen!.SetActive(false);
        activeMenu.SetActive(true);
    }

    /// <summary>Stores the choice as the selected level and as the mode's unlock counter, then starts the wait.</summary>
    public void SelectLevel(int LevelIndex)
    {
        switch (Prefs.GetInt("Mode_Select"))
        {
            case 0:
                Prefs.SetInt("SelectedLevelIndex", LevelIndex);
                LevelProgress.SetCounter("UnlockedLevels1", LevelIndex);
                break;
            case 1:
                Prefs.SetInt("SelectedLevelIndex", LevelIndex);
                LevelProgress.SetCounter("UnlockedLevels", LevelIndex);
                break;
        }

        Invoke(nameof(delay), LevelStartDelay);
    }

    public void delay() => SceneManager.LoadScene("GamePlayCarTranspot");

    public void QuitPannel() => exitpanel!.SetActive(true);

    public void QuitGame() => Runtime.Require().Quit();

    public void mainmenu() => mainmenu_panel!.SetActive(true);

    public void buttonaudio() => SoundPlayer.PlayOn(buttonsound);

    public void buttonaudio2() => SoundPlayer.PlayOn(buttonsound1);

    public void musicon() => music!.GetComponent<AudioSource>()!.Enabled = true;

    public void musicof() => music!.GetComponent<AudioSource>()!.Enabled = false;

    public void arrowbutton()
    {
        bar!.SetActive(true);
        bar.GetComponent<Animator>()!.Play("Button Fun");
        set1!.SetActive(true);
        set!.SetActive(false);
    }

    public void arrowbutn()
    {
        set1!.SetActive(false);
        set!.SetActive(true);
        bar!.GetComponent<Animator>()!.Play("Button Reverce");
    }

    public void GetControll(int c)
    {
        SoundPlayer.PlayOn(GameObject.Find("buttonsound"));
        foreach (var button in controllBtn)
        {
            button.Transform.GetChild(0).GameObject.SetActive(false);
        }

        controll = c;
        controllBtn[c].Transform.GetChild(0).GameObject.SetActive(true);
    }

    public void SetControll()
    {
        SoundPlayer.PlayOn(GameObject.Find("buttonsound"));
        if (controll == 1)
        {
            VehicleSettings.SetMobileController(MobileControlMode.SteeringWheel);
        }
        else if (controll == 0)
        {
            VehicleSettings.SetMobileController(MobileControlMode.TouchScreenButtons);
        }
    }

    public void PrivacyOpen()
    {
    }
}
