/*
 * Builds the start, menu and gameplay scenes from code for the flow tests. Source registers one
 * build method per scene name; a load posts that method to the main thread, where SceneKit.Make
 * runs it on a new kit. The kit keeps its objects asleep until the method returns, so components
 * and fields can be set in any order before the first Awake. LevelSeconds and CarControlsActive
 * are static and read while BuildGameplay runs, so a change counts only for gameplay loads that
 * are built after it.
 */
using Vantorix.Ads;
using Vantorix.Flow;
using Vantorix.Platform.Audio;
using Vantorix.Platform.Core;
using Vantorix.Platform.UI;

namespace Vantorix.Tests.Support;

/// <summary>Small code-built versions of the three build scenes, with every object the flow behaviours touch.</summary>
public static class FlowScenes
{
    /// <summary>
    /// The three names serve both as BuildList entries and as keys in Source, and the two must
    /// agree: CodeSceneSource throws a SceneLoadException for a name it does not hold.
    /// </summary>
    public const string StartScreen = "StartScreen";
    public const string Menu = "MainMenu";
    public const string Gameplay = "GamePlayCarTranspot";
    /// <summary>
    /// Sizes both the controller's Levels and the timer's limits, so that each level index has a
    /// limit of its own.
    /// </summary>
    public const int LevelCount = 40;
    /// <summary>
    /// Two lists of 20 cards make 40, which matches LevelCount; change one and the other has to
    /// follow.
    /// </summary>
    public const int CardsPerMode = 20;

    /// <summary>
    /// The order gives the build indexes: start screen 0, menu 1, gameplay 2. FlowWorld hands the
    /// list to the runtime.
    /// </summary>
    public static IReadOnlyList<string> BuildList { get; } = [StartScreen, Menu, Gameplay];

    /// <summary>Time limit every code-built level gets, unless a test changes it (reset by <see cref="FlowWorld"/>).</summary>
    public static int LevelSeconds { get; set; } = 60;

    /// <summary>Whether the car controls start active in the gameplay scene (reset by <see cref="FlowWorld"/>).</summary>
    public static bool CarControlsActive { get; set; } = true;

    public static CodeSceneSource Source() => new CodeSceneSource()
        .Add(StartScreen, BuildStartScreen)
        .Add(Menu, BuildMenu)
        .Add(Gameplay, BuildGameplay);

    public static void BuildStartScreen(SceneKit kit)
    {
        var canvas = kit.Root("Canvas");
        var controller = kit.Root("StartScreen").AddComponent<AdsConsentFirstController>();
        // Only the splash starts active; both consent panels stay hidden until something opens
        // them.
        controller.UserSplash = Panel(kit, canvas, "UserSplash", true);
        controller.consentad_untickpanel = Panel(kit, canvas, "ConsentUntick", false);
        controller.consenttad_tickpanel = Panel(kit, canvas, "ConsentTick", false);
        controller.PrivacyLink = "https://example.invalid/privacy";
    }

    public static void BuildMenu(SceneKit kit)
    {
        var canvas = kit.Root("Canvas");
        var menu = kit.Root("Menu").AddComponent<MainMenu>();
        menu.controlpanel = kit.Child(canvas, "ControlPanel", false);
        menu.mainmenu_panel = kit.Child(canvas, "MainPanel");
        menu.loadingScreen = kit.Child(canvas, "Loading", false);
        menu.exitpanel = kit.Child(canvas, "Exit", false);
        // The first entry is the same object as mainmenu_panel, not a second panel, and it is the
        // only one of the four that starts active.
        menu.Menus = [menu.mainmenu_panel, kit.Child(canvas, "Modes", false), kit.Child(canvas, "Settings", false), kit.Child(canvas, "Panel3", false)];
        menu.buttonsound = Sound(kit, "buttonsound");
        menu.buttonsound1 = Sound(kit, "buttonsound1");
        menu.music = Sound(kit, "music");
        menu.bar = kit.Child(canvas, "Bar", false);
        menu.set = kit.Child(canvas, "Set");
        menu.set1 = kit.Child(canvas, "Set1", false);
        menu.controllBtn = [ControlButton(kit, canvas, "Buttons"), ControlButton(kit, canvas, "Wheel")];

        var modes = kit.Child(canvas, "ModeScreen").AddComponent<modeselect>();
        // The fields count from 1 but the objects from 0: levelselection_mode1 holds LevelsMode0,
        // and levelselection_mode2 holds LevelsMode1.
        modes.levelselection_mode1 = LevelList<latestlevels>(kit, canvas, "LevelsMode0", (list, slides, locks) => (list.Slides, list.Slide_Locks) = (slides, locks));
        modes.levelselection_mode2 = LevelList<SliderMenu>(kit, canvas, "LevelsMode1", (list, slides, locks) => (list.Slides, list.Slide_Locks) = (slides, locks));
    }

    public static void BuildGameplay(SceneKit kit)
    {
        // The interface and the timer come first in the scene, so only the level controller's
        // execution order puts its set-up ahead of their first frames.
        var canvas = kit.Root("Canvas");
        var ui = canvas.AddComponent<UiManager>();
        ui.audio = Sound(kit, "ClickSound");
        ui.PausePannel = kit.Child(canvas, "Pause", false);
        ui.pausepanel2 = kit.Child(canvas, "Pause2", false);
        ui.pausepanel3 = kit.Child(canvas, "Pause3", false);
        ui.pausepanel4 = kit.Child(canvas, "Pause4", false);
        ui.CompletePannel = kit.Child(canvas, "Complete", false);
        ui.FailPannel = kit.Child(canvas, "Fail", false);
        ui.Fp25 = kit.Child(canvas, "Fp25", false);
        ui.Fp36 = kit.Child(canvas, "Fp36", false);
        ui.mapoffpanels = kit.Child(canvas, "InPlay");
        ui.Police = kit.Child(canvas, "Police");
        ui.checkimage = kit.Child(canvas, "Check Image", false);

        var timerObject = kit.Child(canvas, "Timer");
        var timer = timerObject.AddComponent<TimeControllerMain>();
        timer.timecounterText = timerObject.AddComponent<Text>();
        // The message itself is active inside an inactive TimeUp panel, so switching the panel on
        // is enough to show it.
        timer.TimeUptext = kit.Child(kit.Child(canvas, "TimeUp", false), "Message").AddComponent<Text>();
        // One limit per level, copied from LevelSeconds as the scene is built: a value of 5 set
        // before the load gives 40 entries of 5.
        timer.timeToCompleteLevels = Enumerable.Repeat(LevelSeconds, LevelCount).ToArray();

        var burst = kit.Child(canvas, "CoinBurst").AddComponent<CoinsManager>();
        burst.animatedCoinPrefab = kit.Child(canvas, "FlyingCoin", false);
        burst.animatedCoinPrefab.AddComponent<Image>();
        burst.target = kit.Child(canvas, "CoinCounter");
        burst.CoinAudio = Sound(kit, "CoinSound").GetComponent<AudioSource>();
        // No field points to this object, so it can only be reached by searching the scene.
        Sound(kit, "Check");

        var controllerObject = kit.Root("GameController");
        var controller = controllerObject.AddComponent<GameControllerMain>();
        var levels = new GameObject[LevelCount];
        // The levels all start inactive, so none of them wakes with the scene; one has to be
        // switched on.
        for (var i = 0; i < LevelCount; i++)
        {
            levels[i] = kit.Child(controllerObject, $"Level {i}", false);
        }

        controller.Levels = levels;
        // The helicopter controls start off in any case, so with CarControlsActive false the scene
        // begins with neither set active.
        controller.CarController = kit.Root("CarController", CarControlsActive);
        controller.HelicopterController = kit.Root("HelicopterController", false);
        controller.waterplane = kit.Root("waterplane");
        controller.waterplane2 = kit.Root("waterplane2");
        controller.rcccamera = kit.Root("rcccamera");
        controller.helipad = kit.Root("helipad", false);
        controller.CarCamera = kit.Root("CarCamera");
        controller.FailedPanel = kit.Child(canvas, "FailedPanel", false);
    }

    private static GameObject Panel(SceneKit kit, GameObject canvas, string name, bool active)
    {
        var panel = kit.Child(canvas, name, active);
        // Enabled is the component's own flag, apart from the object's: an active panel still has
        // its Image switched off.
        panel.AddComponent<Image>().Enabled = false;
        return panel;
    }

    /// <summary>
    /// Returns the object and not the source, because the menu and UiManager fields take a
    /// GameObject; the coin burst fetches the AudioSource from it.
    /// </summary>
    private static GameObject Sound(SceneKit kit, string name)
    {
        var go = kit.Root(name);
        var source = go.AddComponent<AudioSource>();
        // Without this the sound could start by itself when the kit wakes the scene, before any
        // code asked for it.
        source.playOnAwake = false;
        source.clip = "click";
        return go;
    }

    /// <summary>
    /// The hidden Selected mark is the button's only child, so index 0 finds it as well as its name
    /// does.
    /// </summary>
    private static GameObject ControlButton(SceneKit kit, GameObject canvas, string name)
    {
        var button = kit.Child(canvas, name);
        kit.Child(button, "Selected", false);
        return button;
    }

    /// <summary>A list panel (inactive until its mode opens it) holding cards with a marker as second child, and lock covers.</summary>
    private static GameObject LevelList<T>(SceneKit kit, GameObject canvas, string name, Action<T, List<GameObject>, List<GameObject>> assign)
        where T : Behaviour, new()
    {
        var panel = kit.Child(canvas, name, false);
        var slides = new List<GameObject>();
        var locks = new List<GameObject>();
        for (var i = 0; i < CardsPerMode; i++)
        {
            var card = kit.Child(panel, $"Card {i}");
            // Creation order fixes the child indexes: Button is 0 and Newest is 1. Swapping these
            // lines would break code that reaches the marker by index.
            kit.Child(card, "Button");
            kit.Child(card, "Newest", false);
            slides.Add(card);
            // Locks are siblings of the cards, so the panel's children run Card 0, Lock 0, Card 1,
            // Lock 1, and card i is child 2i. The two lists keep them apart, with the same index
            // for a card and its cover.
            locks.Add(kit.Child(panel, $"Lock {i}", false));
        }

        // T is known here only as a Behaviour, so the caller's delegate puts the lists into the
        // fields of the concrete type.
        assign(panel.AddComponent<T>(), slides, locks);
        return panel;
    }
}
