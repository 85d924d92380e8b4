using System;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Characters.Ragdolls;
using Hefty.Game.Common;
using Hefty.Game.Flow;
using Hefty.Game.Platform;

namespace Hefty.Game.Effects;

/// <summary>
/// Makes a death felt before the failure screen comes: the game freezes for a few frames at the hit, the fallen body
/// flashes, and the camera gives a small shake (not with reduce motion, which also keeps the flash to one).
/// </summary>
public sealed class DeathMoment : Singleton<DeathMoment>
{
    /// <summary>Frames the game stands still at the hit (the frame of the hit included).</summary>
    public const int c_HitStopFrames = 3;

    /// <summary>Seconds (real time) the fallen body flashes.</summary>
    public const float c_FlashDuration = 0.5f;

    /// <summary>Seconds (real time) between two flashes.</summary>
    public const float c_FlashPeriod = 0.125f;

    /// <summary>Seconds (real time) of the camera shake.</summary>
    public const float c_ShakeDuration = 0.35f;

    /// <summary>Metres the camera moves at the start of the shake.</summary>
    public const float c_ShakeAmplitude = 0.12f;

    private static readonly Color c_FlashGlow = new(0.75f, 0.75f, 0.75f, 1f);

    private int m_HitStopLeft;
    private float m_Since = -1f;
    private SkinnedMeshRenderer? m_Body;
    private Material? m_BodyMaterial;
    private Material? m_FlashMaterial;
    private bool m_Flashing;
    private bool m_Shaking;
    private bool m_ReduceMotion;

    /// <summary>True while the hit-stop holds time still.</summary>
    public bool IsHitStopped => m_HitStopLeft > 0;

    /// <summary>True while the fallen body shows its flash colour.</summary>
    public bool IsFlashOn => m_Flashing;

    /// <summary>The shake's offset now (zero when none).</summary>
    public Vector3 Shake { get; private set; }

    protected override void Awake()
    {
        FSMManager.onGamePhaseChanged += OnGamePhaseChanged;
    }

    protected override void OnDestroy()
    {
        FSMManager.onGamePhaseChanged -= OnGamePhaseChanged;
        Stop();
    }

    private void OnGamePhaseChanged(GamePhase _OldPhase, GamePhase _NewPhase)
    {
        _ = _OldPhase;
        if (_NewPhase == GamePhase.PREFAILURE)
        {
            Begin();
        }
        else
        {
            Stop();
        }
    }

    private void Begin()
    {
        m_ReduceMotion = GameSettings.ReduceMotion;
        m_HitStopLeft = c_HitStopFrames;
        TimeScaleArbiter.Set(TimeScaleLayer.HitStop, 0f);
        m_Since = 0f;
        m_Shaking = !m_ReduceMotion;
        FindBody();
    }

    /// <summary>Everything back as it was: time runs, the body has its own look, the camera is still.</summary>
    private void Stop()
    {
        if (m_HitStopLeft > 0 || TimeScaleArbiter.IsSet(TimeScaleLayer.HitStop))
        {
            m_HitStopLeft = 0;
            TimeScaleArbiter.Clear(TimeScaleLayer.HitStop);
        }
        SetFlash(false);
        m_Body = null;
        m_Since = -1f;
        m_Shaking = false;
        ApplyShake(Vector3.zero);
    }

    private void FindBody()
    {
        m_Body = null;
        RagdollChanger? ragdolls = RagdollChanger.TryGet();
        if (ragdolls == null || ragdolls.m_BusyDeathRagdoll.Count == 0)
        {
            return;
        }
        GameObject last = ragdolls.m_BusyDeathRagdoll[^1];
        m_Body = last.IsAlive() ? last.GetComponentInChildren<SkinnedMeshRenderer>() : null;
        m_BodyMaterial = m_Body != null ? m_Body.sharedMaterial : null;
        if (m_BodyMaterial == null)
        {
            m_Body = null;
            return;
        }
        if (m_FlashMaterial == null)
        {
            m_FlashMaterial = new Material(m_BodyMaterial) { name = "DeathFlash" };
        }
        else
        {
            m_FlashMaterial.CopyPropertiesFromMaterial(m_BodyMaterial);
        }
        m_FlashMaterial.SetColor(Material.EmissionProperty, c_FlashGlow);
    }

    protected override void Update()
    {
        if (m_HitStopLeft > 0 && --m_HitStopLeft == 0)
        {
            TimeScaleArbiter.Clear(TimeScaleLayer.HitStop);
        }
    }

    protected override void LateUpdate()
    {
        if (m_Since < 0f)
        {
            return;
        }
        m_Since += Time.unscaledDeltaTime;
        float flashFor = m_ReduceMotion ? c_FlashPeriod : c_FlashDuration;
        // On for the first half of every period: the first flash lands on the hit.
        SetFlash(m_Since < flashFor && (m_Since % c_FlashPeriod) < 0.5f * c_FlashPeriod);
        if (m_Shaking)
        {
            float left = 1f - m_Since / c_ShakeDuration;
            if (left <= 0f)
            {
                m_Shaking = false;
                ApplyShake(Vector3.zero);
            }
            else
            {
                float a = c_ShakeAmplitude * left * left;
                ApplyShake(new Vector3(a * MathF.Sin(m_Since * 97f), a * MathF.Sin(m_Since * 71f + 1.3f), 0f));
            }
        }
        if (m_Since >= Math.Max(flashFor, c_ShakeDuration) && !m_Shaking)
        {
            SetFlash(false);
            m_Since = -1f;
        }
    }

    private void SetFlash(bool on)
    {
        if (on == m_Flashing)
        {
            return;
        }
        m_Flashing = on;
        if (m_Body.IsAlive())
        {
            m_Body.sharedMaterial = on ? m_FlashMaterial : m_BodyMaterial;
        }
    }

    private void ApplyShake(Vector3 offset)
    {
        Shake = offset;
        Camera? cam = Camera.main;
        CameraBrain? brain = cam != null ? cam.GetComponent<CameraBrain>() : null;
        if (brain != null)
        {
            brain.ShakeOffset = offset;
        }
    }
}
