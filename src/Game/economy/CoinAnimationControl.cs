using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Common;
using Hefty.Game.Sound;
using Hefty.Game.Track.Pools;

namespace Hefty.Game.Economy;

/// <summary>
/// The coin and gem feedback: coin icons that fly across the screen into the balance counter, each crediting one coin
/// as it arrives, and the sparkle of a collected track gem, which adds a point to the run score.
/// </summary>
public sealed class CoinAnimationControl : Singleton<CoinAnimationControl>
{
    /// <summary>Least speed of a flying coin, canvas units per second (the canvas is 1080 x 1920).</summary>
    public const float c_MinCoinSpeed = 400f;

    /// <summary>Squared distance, in canvas units, under which a coin has arrived.</summary>
    public const float c_ArrivedSqr = 1e-10f;

    /// <summary>Pool of the flying coin icons.</summary>
    public CoinUIPooler? coinUIPooler;

    /// <summary>Pool of the gem sparkle.</summary>
    public CoinParticlePooler coinParticlePooler = null!;

    /// <summary>The UI parent of the flying coins.</summary>
    public Transform? coinsParent;

    /// <summary>Parent of the sparkles; at the scene root when unset.</summary>
    public Transform? coinParticleParent;

    /// <summary>Coins in flight, in the order they were spawned.</summary>
    [System.NonSerialized]
    public List<RectTransform> coins = new();

    /// <summary>The coin icon of the balance counter: where every coin flies to.</summary>
    public RectTransform? mainCoin;

    /// <summary>Local scale of every spawned coin icon.</summary>
    public float scale = 1f;

    /// <summary>Added to a gem's position for its sparkle, in metres.</summary>
    public Vector3 upOffset = new(0f, 1f, 0f);

    // Gems come in rows, so several sparkles play at once; they are copied before the run, not as the gems are taken.
    private const int c_PrewarmedSparkles = 4;

    // Whether each coin in flight is a real credit or only shows a coin the payout has credited already.
    private readonly List<bool> m_CreditOnArrival = new();

    protected override void Start()
    {
        if (coinParticlePooler.IsAlive())
        {
            coinParticlePooler.Prewarm(c_PrewarmedSparkles, coinParticleParent);
        }
    }

    /// <summary>A coin icon flies from the screen point (<paramref name="coinPos"/>.x, .y) to the counter and credits one coin there.</summary>
    public void AddCoin(Vector3 coinPos) => Spawn(coinPos, true);

    /// <summary>
    /// As <see cref="AddCoin"/>, for a coin the level end has credited already: on arrival it only moves the counter on
    /// by one.
    /// </summary>
    public void AddShownCoin(Vector3 coinPos) => Spawn(coinPos, false);

    /// <summary>A gem was collected at <paramref name="coinPos"/>: its sparkle plays just above, and the run score gains a point.</summary>
    public void AddCoinUI(Vector3 coinPos)
    {
        if (coinParticlePooler.IsAlive())
        {
            GameObject sparkle = coinParticlePooler.GetCopy(coinPos + upOffset, Vector3.zero, coinParticleParent);
            if (sparkle.TryGetComponent(out ParticleSystem particle))
            {
                particle.Play();
            }
        }
        PointSystemControl.Instance.AddPoint(1);
    }

    protected override void Update()
    {
        if (coins.Count == 0)
        {
            return;
        }
        Vector2 target = mainCoin.IsAlive() ? mainCoin.GetScreenRect().center : Vector2.zero;
        float pixelsPerUnit = PixelsPerCanvasUnit();
        float dt = Time.deltaTime;
        int i = 0;
        while (i < coins.Count)
        {
            RectTransform coin = coins[i];
            if (!coin.IsAlive() || !coin.gameObject.activeInHierarchy)
            {
                // Taken away by someone else (the canvas was rebuilt): its coin still counts.
                Arrive(i);
                continue;
            }
            Vector3 p3 = coin.position;
            Vector2 p = new(p3.x, p3.y);
            float d = (target - p).magnitude / pixelsPerUnit;
            float step = dt * Mathf.Max(c_MinCoinSpeed, 5f * (1f + 0.5f * d));
            Vector2 moved = step >= d ? target : p + (target - p) * (step / d);
            coin.position = new Vector3(moved.x, moved.y, 0f);
            if (((target - moved) / pixelsPerUnit).sqrMagnitude < c_ArrivedSqr)
            {
                coin.gameObject.SetActive(false);
                Arrive(i);
                continue;
            }
            i++;
        }
    }

    private void Spawn(Vector3 coinPos, bool credit)
    {
        if (!coinUIPooler.IsAlive())
        {
            // No icons to fly: the coin arrives at once.
            Credit(credit);
            return;
        }
        GameObject icon = coinUIPooler.GetCopy(new Vector3(coinPos.x, coinPos.y, 0f), Vector3.zero, coinsParent);
        Transform t = icon.transform;
        if (coinsParent.IsAlive() && t.parent != coinsParent)
        {
            t.SetParent(coinsParent, false);
        }
        t.localScale = new Vector3(scale, scale, scale);
        t.position = new Vector3(coinPos.x, coinPos.y, 0f);
        if (t is not RectTransform rect)
        {
            icon.SetActive(false);
            Credit(credit);
            return;
        }
        coins.Add(rect);
        m_CreditOnArrival.Add(credit);
    }

    private void Arrive(int index)
    {
        bool credit = m_CreditOnArrival[index];
        coins.RemoveAt(index);
        m_CreditOnArrival.RemoveAt(index);
        Sfx.Coin();
        Credit(credit);
    }

    private static void Credit(bool credit)
    {
        if (credit)
        {
            GemControl.Instance.AddGem(1, true, false);
        }
        else
        {
            GemControl.Instance.ShowCoins(1, true);
        }
    }

    private float PixelsPerCanvasUnit()
    {
        Canvas? canvas = mainCoin.IsAlive() ? mainCoin.GetComponentInParent<Canvas>() : null;
        float f = canvas != null ? canvas.rootCanvas.scaleFactor : 1f;
        return f > 0f ? f : 1f;
    }
}
