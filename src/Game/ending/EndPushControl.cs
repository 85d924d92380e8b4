using Hefty.Engine;
using Hefty.Game.Common;
using Hefty.Game.Sound;

namespace Hefty.Game.Ending;

/// <summary>
/// The tap bar of the stored-level ending: taps raise its value, which falls back over time. Nothing starts it in the
/// generated levels, so it stays idle; the touch input hands it every press of the ending all the same.
/// </summary>
public sealed class EndPushControl : Singleton<EndPushControl>
{
    public const float maxValue = 1f;
    public const float minValue = 0.1f;
    public const float decreaseAmount = 0.5f;
    public const float increaseAmount = 0.23f;

    public GameObject? endPushBar;
    public GameObject? tapFastObj;
    public Image? endPushBarImage;
    public Color minColor = new(1f, 0.3f, 0.2f, 1f);
    public Color maxColor = new(0.3f, 1f, 0.3f, 1f);
    public float currentValue;
    public bool isStarted;
    public bool ready;

    public void StartTap()
    {
        currentValue = 0f;
        UpdateBar();
        SetActive(endPushBar, true);
        SetActive(tapFastObj, true);
        ready = true;
    }

    /// <summary>A press in the ending: the first only starts the bar, each later one raises it.</summary>
    public void Tap()
    {
        if (!ready)
        {
            return;
        }
        if (!isStarted)
        {
            isStarted = true;
            return;
        }
        SetActive(tapFastObj, false);
        currentValue = Mathf.Min(currentValue + increaseAmount, maxValue);
        A.Vibrate(A.Vib.Heavy);
        // The tap's pitch climbs with the power.
        Sfx.Play(SoundId.GaugeTap, 0.8f + 0.8f * currentValue / maxValue);
    }

    protected override void Update()
    {
        if (!isStarted)
        {
            return;
        }
        currentValue = Mathf.Max(currentValue - decreaseAmount * Time.deltaTime, minValue);
        UpdateBar();
    }

    public float GetCurrentValue() => Mathf.Max(currentValue, 0.4f);

    public void Stop()
    {
        isStarted = false;
        ready = false;
    }

    private void UpdateBar()
    {
        if (!endPushBarImage.IsAlive())
        {
            return;
        }
        endPushBarImage.color = Color.Lerp(minColor, maxColor, currentValue);
        endPushBarImage.fillAmount = currentValue;
    }

    private static void SetActive(GameObject? go, bool on)
    {
        if (go.IsAlive())
        {
            go.SetActive(on);
        }
    }
}
