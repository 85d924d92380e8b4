using System;
using System.Globalization;
using Hefty.Engine;
using Hefty.Game.Common;
using Hefty.Game.Flow;

namespace Hefty.Game.Economy;

/// <summary>
/// The unlock progress shown on the present screen after completed levels: each showing adds a step to the gauge;
/// a full gauge obtains the next reward (new kinds of track pieces for the level generator) and keeps what was over.
/// </summary>
public sealed class UnlockManager : Singleton<UnlockManager>
{
    public const string c_UnlockPercentKey = "UnlockPercent";

    /// <summary>Gauge gain per present screen, where 1 is a full gauge (the scene sets the working value).</summary>
    public float m_GainPerLevel = 20f;

    /// <summary>Gauge value in [0, 1).</summary>
    public float m_UnlockPercent;

    /// <summary>The panel has been shown at least once.</summary>
    public bool m_IsShowed;

    /// <summary>A reward was obtained; the next reward's showcase is due before the next showing.</summary>
    public bool m_UnlockNext;

    /// <summary>Played when a reward is revealed.</summary>
    public ParticleSystem? m_UnlockParticles;

    public void Init()
    {
        float stored = Prefs.GetFloat(c_UnlockPercentKey, 0f);
        m_UnlockPercent = float.IsFinite(stored) ? Mathf.Clamp(stored, 0f, 0.9999f) : 0f;
    }

    /// <summary>Shows the present screen with one more step, or closes the panel at once when there is no reward left.</summary>
    public void ShowUnlockPanel()
    {
        if (RewardManager.Instance.GetNextReward == null)
        {
            GameController.Instance.PresentPanelClose();
            return;
        }
        m_UnlockNext = false;
        m_IsShowed = true;
        PresentView.Instance.Show(m_UnlockPercent);
        UnlockPercent(m_GainPerLevel);
    }

    /// <summary>
    /// Adds <paramref name="_Value"/> to the gauge and animates it; a gauge reaching 1 obtains exactly one reward,
    /// however large the gain, and keeps the fractional part.
    /// </summary>
    public void UnlockPercent(float _Value)
    {
        float old = m_UnlockPercent;
        float next = old + _Value;
        m_UnlockPercent = next;
        bool full = next >= 1f;
        PresentView? view = PresentView.TryGet();
        view?.GainPercent(old, next, full ? Reveal : null);
        if (full)
        {
            RewardManager.Instance.UnlockNext();
            m_UnlockNext = true;
            GameTrace.Event("unlock", "reward", RewardManager.Instance.GetCurrentIndex.ToString(CultureInfo.InvariantCulture));
        }
        m_UnlockPercent = Mathf.Clamp(next - MathF.Floor(next), 0f, 0.9999f);
        Prefs.SetFloat(c_UnlockPercentKey, m_UnlockPercent);
    }

    private void Reveal()
    {
        PresentView.TryGet()?.UnlockReward();
        if (m_UnlockParticles.IsAlive())
        {
            m_UnlockParticles.Play();
        }
    }

    public void HideUnlockPanel()
    {
        if (!m_IsShowed)
        {
            return;
        }
        PresentView.Instance.Hide();
        if (m_UnlockParticles.IsAlive())
        {
            m_UnlockParticles.Stop();
        }
    }

    /// <summary>One gain of the working step, for debug menus.</summary>
    public void DebugGain() => UnlockPercent(m_GainPerLevel);
}
