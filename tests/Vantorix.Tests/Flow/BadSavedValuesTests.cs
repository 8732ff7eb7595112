/*
 * Seeds the preferences with values out of range, plays a short script over them and checks both
 * the error log and the stored keys. Cases holds one record per situation. Names feeds the record
 * names to the theory, which looks the record up again, builds a FlowWorld from its saved values,
 * runs its script and compares the keys. The scripts assert on their own too, so a case can fail
 * before the keys are reached. A separate fact covers a preference file cut off in the middle of
 * its JSON.
 */
using Vantorix.Flow;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Storage;
using Vantorix.Tests.Support;

namespace Vantorix.Tests.Flow;

/// <summary>Saved values the game never writes: each path logs what it must, never throws, and leaves the other keys alone.</summary>
public sealed class BadSavedValuesTests
{
    /// <summary>
    /// Compared after every case, so a script that writes one of these keys without the case
    /// listing it in Changed fails.
    /// </summary>
    private static readonly string[] GameKeys =
        ["Mode_Select", "SelectedLevelIndex", "UnlockedLevels1", "UnlockedLevels", "coinsreward", "Diamondreward", "animatorpref", "CalledByNext", "ConsentAd"];

    /// <summary>
    /// Names must be unique, since ToDictionary throws on a repeated key. A coin adds 10 and a
    /// negative balance counts as 0, so -5 coins end at 10. From int.MaxValue - 3 the same 10 would
    /// overflow, and the expected balance stops at int.MaxValue.
    /// </summary>
    private static readonly Dictionary<string, BadCase> Cases = new BadCase[]
    {
        new("unknown mode, level chosen in the menu", new() { ["Mode_Select"] = 7 }, ChooseLevel5, [], Error: false),
        new("unknown mode, Next", new() { ["Mode_Select"] = -1, ["SelectedLevelIndex"] = 3 }, PlayThenNext, [], Error: false),
        new("level index past 39", new() { ["Mode_Select"] = 1, ["SelectedLevelIndex"] = 40 }, PlayThenNext, [], Error: true),
        new("negative level index", new() { ["Mode_Select"] = 0, ["SelectedLevelIndex"] = -8 }, PlayThenNext, [], Error: true),
        new("mode-0 counter past the last card", new() { ["Mode_Select"] = 0, ["UnlockedLevels1"] = 60 }, OpenList, [], Error: true),
        new("mode-0 counter below level 20", new() { ["Mode_Select"] = 0, ["UnlockedLevels1"] = 3 }, OpenList, [], Error: false),
        new("mode-1 counter past the last card", new() { ["Mode_Select"] = 1, ["UnlockedLevels"] = 20 }, OpenList, [], Error: true),
        new("negative mode-1 counter", new() { ["Mode_Select"] = 1, ["UnlockedLevels"] = -3 }, OpenList, [], Error: true),
        new("mode-1 counter past the mode, Next", new() { ["Mode_Select"] = 1, ["SelectedLevelIndex"] = 5, ["UnlockedLevels"] = 45 }, PlayThenNext, new() { ["UnlockedLevels"] = 46, ["SelectedLevelIndex"] = 46 }, Error: true),
        new("negative balances", new() { ["Mode_Select"] = 1, ["coinsreward"] = -5, ["Diamondreward"] = -90 }, PlayWithPickups, new() { ["coinsreward"] = 10, ["Diamondreward"] = 0 }, Error: false),
        new("balance at the top of the range", new() { ["Mode_Select"] = 1, ["coinsreward"] = int.MaxValue - 3 }, PlayWithPickups, new() { ["coinsreward"] = int.MaxValue }, Error: false),
    }.ToDictionary(c => c.Name);

    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void A_bad_saved_value_is_survived(string name)
    {
        var bad = Cases[name];
        // The values are stored before the script opens a scene, so the scene's own start-up code
        // is what meets them.
        using var world = new FlowWorld(p =>
        {
            foreach (var (key, value) in bad.Saved)
            {
                p.SetInt(key, value);
            }
        });

        bad.Play(world);

        // Compared in both directions: a case with Error false fails on any logged error, and one
        // with true needs at least one.
        Assert.Equal(bad.Error, world.LogSink.Errors.Count > 0);
        foreach (var key in GameKeys)
        {
            // Changed wins over Saved, and a key in neither is expected to read 0. For "negative
            // balances" that gives coinsreward 10 from Changed, Mode_Select 1 from Saved and
            // UnlockedLevels 0.
            var expected = bad.Changed.TryGetValue(key, out var changed) ? changed : bad.Saved.GetValueOrDefault(key);
            Assert.True(expected == world.Prefs.GetInt(key), $"\"{key}\" is {world.Prefs.GetInt(key)}, expected {expected}");
        }
    }

    /// <summary>
    /// The text breaks off after a key, so it is no valid JSON document. Choosing mode 0 must then
    /// raise UnlockedLevels1 to 20, as it does from an empty store.
    /// </summary>
    [Fact]
    public void A_preference_file_that_does_not_parse_gives_a_first_run()
    {
        var folder = Directory.CreateTempSubdirectory("vantorix-prefs-");
        try
        {
            var file = Path.Combine(folder.FullName, "prefs.json");
            File.WriteAllText(file, "{\"Mode_Select\": 1, \"UnlockedLevels\": ");
            // Declared inside the try block, so the world is disposed before the finally block
            // deletes the folder that holds its file.
            using var world = new FlowWorld(PreferenceStore.Open(file));
            world.Open(FlowScenes.Menu);

            EngineObject.FindObjectOfType<modeselect>()!.mode_select(0);

            Assert.Equal(20, world.Prefs.GetInt("UnlockedLevels1"));
            Assert.Equal(0, world.Prefs.GetInt("UnlockedLevels"));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Goes through the menu with a mode that has no levels. Gameplay still loads, but with no
    /// level active, and SelectedLevelIndex must stay 0 although level 5 was chosen.
    /// </summary>
    private static void ChooseLevel5(FlowWorld world)
    {
        world.Open(FlowScenes.Menu);
        EngineObject.FindObjectOfType<MainMenu>()!.SelectLevel(5);
        world.Run(10.1f);
        world.RunLoad();
        Assert.Equal(FlowScenes.Gameplay, world.SceneName);
        Assert.All(GameControllerMain.instance!.Levels, l => Assert.False(l.ActiveSelf));
    }

    /// <summary>
    /// Skips the menu, so the seeded index reaches the level start unaltered. The last check reads
    /// the instance again because RunLoad has brought in a new scene. With counter 45 and index 5,
    /// Next stores 46 for both, and 46 is past the last level.
    /// </summary>
    private static void PlayThenNext(FlowWorld world)
    {
        world.Open(FlowScenes.Gameplay);
        UiManager.instance!.NextLevelButton();
        world.RunLoad();
        Assert.All(GameControllerMain.instance!.Levels, l => Assert.False(l.ActiveSelf));
    }

    /// <summary>
    /// Activates the panels directly, because mode_select would store a mode over the seeded one.
    /// </summary>
    private static void OpenList(FlowWorld world)
    {
        world.Open(FlowScenes.Menu);
        var modes = EngineObject.FindObjectOfType<modeselect>()!;
        // Both lists open; each acts only in its own mode.
        modes.levelselection_mode1!.SetActive(true);
        modes.levelselection_mode2!.SetActive(true);
    }

    /// <summary>
    /// Neither the car nor the coin is moved from its starting position, so their colliders
    /// overlap. One frame passes before the coin exists, which lets the pickup behaviour start and
    /// deal with the saved balances first.
    /// </summary>
    private static void PlayWithPickups(FlowWorld world)
    {
        world.Open(FlowScenes.Gameplay);
        SceneKit.Make(kit =>
        {
            var car = kit.Root("PlayerCar");
            car.AddComponent<Rigidbody>().IsKinematic = true;
            car.AddComponent<BoxCollider>();
            var pickups = car.AddComponent<Coin_Particles>();
            pickups.coin = kit.Root("CoinImage");
            pickups.coin_text = kit.Root("CoinText").AddComponent<Platform.UI.Text>();
            pickups.Diamond_text = kit.Root("DiamondText").AddComponent<Platform.UI.Text>();
        });
        world.Run(FlowWorld.Frame);
        var coin = new GameObject("Coin") { Tag = "coin" };
        coin.AddComponent<BoxCollider>().IsTrigger = true;
        world.Run(2f);
        Assert.False(coin.ActiveSelf);
    }

    /// <summary>
    /// Changed lists just the keys whose final value differs from the seeded one.
    /// </summary>
    private sealed record BadCase(string Name, Dictionary<string, int> Saved, Action<FlowWorld> Play, Dictionary<string, int> Changed, bool Error)
    {
        public override string ToString() => Name;
    }
}
