/*
 * Works the settings panel through its buttons and compares what it shows with what is stored.
 * After OpenMain the tests reach the panel through Settings, tap and read labels or Prefs, where a
 * change is expected straight after the tap. The vibration setting and the consent state are put
 * in place before OpenMain, so that the scene starts up with them. The last test needs no scene:
 * it writes bad numbers to the store and reads them back through GameSettings.
 */
using Hefty.Engine;
using Hefty.Game.Common;
using Hefty.Game.Flow;
using Hefty.Game.Tests.Support;
using Hefty.Game.UI;
using Xunit;

namespace Hefty.Game.Tests.UI;

public sealed class SettingsMenuTests : MainSceneTest
{
    private SettingsMenuControl Settings => SettingsMenuControl.Instance;

    [Fact]
    public void The_panel_opens_closes_and_toggles_from_the_menu_button()
    {
        OpenMain();
        Assert.False(Settings.m_IsVisible);
        Tap(ButtonIn(MainMenuView.Instance, "SettingsButton"));
        Assert.True(Settings.m_IsVisible);
        Assert.Equal(1f, Settings.m_Group.alpha);
        Assert.True(Settings.m_Group.blocksRaycasts);

        // Opening an open panel changes nothing, and two toggles bring it back to where it was.
        Settings.OpenSettings();
        Assert.True(Settings.m_IsVisible);
        Settings.ToggleSettings();
        Settings.ToggleSettings();
        Assert.True(Settings.m_IsVisible);
        Tap(ButtonIn(Settings, "CloseButton"));
        Assert.False(Settings.m_IsVisible);
        Assert.False(Settings.m_Group.interactable);
    }

    [Fact]
    public void Vibrations_switched_off_before_launch_show_the_off_mark_at_once_and_the_toggle_flips_the_store()
    {
        // 1 means on: the toggle object is active at launch, and the tap stores 0 and hides it.
        A.SetVibrations(1);
        OpenMain();
        Assert.True(A.CanVibrate());
        Assert.True(Settings.m_VibrationToggleObject!.activeSelf);

        Settings.OpenSettings();
        Tap(ButtonIn(Settings, "Toggle"));
        Assert.Equal(0, Prefs.GetInt(A.VIBRATION_KEY));
        Assert.False(Settings.m_VibrationToggleObject.activeSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_privacy_button_shows_only_where_consent_applies_and_closes_the_panel(bool applies)
    {
        ((ScriptedConsent)Sdk.Consent).Applies = applies;
        OpenMain();
        Assert.Equal(applies, Settings.m_GDPRConsentButton!.activeSelf);
        if (applies)
        {
            Settings.OpenSettings();
            Tap(ButtonIn(Settings, "Privacy"));
            Assert.False(Settings.m_IsVisible);
        }
    }

    /// <summary>
    /// The 20 taps up and the 9 taps down run past the ends of their ranges and stop at 100% and
    /// 0.50x. Two taps on a toggle bring it back to OFF.
    /// </summary>
    [Theory]
    // the row's button, how many taps, the setting read back, the row's text
    [InlineData("Sound/Minus", 3, "sound", "70%")]
    [InlineData("Music/Plus", 20, "music", "100%")]
    [InlineData("Music/Minus", 5, "music", "50%")]
    [InlineData("Mute/Toggle", 1, "mute", "ON")]
    [InlineData("Mute/Toggle", 2, "mute", "OFF")]
    [InlineData("Steering/Plus", 3, "steering", "1.75x")]
    [InlineData("Steering/Minus", 9, "steering", "0.50x")]
    [InlineData("ReduceMotion/Toggle", 1, "reduce", "ON")]
    [InlineData("Fullscreen/Toggle", 1, "fullscreen", "ON")]
    public void Each_row_stores_its_setting_at_once_within_its_range(string button, int taps, string setting, string shown)
    {
        OpenMain();
        Settings.OpenSettings();
        Button b = SettingsButton(button);
        for (int i = 0; i < taps; i++)
        {
            Tap(b);
        }

        // The row's name is the part before the slash: "Sound/Minus" gives "Sound". Toggle rows
        // carry their text on the button's face, the others in a separate value label.
        string row = button[..button.IndexOf('/')];
        Text value = Settings.transform.Find("Card/" + row + (button.EndsWith("Toggle") ? "/Toggle/Face/Label" : "/Value/Label"))!.GetComponent<Text>()!;
        // ON and OFF stand for translated words, while numbers are compared as written.
        string localised = shown switch
        {
            "ON" => Hefty.Game.Platform.PlatformServices.Sdk.Localization.GetText("UI_On"),
            "OFF" => Hefty.Game.Platform.PlatformServices.Sdk.Localization.GetText("UI_Off"),
            _ => shown,
        };
        Assert.Equal(localised, value.text);
        // The invariant culture keeps the decimal point the same on any machine, to match the
        // expected text. The last case takes whatever name is left, so a new setting needs its own
        // case above it.
        string stored = setting switch
        {
            "sound" => Prefs.GetFloat(GameSettings.c_SoundVolumeKey).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "music" => Prefs.GetFloat(GameSettings.c_MusicVolumeKey).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "mute" => Prefs.GetInt(GameSettings.c_MuteKey).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "steering" => Prefs.GetFloat(GameSettings.c_SensitivityKey).ToString(System.Globalization.CultureInfo.InvariantCulture),
            "reduce" => Prefs.GetInt(GameSettings.c_ReduceMotionKey).ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => Prefs.GetInt(GameSettings.c_FullscreenKey).ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        // Turns the label into the stored number: "70%" gives 70 / 100 = 0.7, "1.75x" gives 1.75,
        // and "0.50x" loses its x and closing zero to give 0.5.
        string expected = shown switch
        {
            "ON" => "1",
            "OFF" => "0",
            _ when shown.EndsWith('%') => (int.Parse(shown.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture) / 100f).ToString(System.Globalization.CultureInfo.InvariantCulture),
            _ => shown.TrimEnd('x').TrimEnd('0').TrimEnd('.'),
        };
        Assert.Equal(expected, stored);
    }

    /// <summary>
    /// Finite numbers are pulled to the nearest limit: 7 to 1 and -1 to 0.5. Infinity reads back as
    /// 1, not as the upper limit of the steering range, which reaches at least the 1.75 seen above.
    /// </summary>
    [Theory]
    [InlineData(GameSettings.c_SoundVolumeKey, 7f, 1f)]
    [InlineData(GameSettings.c_SoundVolumeKey, float.NaN, 1f)]
    [InlineData(GameSettings.c_SensitivityKey, -1f, 0.5f)]
    [InlineData(GameSettings.c_SensitivityKey, float.PositiveInfinity, 1f)]
    public void A_damaged_setting_reads_back_inside_its_range(string key, float stored, float read)
    {
        Prefs.SetFloat(key, stored);
        float value = key == GameSettings.c_SensitivityKey ? GameSettings.SteeringSensitivity : GameSettings.SoundVolume;
        Assert.Equal(read, value);
    }

    private Button SettingsButton(string path) => Settings.transform.Find("Card/" + path)!.GetComponent<Button>()!;
}
