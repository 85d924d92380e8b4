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

    /// <summary>The run's camera, off while the panel shows.</summary>
    public GameObject? m_MainCamera;

    /// <summary>The camera that frames the showcase model, on while the panel shows.</summary>
    public GameObject? m_UnlockCamera;

    /// <summary>Place and parent of the showcase model.</summary>
    public Transform? m_SpawnTransform;

    /// <summary>The present screen that shows the gauge.</summary>
    public PresentView? m_PresentView;

    /// <summary>Screens drawn under the present screen that would float over the showcase (the fatness label): faded out while it shows.</summary>
    public System.Collections.Generic.List<CanvasGroup> m_CoveredScreens = new();

    /// <summary>The showcase model of the next reward, or null.</summary>
    public Unlockable? m_CurrentUnlockable;

    protected override void Awake()
    {
        m_PresentView = PresentView.TryGet();
    }

    /// <summary>Loads the gauge and prepares the next reward's showcase model, hidden.</summary>
    public void Init()
    {
        float stored = Prefs.GetFloat(c_UnlockPercentKey, 0f);
        m_UnlockPercent = float.IsFinite(stored) ? Mathf.Clamp(stored, 0f, 0.9999f) : 0f;
        SpawnRewardModel();
        SetActive(m_CurrentUnlockable.IsAlive() ? m_CurrentUnlockable!.gameObject : null, false);
    }

    /// <summary>Replaces the showcase model with the next reward's, in its locked look; none once every reward is obtained.</summary>
    public void SpawnRewardModel()
    {
        if (m_CurrentUnlockable.IsAlive())
        {
            Destroy(m_CurrentUnlockable!.gameObject);
        }
        m_CurrentUnlockable = null;
        RewardItem? next = RewardManager.Instance.GetNextReward;
        if (next == null || !next.m_UnlockModel.IsAlive() || !m_SpawnTransform.IsAlive())
        {
            return;
        }
        GameObject model = Instantiate(next.m_UnlockModel!, m_SpawnTransform!.position, m_SpawnTransform.rotation, m_SpawnTransform);
        model.name = next.m_UnlockModel!.name;
        m_CurrentUnlockable = model.GetComponent<Unlockable>();
        m_CurrentUnlockable?.Lock();
        GameTrace.Event("unlock", "showcase", model.name);
    }

    /// <summary>Shows the present screen with one more step, or closes the panel at once when there is no reward left.</summary>
    public void ShowUnlockPanel()
    {
        if (RewardManager.Instance.GetNextReward == null)
        {
            GameController.Instance.PresentPanelClose();
            return;
        }
        if (m_UnlockNext)
        {
            SpawnRewardModel();
            m_UnlockNext = false;
        }
        SetActive(m_CurrentUnlockable.IsAlive() ? m_CurrentUnlockable!.gameObject : null, true);
        m_IsShowed = true;
        View.Show(m_UnlockPercent);
        SetActive(m_MainCamera, false);
        SetActive(m_UnlockCamera, true);
        Cover(true);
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
        PresentView? view = m_PresentView.IsAlive() ? m_PresentView : PresentView.TryGet();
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
        if (m_CurrentUnlockable.IsAlive())
        {
            m_CurrentUnlockable!.Unlock();
            GameTrace.Event("unlock", "reveal", m_CurrentUnlockable.gameObject.name);
        }
        View.UnlockReward();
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
        View.Hide();
        SetActive(m_MainCamera, true);
        SetActive(m_UnlockCamera, false);
        Cover(false);
        SetActive(m_CurrentUnlockable.IsAlive() ? m_CurrentUnlockable!.gameObject : null, false);
        if (m_UnlockParticles.IsAlive())
        {
            m_UnlockParticles.Stop();
        }
    }

    private void Cover(bool covered)
    {
        foreach (CanvasGroup g in m_CoveredScreens)
        {
            if (g.IsAlive())
            {
                g.alpha = covered ? 0f : 1f;
            }
        }
    }

    private PresentView View => m_PresentView.IsAlive() ? m_PresentView! : PresentView.Instance;

    private static void SetActive(GameObject? go, bool value)
    {
        if (go.IsAlive())
        {
            go!.SetActive(value);
        }
    }

    /// <summary>One gain of the working step, for debug menus.</summary>
    public void DebugGain() => UnlockPercent(m_GainPerLevel);
}
