using Hefty.Engine;
using Hefty.Game.Common;
using Hefty.Game.Track.Pools;

namespace Hefty.Game.Economy;

/// <summary>
/// The coin and gem feedback: a collected track gem sparkles where it was and adds a point to the run score. (The
/// coin icons that fly into the balance counter come with the rest of the economy.)
/// </summary>
public sealed class CoinAnimationControl : Singleton<CoinAnimationControl>
{
    /// <summary>Pool of the gem sparkle.</summary>
    public CoinParticlePooler coinParticlePooler = null!;

    /// <summary>Parent of the sparkles; at the scene root when unset.</summary>
    public Transform? coinParticleParent;

    /// <summary>Added to a gem's position for its sparkle, in metres.</summary>
    public Vector3 upOffset = new(0f, 1f, 0f);

    // Gems come in rows, so several sparkles play at once; they are copied before the run, not as the gems are taken.
    private const int c_PrewarmedSparkles = 4;

    protected override void Start()
    {
        if (coinParticlePooler.IsAlive())
        {
            coinParticlePooler.Prewarm(c_PrewarmedSparkles, coinParticleParent);
        }
    }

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
}
