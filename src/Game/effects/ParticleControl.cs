using System;
using System.Collections;
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Common;
using Hefty.Game.Config;
using Hefty.Game.Track;
using Hefty.Game.Track.Pools;

namespace Hefty.Game.Effects;

/// <summary>
/// Plays the effects of eating and of destroyed blocks, reusing effect copies: a ring of eating effects placed in the
/// scene, and three pools of block bursts (coins, food, and the generic one) that each burst goes back to 2 s after it
/// played. The coin and food bursts are only for players in the block-reward cohort.
/// </summary>
public sealed class ParticleControl : Singleton<ParticleControl>
{
    /// <summary>Seconds a burst plays before it goes back to its pool (or the ring's is switched off).</summary>
    public const float c_ReturnDelay = 2f;

    /// <summary>A ring of block effects in the scene (kept for designers; nothing plays it).</summary>
    public GameObject[] particleCubeFX = Array.Empty<GameObject>();

    /// <summary>The ring of eating effects in the scene, used in turn.</summary>
    public GameObject[] foodFX = Array.Empty<GameObject>();

    /// <summary>The burst of a normal block in the reward cohort: chunks and coins.</summary>
    public ParticleSystemGroup m_BlockCoinsFX = new();

    /// <summary>The burst of a food block in the reward cohort: chunks and food.</summary>
    public ParticleSystemGroup m_BlockFoodFX = new();

    /// <summary>Every other destruction: chunks in the block's colour.</summary>
    public ParticleSystemGroup m_GenericDestructionFX = new();

    [NonSerialized]
    public ParticlePool? m_ParticleCubePool;

    [NonSerialized]
    public ParticlePool? m_FoodFXPool;

    [NonSerialized]
    public ParticlePool? m_GenericDestructionPool;

    /// <summary>Ring positions: the eating effect and the block effect used last.</summary>
    [NonSerialized]
    public int lastFood;

    [NonSerialized]
    public int lastCubeFx;

    /// <summary>True when the player is in the block-reward cohort: normal and food blocks burst into coins and food.</summary>
    [NonSerialized]
    public bool m_BlockDestructFeedback;

    /// <summary>Extra rotation in degrees of the generic burst.</summary>
    public Vector3 cubeDestuctionRotOffset = new(0f, -90f, 0f);

    private static readonly WaitForSeconds s_ReturnWait = new(c_ReturnDelay);

    protected override void Start()
    {
        m_ParticleCubePool = CreatePool(m_BlockCoinsFX);
        m_FoodFXPool = CreatePool(m_BlockFoodFX);
        m_GenericDestructionPool = CreatePool(m_GenericDestructionFX);
        m_BlockDestructFeedback = FConstants.ABTest.IsInCohort(FConstants.ABTest.c_RewardOnBlockPushed);
        if (m_BlockDestructFeedback)
        {
            m_BlockCoinsFX.Init();
            m_BlockFoodFX.Init();
        }
    }

    /// <summary>An eating effect above the eater, raised by twice its size, turned as it is: the ring's next one, in a burger's colours.</summary>
    public void OnFoodEat(Transform humanTrans) => OnFoodEat(humanTrans, PickupShape.Burger);

    /// <summary>An eating effect above the eater by twice its size, turned as it is: crumbs in the colours of the food eaten, the ring's next one.</summary>
    public void OnFoodEat(Transform humanTrans, PickupShape food)
    {
        if (foodFX.Length == 0 || !humanTrans.IsAlive())
        {
            return;
        }
        lastFood++;
        GameObject fx = foodFX[lastFood % foodFX.Length];
        if (!fx.IsAlive())
        {
            return;
        }
        Transform t = fx.transform;
        t.position = humanTrans.position + new Vector3(0f, 2f * humanTrans.localScale.x, 0f);
        t.rotation = humanTrans.rotation;
        if (fx.TryGetComponent(out ParticleSystem particle))
        {
            FoodCrumbs.ColorsOf(food, out Color main, out Color accent);
            particle.startColor = main;
            Transform? second = t.childCount > 0 ? t.GetChild(0) : null;
            if (second != null && second.TryGetComponent(out ParticleSystem other))
            {
                other.startColor = accent;
            }
            // The burst is short: an effect still playing from a few foods ago starts over here.
            particle.Clear();
            particle.Play();
        }
    }

    private readonly List<PendingReturn> m_Returns = new(16);

    /// <summary>The burst of a destroyed block or prop at its pose, in its colour: coins or food in the reward cohort, chunks otherwise.</summary>
    public void OnCubeDest(PushObject.EPushObjectType _Type, Vector3 _Pos, Quaternion _Rot, Color _Color)
    {
        bool rewardBlock = _Type == PushObject.EPushObjectType.NORMAL_BLOCK || _Type == PushObject.EPushObjectType.FOOD_BLOCK;
        if (!m_BlockDestructFeedback || !rewardBlock)
        {
            if (m_GenericDestructionPool == null)
            {
                return;
            }
            ParticleSystem fx = m_GenericDestructionPool.GetItem();
            OnCubeDest(fx, _Pos, Quaternion.Euler(_Rot.eulerAngles + cubeDestuctionRotOffset), _Color);
            ReturnLater(m_GenericDestructionPool, fx);
            return;
        }
        bool food = _Type == PushObject.EPushObjectType.FOOD_BLOCK;
        ParticlePool? pool = food ? m_FoodFXPool : m_ParticleCubePool;
        ParticleSystemGroup group = food ? m_BlockFoodFX : m_BlockCoinsFX;
        if (pool == null)
        {
            return;
        }
        ParticleSystem item = pool.GetItem();
        OnCubeDest(item, _Pos, Quaternion.Euler(_Rot.eulerAngles + group.m_RotationOffset), _Color);
        ReturnLater(pool, item);
    }

    /// <summary>Plays a given burst: tinted, placed, switched on, started with its children.</summary>
    private static void OnCubeDest(ParticleSystem particle, Vector3 cubePos, Quaternion rotation, Color color)
    {
        if (particle.TryGetComponent(out ParticleSystemRenderer renderer))
        {
            renderer.material.color = color;
        }
        Transform t = particle.transform;
        t.position = cubePos;
        t.rotation = rotation;
        particle.gameObject.SetActive(true);
        // A copy that was handed out before may hold the tail of its last burst.
        particle.Clear();
        particle.Play();
    }

    /// <summary>The block ring: the next effect takes the burst's colour and pose and is switched on, then off 2 s later.</summary>
    private void OnCubeDest(Vector3 cubePos, Quaternion rotation, Color color)
    {
        if (particleCubeFX.Length == 0)
        {
            return;
        }
        GameObject fx = particleCubeFX[lastCubeFx % particleCubeFX.Length];
        lastCubeFx++;
        if (!fx.IsAlive())
        {
            return;
        }
        if (fx.TryGetComponent(out ParticleSystemRenderer renderer))
        {
            renderer.material.color = color;
        }
        fx.transform.position = cubePos;
        fx.transform.rotation = rotation;
        fx.SetActive(true);
        StartCoroutine(SwitchOff(fx));
    }

    private static ParticlePool? CreatePool(ParticleSystemGroup group)
    {
        if (group.m_FXTemplate == null)
        {
            Debug.LogError("A block burst has no effect to copy; that burst will not show.");
            return null;
        }
        return new ParticlePool(group.m_FXTemplate, group.m_Count);
    }

    /// <summary>Gives <paramref name="fx"/> back to <paramref name="pool"/> 2 s of game time from now.</summary>
    private void ReturnLater(ParticlePool pool, ParticleSystem fx)
    {
        // A list of due returns rather than a routine per burst: bursts come often, and this makes no garbage.
        m_Returns.Add(new PendingReturn(pool, fx, Time.time + c_ReturnDelay));
    }

    protected override void Update()
    {
        float now = Time.time;
        for (int i = 0; i < m_Returns.Count; i++)
        {
            PendingReturn r = m_Returns[i];
            if (r.at <= now)
            {
                m_Returns.RemoveAt(i--);
                r.pool.FreeItem(r.fx);
            }
        }
    }

    private readonly record struct PendingReturn(ParticlePool pool, ParticleSystem fx, float at);

    private static IEnumerator SwitchOff(GameObject fx)
    {
        yield return s_ReturnWait;
        if (fx.IsAlive())
        {
            fx.SetActive(false);
        }
    }
}
