using System.Collections;
using Hefty.Engine;
using Hefty.Game.Platform;
using Hefty.Game.UI;

namespace Hefty.Game.Flow;

/// <summary>
/// The loading screen of the main scene: visible from the start, it stays up for at least the window's minimum and
/// leaves once the SDK has every kind of ad ready, or at the maximum whatever happens.
/// </summary>
public sealed class LoadingView : View<LoadingView>
{
    /// <summary>The time window of the loading screen: x = minimum, y = maximum, seconds.</summary>
    public Vector2 m_MinMaxLoadingDuration = new(1f, 4f);

    /// <summary>The loading routine runs.</summary>
    public bool m_IsLoading;

    /// <summary>Filled from 0 to 1 over the maximum time, when set.</summary>
    public Image? m_ProgressFill;

    /// <summary>Visible at once, without a fade.</summary>
    public override void Init()
    {
        m_Visible = true;
        m_Group.alpha = 1f;
        m_Group.interactable = true;
        m_Group.blocksRaycasts = true;
    }

    protected override void OnEnable()
    {
        if (!m_IsLoading)
        {
            StartCoroutine(Loading());
        }
    }

    private IEnumerator Loading()
    {
        m_IsLoading = true;
        float t = 0f;
        while (true)
        {
            IAdvertising ads = PlatformServices.Sdk.Ads;
            if (t >= m_MinMaxLoadingDuration.y
                || (t > m_MinMaxLoadingDuration.x && ads.IsBannerAvailable() && ads.IsInterstitialAvailable() && ads.IsRewardedVideoAvailable()))
            {
                m_IsLoading = false;
                if (m_ProgressFill.IsAlive())
                {
                    m_ProgressFill.fillAmount = 1f;
                }
                Hide();
                // The menu under it takes input from here on: the boot timing script waits for this line.
                GameTrace.Event("screen", "hidden", "loading");
                yield break;
            }
            if (m_ProgressFill.IsAlive() && m_MinMaxLoadingDuration.y > 0f)
            {
                m_ProgressFill.fillAmount = t / m_MinMaxLoadingDuration.y;
            }
            t += Time.deltaTime;
            yield return null;
        }
    }
}
