/*
 * Puts coins, diamonds and flags on top of a motionless car and checks the stored balances, the
 * counter texts and the images. A test opens a mode-1 level with Level, adds the car with Vehicle
 * and then drops a Pickup at the car's position, so the behaviour is already running when contact
 * happens. The stored balance changes at contact while the counter text follows later, which is
 * why the two are checked separately. The last test exercises the coin burst of CoinsManager and
 * needs no car.
 */
using System.Numerics;
using Vantorix.Flow;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;
using Vantorix.Platform.UI;
using Vantorix.Tests.Support;

namespace Vantorix.Tests.Flow;

public sealed class CoinTests
{
    /// <summary>
    /// Stores the balances before the scene opens, so start-up code sees them. The caller owns the
    /// returned world and has to dispose it.
    /// </summary>
    private static FlowWorld Level(int coins = 0, int diamonds = 0)
    {
        var world = new FlowWorld(p =>
        {
            p.SetInt("Mode_Select", 1);
            p.SetInt("coinsreward", coins);
            p.SetInt("Diamondreward", diamonds);
        });
        world.Open(FlowScenes.Gameplay);
        return world;
    }

    /// <summary>The player's car with the pickup behaviour, woken as part of a level.</summary>
    private static Coin_Particles Vehicle(FlowWorld world)
    {
        // Assigned inside the lambda, so the null-forgiving return relies on Make having run it by
        // then.
        Coin_Particles? pickups = null;
        SceneKit.Make(kit =>
        {
            var car = kit.Root("PlayerCar", tag: "Player");
            // Kinematic, so gravity does not pull the car away from the pickups placed at the
            // origin.
            car.AddComponent<Rigidbody>().IsKinematic = true;
            car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
            pickups = car.AddComponent<Coin_Particles>();
            pickups.coin = kit.Root("CoinImage");
            pickups.DiamondImage = kit.Root("DiamondImage", false);
            pickups.coin_text = kit.Root("CoinText").AddComponent<Text>();
            pickups.Diamond_text = kit.Root("DiamondText").AddComponent<Text>();
        });
        // One frame lets the behaviour start before a pickup exists. The negative balance test
        // reads the result of that start straight after this call.
        world.Run(FlowWorld.Frame);
        return pickups!;
    }

    /// <summary>
    /// The tag decides the reaction and is spelled with care: "coin" in lower case, "Diamond" and
    /// "Flag" with a capital. As a trigger, the box reports the overlap without pushing against the
    /// car.
    /// </summary>
    private static GameObject Pickup(string tag, Vector3 at)
    {
        var go = new GameObject(tag + " pickup") { Tag = tag };
        go.Transform.Position = at;
        var trigger = go.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        return go;
    }

    /// <summary>
    /// Each balance is corrected by itself: (-5, 30) becomes (0, 30). int.MinValue is included
    /// because it has no positive counterpart, so arithmetic that negates it would go wrong.
    /// </summary>
    [Theory]
    // saved coins, saved diamonds, stored and shown afterwards
    [InlineData(-5, 30, 0, 30)]
    [InlineData(40, -1, 40, 0)]
    [InlineData(int.MinValue, int.MinValue, 0, 0)]
    public void A_negative_balance_is_stored_back_as_0_when_the_level_starts(int coins, int diamonds, int coinsAfter, int diamondsAfter)
    {
        using var world = Level(coins, diamonds);
        var pickups = Vehicle(world);

        // No pickup has been placed, so the stored zeros can come from the start of the level
        // alone.
        Assert.Equal((coinsAfter, diamondsAfter), (world.Prefs.GetInt("coinsreward"), world.Prefs.GetInt("Diamondreward")));
        Assert.Equal((coinsAfter.ToString(), diamondsAfter.ToString()), (pickups.coin_text!.text, pickups.Diamond_text!.text));
    }

    [Fact]
    public void A_coin_is_banked_at_once_and_the_counter_steps_up_to_it_a_second_later()
    {
        using var world = Level(coins: 40);
        var pickups = Vehicle(world);
        var coin = Pickup("coin", Vector3.Zero);

        var shown = new List<string>();
        // The text is sampled after every frame and kept when it differs from the last one, so the
        // list holds each value the player would see, in order. The frames must cover the
        // one-second wait and the whole count.
        for (var i = 0; i < 150; i++)
        {
            world.Run(FlowWorld.Frame);
            if (shown.Count == 0 || shown[^1] != pickups.coin_text!.text)
            {
                shown.Add(pickups.coin_text!.text);
            }

            if (i == 2)
            {
                Assert.Equal(50, world.Prefs.GetInt("coinsreward"));
                Assert.False(coin.ActiveSelf);
                Assert.True(pickups.coin!.ActiveSelf); // the confirmation image shows ...
            }
        }

        // Range(40, 11) runs from 40 to 50: the opening text plus ten steps of one. A skipped
        // number, a step back or an overshoot fails here.
        Assert.Equal(Enumerable.Range(40, 11).Select(n => n.ToString()), shown);
        Assert.False(pickups.coin!.ActiveSelf); // ... and goes after a second
        Assert.Equal(50, world.Prefs.GetInt("coinsreward"));
    }

    /// <summary>
    /// Starts from 5 so that 15 shows an addition, not an overwrite. The coin balance must stay 0,
    /// which catches a diamond credited to the wrong key.
    /// </summary>
    [Fact]
    public void A_diamond_shows_its_image_for_a_second_and_adds_10()
    {
        using var world = Level(diamonds: 5);
        var pickups = Vehicle(world);
        Pickup("Diamond", Vector3.Zero);

        world.Run(0.1f);
        Assert.Equal(15, world.Prefs.GetInt("Diamondreward"));
        Assert.True(pickups.DiamondImage!.ActiveSelf);
        world.Run(1.5f);

        Assert.False(pickups.DiamondImage.ActiveSelf);
        Assert.Equal("15", pickups.Diamond_text!.text);
        Assert.Equal(0, world.Prefs.GetInt("coinsreward"));
    }

    /// <summary>
    /// The image belongs to UiManager, not to the car's behaviour, and must be gone 1.1 s after the
    /// flag was placed.
    /// </summary>
    [Fact]
    public void A_flag_flashes_the_check_image_and_changes_no_balance()
    {
        using var world = Level(coins: 20);
        Vehicle(world);
        var flag = Pickup("Flag", Vector3.Zero);

        world.Run(0.1f);
        Assert.True(UiManager.instance!.checkimage!.ActiveSelf);
        Assert.False(flag.ActiveSelf);
        world.Run(1f);

        Assert.False(UiManager.instance.checkimage.ActiveSelf);
        Assert.Equal((20, 0), (world.Prefs.GetInt("coinsreward"), world.Prefs.GetInt("Diamondreward")));
    }

    /// <summary>
    /// A coin starts counting after about a second, so pausing at 1.1 s catches the text before it
    /// reaches 10.
    /// </summary>
    [Fact]
    public void Pausing_holds_the_count_up_and_resuming_finishes_it()
    {
        using var world = Level(coins: 0);
        var pickups = Vehicle(world);
        Pickup("coin", Vector3.Zero);
        world.Run(1.1f);
        UiManager.instance!.PauseButton();
        var held = pickups.coin_text!.text;

        world.Run(2f);
        Assert.Equal(held, pickups.coin_text.text);
        // Guards the check above, which would also pass if the count had already finished before
        // the pause.
        Assert.NotEqual("10", held);

        UiManager.instance.ResumeButton();
        world.Run(1f);
        Assert.Equal("10", pickups.coin_text.text);
    }

    /// <summary>
    /// AddCoins with nothing queued leaves Coins at 0. PrepareCoins then queues maxCoins inactive
    /// objects, and the queue empties without another AddCoins call. Coins reaches 6 after the
    /// flight, and no flown coin may stay behind as a child of the manager.
    /// </summary>
    [Fact]
    public void A_burst_flies_its_coins_to_the_counter_and_an_empty_queue_moves_nothing()
    {
        using var world = Level();
        var burst = CoinsManager.instance!;
        burst.maxCoins = 6;

        burst.AddCoins(Vector3.Zero, 5);
        world.Run(2f);
        Assert.Equal(0, burst.Coins);

        burst.PrepareCoins();
        Assert.Equal(6, burst.coinsQueue.Count);
        Assert.All(burst.coinsQueue, c => Assert.False(c.ActiveSelf));
        world.Run(0.6f);
        Assert.Empty(burst.coinsQueue);
        world.Run(1f);

        Assert.Equal(6, burst.Coins);
        Assert.Equal(0, burst.Transform.ChildCount);
    }
}
