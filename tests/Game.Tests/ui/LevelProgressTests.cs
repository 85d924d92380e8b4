/*
 * Checks three displays of progress: the zoning bar with six levels, the default bar with five,
 * and the slider that follows a run. The bars take their numbers from the stored stage, which is
 * written before the scene opens; the slider test starts a run and then feeds in distances by
 * hand. The stage counts from zero, so at stage 7 the current level is 8.
 */
using Hefty.Engine;
using Hefty.Game.Economy;
using Hefty.Game.Flow;
using Hefty.Game.Tests.Support;
using Hefty.Game.UI;
using Xunit;

namespace Hefty.Game.Tests.UI;

public sealed class LevelProgressTests : MainSceneTest
{
    /// <summary>
    /// Stage 5 is level 6, the last of block 1 to 6; stage 6 is level 7, the first of 7 to 12. The
    /// second fill is 1/6 - 0.0067 = 0.16; the same sum at six sixths would be 1.01, where the bar
    /// is expected to show 1.
    /// </summary>
    [Theory]
    [InlineData(5, 1, 5, 1f)]
    [InlineData(6, 7, 0, 1f / 6f + (1f / 6f - 0.5f) * 0.02f)]
    public void The_zoning_bar_shows_the_block_of_six_with_the_current_marker_and_its_fill(int stage, int first, int current, float fill)
    {
        Sdk.Cohort = "ZONING_REWORK";
        Prefs.SetInt(Hefty.Game.Flow.DatabaseHelper.LAST_STAGE, stage);
        OpenMain();
        ZoningBar bar = MainMenuView.Instance.m_ZoningBar!;
        Assert.True(bar.gameObject.activeSelf);
        Assert.Equal(6, bar.m_LevelIndicators.Count);
        for (int k = 0; k < 6; k++)
        {
            ZoningLevelIndicator m = bar.m_LevelIndicators[k];
            Assert.Equal(k == current, m.m_CurrentLevel!.activeSelf);
            // Passed, current and coming levels have separate labels, so the number is looked for
            // in the one that applies.
            Text shown = k == current ? m.m_CurrentLevelText! : k < current ? m.m_PreviousLevelText! : m.m_NextLevelText!;
            Assert.Equal((first + k).ToString(System.Globalization.CultureInfo.InvariantCulture), shown.text);
            Assert.Equal(k == 5, m.m_GiftIcon!.gameObject.activeSelf);
            Assert.Equal(k == 2, m.m_ZoningIcon!.gameObject.activeSelf);
            Assert.Equal(k != 5, m.m_Limit!.activeSelf);
        }
        Assert.Equal(fill, bar.m_Fill!.fillAmount, 4);
    }

    [Fact]
    public void At_stage_7_the_default_bar_shows_6_to_10_with_8_current()
    {
        Prefs.SetInt(Hefty.Game.Flow.DatabaseHelper.LAST_STAGE, 7);
        OpenMain();
        LevelControl levels = LevelControl.Instance;
        Assert.Equal(new[] { "6", "7", "8", "9", "10" }, System.Array.ConvertAll(levels.mainLevelTxts, t => t.text));
        Image Dot(int i) => levels.mainLevelTxts[i].transform.parent!.GetComponent<Image>()!;
        Assert.Equal(levels.enabledColor, Dot(0).color);
        Assert.Equal(levels.enabledColor, Dot(1).color);
        Assert.Equal(levels.currentColor, Dot(2).color);
        Assert.Equal(levels.disabledColor, Dot(3).color);
    }

    [Fact]
    public void The_run_slider_grows_with_the_way_run_and_is_never_past_full()
    {
        OpenMain();
        LevelControl levels = LevelControl.Instance;
        Controller.StartGame();
        Frames(2);
        Assert.True(levels.isChecking);
        Assert.InRange(levels.SliderShare, 0f, 0.05f);
        float total = levels.allLengthOfRoad;
        Assert.True(total > 0f);
        // The argument is a distance: half the road gives 0.5, and three times the road is held at
        // 1.
        levels.UpdateLevelSlider(total * 0.5f);
        Assert.Equal(0.5f, levels.SliderShare, 3);
        levels.UpdateLevelSlider(total * 3f);
        Assert.Equal(1f, levels.SliderShare, 3);
        levels.Completed();
        Assert.False(levels.isChecking);
        Assert.Equal(1f, levels.SliderShare, 3);
    }
}
