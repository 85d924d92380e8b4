/*
 * Tests two independent helpers on bare objects, without the main scene. The scaler is asked for
 * its scale directly and then left to run; the enabler is shown, hidden midway and shown again.
 */
using Hefty.Engine;
using Hefty.Game.Tests.Support;
using Hefty.Game.UI;
using Xunit;

namespace Hefty.Game.Tests.UI;

/// <summary>The screens' motion helpers: the aspect scaler and the ordered delayed activation.</summary>
public sealed class MotionTests : GameTest
{
    [Fact]
    public void A_9_by_16_screen_gets_a_scale_of_0_9375_and_equal_ratios_change_nothing()
    {
        AspectRatioScaler s = new GameObject("Scaled").AddComponent<AspectRatioScaler>();
        // 0.9375 lies a quarter of the way from 1 to 0.75, the scales that the ratios 0.4 and 0.9
        // give.
        Assert.Equal(0.9375f, s.ScaleFor(0.5625f).x, 5);
        Assert.Equal(1f, s.ScaleFor(0.4f).y, 5);
        Assert.Equal(0.75f, s.ScaleFor(0.9f).z, 5);

        AspectRatioScaler still = new GameObject("Still").AddComponent<AspectRatioScaler>();
        // Equal limits leave no range to interpolate over, so the object must keep its own scale.
        still.minRatio = still.maxRatio = 0.6f;
        still.transform.localScale = new Vector3(2f, 2f, 2f);
        Frames(2);
        Assert.Equal(2f, still.transform.localScale.x);
    }

    [Fact]
    public void A_multi_enabler_hidden_halfway_shows_no_more_and_hides_what_it_showed()
    {
        GameObject host = new("Host");
        host.SetActive(false);
        MultiEnabler m = host.AddComponent<MultiEnabler>();
        GameObject[] items = new GameObject[3];
        for (int i = 0; i < 3; i++)
        {
            items[i] = new GameObject("Item" + i);
            m.objectsToEnableList.Add(new EnableableGO { targetObject = items[i], delay = 0.5f });
        }
        host.SetActive(true);
        Frames(1);
        Assert.All(items, o => Assert.False(o.activeSelf));
        // The delays add up: the items are due at 0.5, 1.0 and 1.5 s, so 0.6 s shows one and 1.6 s
        // shows all three.
        Seconds(0.6f);
        Assert.True(items[0].activeSelf);
        Assert.False(items[1].activeSelf);
        host.SetActive(false);
        Assert.All(items, o => Assert.False(o.activeSelf));
        Seconds(2f);
        Assert.All(items, o => Assert.False(o.activeSelf));

        host.SetActive(true);
        Seconds(1.6f);
        Assert.All(items, o => Assert.True(o.activeSelf));
    }
}
