using System.Numerics;
using Vantorix.Platform.Audio;
using Vantorix.Platform.Core;
using Vantorix.Platform.Tweening;
using Vantorix.Platform.UI;

namespace Vantorix.Flow;

/// <summary>Flies a burst of coin images from a pickup to the coin counter.</summary>
public sealed class CoinsManager : Behaviour
{
    /// <summary>The most waiting coins one flight sends; the rest wait for the next burst.</summary>
    public const int FlightSize = 100;

    public static CoinsManager? instance;

    /// <summary>One flying coin image, copied for every coin of a burst.</summary>
    public GameObject? animatedCoinPrefab;

    /// <summary>Where the coins fly to (the coin counter).</summary>
    public GameObject? target;
    public int maxCoins = 10;
    public readonly Queue<GameObject> coinsQueue = new();
    public float minAnimDuration = 0.5f;
    public float maxAnimDuration = 0.9f;
    public Ease easeType = Ease.InBack;
    public float spread = 40f;
    public Vector3 targetPosition;
    public AudioSource? CoinAudio;

    /// <summary>Coins that have reached the target.</summary>
    public int Coins { get; private set; }

    protected override void Awake() => targetPosition = target!.Transform.Position;

    protected override void Start() => instance = this;

    public void PrepareCoins()
    {
        Prepare();
        Invoke(nameof(CountCoins), 0.5f);
    }

    public void PickCoins()
    {
        Prepare();
        Invoke(nameof(CountCoins), 0.1f);
    }

    public void CountCoins() => Fly(Transform.Position, FlightSize);

    public void AddCoins(Vector3 collectedCoinPosition, int amount) => Fly(collectedCoinPosition, amount);

    private void Prepare()
    {
        for (var i = 0; i < maxCoins; i++)
        {
            var copy = Instantiate(animatedCoinPrefab!, Transform);
            UiRect.Of(copy).anchoredPosition = Vector2.Zero;
            copy.SetActive(false);
            coinsQueue.Enqueue(copy);
        }
    }

    private void Fly(Vector3 from, int amount)
    {
        CoinAudio!.Play();
        for (var i = 0; i < amount; i++)
        {
            if (!coinsQueue.TryDequeue(out var flying))
            {
                continue;
            }

            flying.SetActive(true);
            flying.Transform.Position = from + new Vector3(GameRandom.Range(-spread, spread), 0f, 0f);
            var duration = GameRandom.Range(minAnimDuration, maxAnimDuration);
            Tween.Move(flying.Transform, targetPosition, duration).SetEase(easeType).OnComplete(() => Arrive(flying));
        }
    }

    private void Arrive(GameObject flying)
    {
        flying.SetActive(false);
        Coins++;
        Destroy(flying);
    }
}
