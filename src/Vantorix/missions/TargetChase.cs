using Vantorix.Flow;
using Vantorix.Platform.Animation;
using Vantorix.Platform.Core;
using Vantorix.Platform.Diagnostics;
using Vantorix.Platform.Physics;
using Vantorix.Platform.UI;

namespace Vantorix.Missions;

/// <summary>
/// The chase: ramming the gangster knocks him over and pays 10 coins; he is gone 2 seconds later and
/// comes back at his spawn point once the player is away from him. The level is won on a park point.
/// </summary>
public sealed class TargetChase : ShowcaseParking
{
    public const string CoinKey = "coinsreward";

    /// <summary>The player is this far from the target before it is put back (strictly more), metres.</summary>
    public const float RespawnDistance = 20f;

    /// <summary>A target left this far behind (strictly more) may be put back even if never rammed, metres.</summary>
    public const float LeftBehindDistance = 40f;

    public const float RespawnPeriod = 3f;

    /// <summary>The target's animated body, remembered at the last ram.</summary>
    public GameObject? AnimationOf;

    /// <summary>Coin picture shown for a second after a ram.</summary>
    public GameObject? coin;

    /// <summary>The count the on-screen counter has reached; the count-up starts from it, not from the saved balance.</summary>
    public int currentcoins;
    public Text? coin_text;
    public Transform? spawnpoint;
    public GameObject? gangster;

    /// <summary>The target may be put back: set by a ram or by leaving it far behind, cleared by the respawn.</summary>
    public bool picked;

    protected override ParkStep[] ArrivalSteps => CourseEndSteps;

    protected override void Awake() => CourseMapFollows();

    protected override void Start()
    {
        var target = Need(gangster, nameof(gangster));
        var spawn = Need(spawnpoint, nameof(spawnpoint));
        target.Transform.Position = spawn.Position;
        target.Transform.Rotation = spawn.Rotation;
        target.SetActive(true);
        if (isbike)
        {
            RiderStart();
        }
        else
        {
            CarPair(!LevelIn(LevelTable.BikeFirstCourse));
        }

        Invoke(nameof(Respawner), RespawnPeriod);
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        base.OnCollisionEnter(collision);
        if (!collision.GameObject.CompareTag(StuntLevels.GangsterTag))
        {
            return;
        }

        Log.Info("asd2");
        var target = Need(gangster, nameof(gangster));
        Need(target.GetComponent<Rigidbody>(), "a Rigidbody on the gangster").IsKinematic = false;
        if (target.Transform.ChildCount == 0)
        {
            throw new InvalidOperationException($"{target.Path}: the gangster needs its animated body as its first child");
        }

        AnimationOf = target.Transform.GetChild(0).GameObject;
        Need(AnimationOf.GetComponent<Animator>(), $"an animator on {AnimationOf.Path}").Enabled = false;
        Need(target.GetComponent<BoxCollider>(), "a box collider on the gangster").Enabled = false;
        Invoke(nameof(Gangsteroff), 2f);
        CoinCountUp.Pay(CoinKey);
        Switch(coin, true, nameof(coin));
        picked = true;
        StartCoroutine(CoinCountUp.Run(CoinKey, () => currentcoins, v => currentcoins = v, () => coin_text));
        Invoke(nameof(coin_false), 1f);
        Log.Info("asd3");
    }

    public void coin_false() => Switch(coin, false, nameof(coin));

    private void Respawner()
    {
        // Rescheduled first, so a fault in one check does not end the respawns.
        Invoke(nameof(Respawner), RespawnPeriod);
        var target = Need(gangster, nameof(gangster));
        if (DistanceTo(target) > RespawnDistance && picked)
        {
            if (IsAlive(AnimationOf))
            {
                Need(AnimationOf.GetComponent<Animator>(), $"an animator on {AnimationOf.Path}").Enabled = true;
            }

            Need(target.GetComponent<BoxCollider>(), "a box collider on the gangster").Enabled = true;
            target.SetActive(false);
            var spawn = Need(spawnpoint, nameof(spawnpoint));
            target.Transform.Position = spawn.Position;
            target.Transform.Rotation = spawn.Rotation;
            Need(target.GetComponent<Rigidbody>(), "a Rigidbody on the gangster").IsKinematic = true;
            target.SetActive(true);
            picked = false;
        }

        if (DistanceTo(target) > LeftBehindDistance)
        {
            picked = true;
        }
    }

    private void Gangsteroff() => Switch(AnimationOf?.Transform.Parent?.GameObject, false, "the parent of AnimationOf");

    private float DistanceTo(GameObject target) => System.Numerics.Vector3.Distance(Transform.Position, target.Transform.Position);
}
