/*
 * Checks the fatness indicator: its label, its bar widths and colours, and its easing. Every test
 * builds a small indicator by hand through one helper, feeds it a shown share and a target share,
 * and reads the fields back. The cohort picks the bar's behaviour: without one the bar stops at
 * full, while in the unlimited cohort it wraps and counts the wraps. Stored width and label change
 * within the call, whereas the drawn width and label scale need frames to catch up.
 */
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Characters;

public sealed class AlertControlTests : GameTest
{
    private AlertControl MakeIndicator(string? cohort)
    {
        // The cohort is set before the component exists, so its start-up already finds it.
        Sdk.Cohort = cohort;
        GameObject canvas = new("Canvas");
        canvas.AddComponent<Canvas>();
        AlertControl a = new GameObject("Alert").AddComponent<AlertControl>();
        a.alertParent = new GameObject("AlertParent", typeof(RectTransform));
        a.alertParent.transform.SetParent(canvas.transform, false);
        a.alertText = new GameObject("Label", typeof(RectTransform)).AddComponent<Text>();
        a.slider1Value = new GameObject("Bar1", typeof(RectTransform)).AddComponent<Image>();
        a.slider2Value = new GameObject("Bar2", typeof(RectTransform)).AddComponent<Image>();
        foreach (Component c in new Component[] { a.alertText, a.slider1Value, a.slider2Value })
        {
            c.transform.SetParent(a.alertParent.transform, false);
        }
        // Starting hidden lets the tests prove that an update shows the indicator.
        a.alertParent.SetActive(false);
        Frames(1);
        return a;
    }

    /// <summary>
    /// The width set on the bar's rectangle, which leaves out the scale used for easing.
    /// </summary>
    private static float Width(AlertControl a) => ((RectTransform)a.slider1Value.transform).sizeDelta.x;

    /// <summary>
    /// A band includes its lower bound: 0.099 is still State_1 and 0.1 is State_2. Shares above 1
    /// stay in State_5.
    /// </summary>
    [Theory]
    // cohort, target share, label
    [InlineData(null, 0f, "State_1")]
    [InlineData(null, 0.099f, "State_1")]
    [InlineData(null, 0.1f, "State_2")]
    [InlineData(null, 0.15f, "State_2")]
    [InlineData(null, 0.2f, "State_3")]
    [InlineData(null, 0.5f, "State_4")]
    [InlineData(null, 0.79f, "State_4")]
    [InlineData(null, 0.85f, "State_5")]
    [InlineData(null, 1.4f, "State_5")]
    [InlineData("UnlimitedFatness", 0.15f, "State_2")]
    public void The_label_names_the_fatness_band_of_the_target(string? cohort, float total, string label)
    {
        AlertControl a = MakeIndicator(cohort);

        a.UpdateSlider(total, total);

        Assert.True(a.alertParent.activeSelf);
        Assert.True(a.alertShowing);
        Assert.Equal(label, a.alertText.text);
    }

    [Fact]
    public void Outside_the_cohort_the_bar_is_the_shown_share_and_its_colour_runs_from_wrong_to_correct()
    {
        AlertControl a = MakeIndicator(null);

        // The two shares differ here, which proves that width and colour come from the first, 0.5,
        // and not from the target.
        a.UpdateSlider(0.5f, 0.6f);
        Assert.Equal(0.5f * AlertControl.sliderWidth, Width(a), 3);
        Assert.Equal(Color.Lerp(a.wrongAlertColor, a.correctAlertColor, 0.5f), a.slider1Value.color);

        a.UpdateSlider(1.3f, 1.3f);
        Assert.Equal(AlertControl.sliderWidth, Width(a), 3);
        Assert.False(a.slider2Value.gameObject.activeSelf);
    }

    [Fact]
    public void In_the_unlimited_cohort_the_full_bar_wraps_to_empty_swaps_colours_and_wraps_back_below_full()
    {
        AlertControl a = MakeIndicator("UnlimitedFatness");
        Assert.True(a.slider2Value.gameObject.activeSelf);
        Assert.Equal(a.correctAlertColor2, a.slider2Value.color);

        a.UpdateSlider(0.9f, 0.9f);
        Assert.Equal(0.9f * AlertControl.sliderWidth, Width(a), 3);
        a.UpdateSlider(1f, 1f);

        Assert.Equal(0f, Width(a), 3);
        Assert.Equal(1, a.increment);
        Assert.Equal(1, a.sliderIndex);
        Assert.Equal(a.correctAlertColor, a.slider2Value.color);
        // Repeating a full share must not wrap again, or the count would climb with each update.
        a.UpdateSlider(1f, 1f);
        Assert.Equal(1, a.increment);

        a.UpdateSlider(0.95f, 0.95f);

        // Dropping below full after a wrap puts the bar at its whole width, not at 0.95 of it, and
        // takes the count back to 0.
        Assert.Equal(AlertControl.sliderWidth, Width(a), 3);
        Assert.Equal(0, a.increment);
        Assert.Equal(0, a.sliderIndex);
        Assert.Equal(a.correctAlertColor2, a.slider2Value.color);
    }

    [Fact]
    public void DisableAlert_hides_the_indicator_and_starts_the_bar_over()
    {
        AlertControl a = MakeIndicator("UnlimitedFatness");
        // Wrapping once first gives the reset a count and an index to clear.
        a.UpdateSlider(1f, 1f);

        a.DisableAlert();

        Assert.False(a.alertParent.activeSelf);
        Assert.False(a.alertShowing);
        Assert.Equal(0, a.increment);
        Assert.Equal(0, a.sliderIndex);
    }

    [Fact]
    public void The_bar_keeps_its_width_while_the_drawn_bar_eases_to_it_and_a_new_state_word_pops()
    {
        AlertControl a = MakeIndicator(null);
        a.UpdateSlider(0.2f, 0.2f);
        Frames(2);
        Assert.Equal(0.2f * AlertControl.sliderWidth, a.DrawnWidth, 2);
        Assert.Equal(1f, a.LabelScale);

        a.UpdateSlider(0.45f, 0.45f);
        Assert.Equal(0.45f * AlertControl.sliderWidth, Width(a), 3);
        Frames(1);
        float drawn = a.DrawnWidth;
        // One frame after the jump from 0.2 to 0.45 the drawn bar must lie strictly between the
        // two widths.
        Assert.InRange(drawn, 0.2f * AlertControl.sliderWidth + 1f, 0.45f * AlertControl.sliderWidth - 1f);
        // The easing lives in the bar's horizontal scale, drawn width over set width, so the
        // rectangle can hold its final size.
        Assert.Equal(drawn / Width(a), a.slider1Value.transform.localScale.x, 3);
        // Shares 0.2 and 0.45 share one label, so nothing pops until 0.6 brings State_4.
        Assert.Equal(1f, a.LabelScale);

        a.UpdateSlider(0.6f, 0.6f);
        Assert.Equal("State_4", a.alertText.text);
        // Six frames catch the pop while the word is enlarged; thirty more let both the word and
        // the bar come to rest.
        Frames(6);
        Assert.True(a.LabelScale > 1.1f, "the new word pops");
        Assert.Equal(a.LabelScale, a.alertText.transform.localScale.x, 3);
        Frames(30);
        Assert.Equal(1f, a.LabelScale);
        Assert.InRange(a.DrawnWidth, 0.6f * AlertControl.sliderWidth - 1f, 0.6f * AlertControl.sliderWidth + 1f);
        Assert.Equal(1f, a.slider1Value.transform.localScale.x, 2);
    }
}
