using System.Globalization;
using Hefty.Engine;
using Hefty.Game.Common;
using Hefty.Game.Flow;
using Hefty.Game.Platform;

namespace Hefty.Game.UI;

/// <summary>
/// The main menu's settings panel: vibrations on and off and, where the law makes it apply, the privacy-consent
/// settings; on the desktop also the sound and music volumes, mute, the key steering's sensitivity, reduce motion and
/// fullscreen. Every change is stored at once and shown on its row.
/// </summary>
public sealed class SettingsMenuControl : Singleton<SettingsMenuControl>
{
    /// <summary>The panel animator's boolean: true while open.</summary>
    public const string c_OpenAnimParam = "open";

    /// <summary>The panel.</summary>
    public CanvasGroup m_Group = null!;

    /// <summary>The vibration toggle's off mark, shown while vibrations are switched off.</summary>
    public GameObject? m_VibrationToggleObject;

    /// <summary>The privacy-consent button, shown only where consent applies.</summary>
    public GameObject? m_GDPRConsentButton;

    public Animator? m_Anim;

    public bool m_IsVisible;

    /// <summary>The rows' value texts.</summary>
    public Text? m_SoundValue;
    public Text? m_MusicValue;
    public Text? m_MuteValue;
    public Text? m_SensitivityValue;
    public Text? m_ReduceMotionValue;
    public Text? m_FullscreenValue;

    /// <summary>True while the panel of the live scene is open (the keys then leave the menu alone).</summary>
    public static bool IsOpen
    {
        get
        {
            SettingsMenuControl? s = TryGet();
            return s != null && s.m_IsVisible;
        }
    }

    protected override void Start()
    {
        if (!m_Group.IsAlive())
        {
            m_Group = GetComponent<CanvasGroup>() ?? gameObject.AddComponent<CanvasGroup>();
        }
        ShowVibrationMark();
        SetActive(false);
        if (m_GDPRConsentButton.IsAlive())
        {
            m_GDPRConsentButton.SetActive(false);
        }
        PlatformServices.Sdk.Consent.IsApplicable(applies =>
        {
            if (m_GDPRConsentButton.IsAlive())
            {
                m_GDPRConsentButton.SetActive(applies);
            }
        });
        Refresh();
    }

    public void OpenSettings()
    {
        Refresh();
        SetActive(true);
    }

    public void CloseSettings() => SetActive(false);

    public void ToggleSettings()
    {
        if (m_IsVisible)
        {
            CloseSettings();
        }
        else
        {
            OpenSettings();
        }
    }

    /// <summary>Flips vibrations (stored 1 = off) and shows the off mark while they are off.</summary>
    public void ToggleVibrations()
    {
        A.SetVibrations(A.CanVibrate() ? 0 : 1);
        ShowVibrationMark();
    }

    /// <summary>Shows the SDK's privacy-consent settings; the panel closes when they do.</summary>
    public void GDPRConsent() => PlatformServices.Sdk.Consent.ShowSettings(CloseSettings);

    public void SoundDown() => Change(() => GameSettings.SoundVolume -= GameSettings.c_VolumeStep);

    public void SoundUp() => Change(() => GameSettings.SoundVolume += GameSettings.c_VolumeStep);

    public void MusicDown() => Change(() => GameSettings.MusicVolume -= GameSettings.c_VolumeStep);

    public void MusicUp() => Change(() => GameSettings.MusicVolume += GameSettings.c_VolumeStep);

    public void ToggleMute() => Change(() => GameSettings.Muted = !GameSettings.Muted);

    public void SensitivityDown() => Change(() => GameSettings.SteeringSensitivity -= GameSettings.c_SensitivityStep);

    public void SensitivityUp() => Change(() => GameSettings.SteeringSensitivity += GameSettings.c_SensitivityStep);

    public void ToggleReduceMotion() => Change(() => GameSettings.ReduceMotion = !GameSettings.ReduceMotion);

    /// <summary>The window follows the stored setting on its next frame.</summary>
    public void ToggleFullscreen() => Change(() => GameSettings.Fullscreen = !GameSettings.Fullscreen);

    /// <summary>The panel's state: seen and touchable exactly when active.</summary>
    public void SetActive(bool _Active)
    {
        m_Group.alpha = _Active ? 1f : 0f;
        m_Group.blocksRaycasts = _Active;
        m_Group.interactable = _Active;
        if (m_Anim.IsAlive())
        {
            m_Anim.SetBool(c_OpenAnimParam, _Active);
        }
        m_IsVisible = _Active;
    }

    protected override void Update()
    {
        // A key (M, F11) may change a setting while the panel is open: keep the rows true.
        if (m_IsVisible)
        {
            Refresh();
        }
    }

    private void Change(System.Action change)
    {
        change();
        Refresh();
    }

    private void ShowVibrationMark()
    {
        if (m_VibrationToggleObject.IsAlive())
        {
            m_VibrationToggleObject.SetActive(A.CanVibrate());
        }
    }

    /// <summary>Writes every row's value.</summary>
    public void Refresh()
    {
        Set(m_SoundValue, Percent(GameSettings.SoundVolume));
        Set(m_MusicValue, Percent(GameSettings.MusicVolume));
        Set(m_MuteValue, OnOff(GameSettings.Muted));
        Set(m_SensitivityValue, GameSettings.SteeringSensitivity.ToString("0.00", CultureInfo.InvariantCulture) + "x");
        Set(m_ReduceMotionValue, OnOff(GameSettings.ReduceMotion));
        Set(m_FullscreenValue, OnOff(GameSettings.Fullscreen));
    }

    private static string Percent(float v) => ((int)System.MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + "%";

    private static string OnOff(bool on) => PlatformServices.Sdk.Localization.GetText(on ? "UI_On" : "UI_Off");

    private static void Set(Text? text, string value)
    {
        if (text.IsAlive() && text.text != value)
        {
            text.text = value;
        }
    }
}
