using System.Collections;
using System.Globalization;
using Vantorix.Platform.Audio;
using Vantorix.Platform.Core;
using Vantorix.Platform.Physics;
using Vantorix.Platform.Storage;
using Vantorix.Platform.UI;

namespace Vantorix.Flow;

/// <summary>
/// Pickups on the player's vehicle: coins and diamonds add to the saved balances at once, the
/// counters count up to them a second later; checkpoint flags flash the check image.
/// </summary>
public sealed class Coin_Particles : Behaviour, ITriggerEnterHandler
{
    public const int PickupValue = CoinCountUp.Reward;

    public GameObject? coin;
    public GameObject? DiamondImage;
    public int currentcoins;
    public int currentdiamond;
    public Text? coin_text;
    public Text? Diamond_text;

    protected override void Start()
    {
        ClampNegative("coinsreward");
        ClampNegative("Diamondreward");
        currentcoins = Prefs.GetInt("coinsreward");
        currentdiamond = Prefs.GetInt("Diamondreward");
        coin_text!.text = currentcoins.ToString(CultureInfo.InvariantCulture);
        Diamond_text!.text = currentdiamond.ToString(CultureInfo.InvariantCulture);
    }

    void ITriggerEnterHandler.OnTriggerEnter(Collider other)
    {
        var pickup = other.GameObject;
        if (pickup.CompareTag("coin"))
        {
            pickup.SetActive(false);
            CoinCountUp.Pay("coinsreward");

            // The confirmation image is hidden a second later; show it, as the diamond's is.
            coin?.SetActive(true);
            StartCoroutine(coinadder());
            Invoke(nameof(coin_false), 1f);
            CoinsManager.instance!.PrepareCoins();
        }
        else if (pickup.CompareTag("Diamond"))
        {
            pickup.SetActive(false);
            CoinCountUp.Pay("Diamondreward");
            DiamondImage!.SetActive(true);
            GameObject.Find("DiamondSound")?.GetComponent<AudioSource>()?.Play();
            StartCoroutine(coinadder1());
            Invoke(nameof(coin_false1), 1f);
        }
        else if (pickup.CompareTag("Flag"))
        {
            pickup.SetActive(false);
            UiManager.instance!.checkimage!.SetActive(true);
            SoundPlayer.PlayOn(GameObject.Find("Check"));
            Invoke(nameof(checkimagefalse), 1f);
        }
    }

    public void coin_false() => coin!.SetActive(false);

    public void coin_false1() => DiamondImage!.SetActive(false);

    public void checkimagefalse() => UiManager.instance!.checkimage!.SetActive(false);

    /// <summary>Counts the coin label up to the saved balance, one unit every 0.02 s, starting a second after the pickup.</summary>
    public IEnumerator coinadder() => CoinCountUp.Run("coinsreward", () => currentcoins, v => currentcoins = v, () => coin_text);

    public IEnumerator coinadder1() => CoinCountUp.Run("Diamondreward", () => currentdiamond, v => currentdiamond = v, () => Diamond_text);

    private static void ClampNegative(string key)
    {
        if (Prefs.GetInt(key) < 0)
        {
            Prefs.SetInt(key, 0);
        }
    }
}
