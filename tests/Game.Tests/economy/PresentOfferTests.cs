/*
 * Drives the present screen on the main scene through its two parts: the showcase model that is
 * unlocked by progress, and the figure offer that follows on the next button. A stored counter
 * says which figure comes next, and a separate stored index says which figure the runner wears.
 * ShowUnlockPanel has to come first, then a short wait, then the next button, which either opens
 * the offer or closes the screen. The tests read both stored values along with the visible
 * objects, so the two must stay in step.
 */
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Characters.Visuals;
using Hefty.Game.Economy;
using Hefty.Game.Flow;
using Hefty.Game.Tests.Support;
using Hefty.Game.UI;
using Xunit;

namespace Hefty.Game.Tests.Shop;

/// <summary>The present screen's showcase model and its figure offer, on the real main scene.</summary>
public sealed class PresentOfferTests : MainSceneTest
{
    /// <summary>
    /// Lets half a second of game time pass, so that views have finished showing or hiding before
    /// they are checked or used again.
    /// </summary>
    private void Settle() => Seconds(0.5f);

    [Fact]
    public void Each_figure_is_offered_once_in_order_and_past_the_last_one_the_present_screen_just_closes()
    {
        Sdk.Cohort = "LD_NEW_2";
        OpenMain();
        PresentControl offer = PresentControl.Instance;
        Character runner = HumanControl.Instance.m_Character;
        Assert.True(offer.presentHuman.Length >= 2);
        // Figures are matched by index: presentHuman[k] in the offer stands for humanObject[k] on
        // the runner, so both arrays need the same length and order.
        Assert.Equal(runner.humanObject.Length, offer.presentHuman.Length);
        for (int k = 0; k < offer.presentHuman.Length; k++)
        {
            UnlockManager.Instance.ShowUnlockPanel();
            Settle();
            PresentView.Instance.OnNextButtonClick();
            Assert.True(offer.IsOffering);
            Assert.Same(offer.presentHuman[k], offer.lastHuman);
            for (int j = 0; j < offer.presentHuman.Length; j++)
            {
                // Only figure k may be active; a figure left on from an earlier round would fail
                // here.
                Assert.Equal(j == k, offer.presentHuman[j].activeSelf);
            }
            // The first figure is the one worn already: nothing to put on.
            Assert.Equal(k != 0, offer.useItBtnParent!.activeSelf);
            Assert.True(offer.continueBtnParent!.activeSelf);
            Tap(ButtonIn(PresentView.Instance, "ContinueButton"));
            // Continue also moves the counter on, so a declined figure is not offered again: after
            // figure 0 the stored value is 1.
            Assert.Equal(k + 1, Prefs.GetInt(PresentControl.c_PresentKey));
            Assert.False(offer.presentHuman[k].activeSelf);
            Settle();
            Assert.False(PresentView.Instance.IsVisible);
            Assert.True(MainMenuView.Instance.IsVisible);
        }
        // Every figure was declined, so the worn index is still 0.
        Assert.Equal(0, Prefs.GetInt(Character.SELECTED_HUMAN_KEY, 0));

        // The counter now equals the number of figures. The next button therefore opens no offer,
        // closes the screen and leaves the counter as it is.
        UnlockManager.Instance.ShowUnlockPanel();
        Settle();
        PresentView.Instance.OnNextButtonClick();
        Assert.False(offer.IsOffering);
        Settle();
        Assert.False(PresentView.Instance.IsVisible);
        Assert.True(MainMenuView.Instance.IsVisible);
        Assert.Equal(offer.presentHuman.Length, Prefs.GetInt(PresentControl.c_PresentKey));
    }

    [Fact]
    public void Using_the_offered_figure_stores_it_and_the_runner_changes_into_it_and_an_unknown_stored_figure_gives_the_first()
    {
        Sdk.Cohort = "LD_NEW_2";
        // Starting the counter at 2 makes the third figure the first one offered.
        Prefs.SetInt(PresentControl.c_PresentKey, 2);
        OpenMain();
        Character runner = HumanControl.Instance.m_Character;
        Assert.Same(runner.humanObject[0], runner.CurrentHumanVisual);
        UnlockManager.Instance.ShowUnlockPanel();
        Settle();
        PresentView.Instance.OnNextButtonClick();
        Tap(ButtonIn(PresentView.Instance, "UseItButton"));
        Assert.Equal(2, Prefs.GetInt(Character.SELECTED_HUMAN_KEY));
        // Taking the figure stores its index, 2, as worn and moves the counter to 3, the same step
        // that Continue makes.
        Assert.Equal(3, Prefs.GetInt(PresentControl.c_PresentKey));
        Assert.Same(runner.humanObject[2], runner.CurrentHumanVisual);
        Assert.True(runner.humanObject[2].gameObject.activeSelf);
        Assert.False(runner.humanObject[0].gameObject.activeSelf);
        // The shop's figure follows: a copy of the new body, wearing the hat worn.
        FigureRig? shopFigure = ShopControl.Instance.m_ShopCharacter;
        Assert.True(shopFigure.IsAlive());
        // The rig's visual is compared, not the object, because the shop shows its own copy of the
        // body.
        Assert.Same(runner.humanObject[2].GetComponentInChildren<FigureRig>(false)!.visual, shopFigure.visual);
        Settle();
        Assert.True(MainMenuView.Instance.IsVisible);

        // Covers an index far past the end, the first one past the end and a negative one; each
        // has to fall back to figure 0.
        foreach (int stored in new[] { 99, runner.humanObject.Length, -1 })
        {
            Prefs.SetInt(Character.SELECTED_HUMAN_KEY, stored);
            // The preference alone does not change the runner; Clear makes it read the stored
            // index again.
            HumanControl.Instance.Clear();
            Assert.Same(runner.humanObject[0], runner.CurrentHumanVisual);
            Assert.True(runner.humanObject[0].gameObject.activeSelf);
            Assert.Equal(0, PresentControl.Instance.WornFigure());
        }
    }

    [Fact]
    public void The_showcase_wears_the_locked_look_until_its_reward_is_revealed_and_the_next_showing_brings_the_next_model()
    {
        Sdk.Cohort = "LD_NEW_2";
        // With 0.9 stored and a gain of 0.25 set below, one showing reaches 1.15, past the full 1,
        // so this showing reveals the reward.
        Prefs.SetFloat(UnlockManager.c_UnlockPercentKey, 0.9f);
        OpenMain();
        UnlockManager unlocks = UnlockManager.Instance;
        Unlockable walls = unlocks.m_CurrentUnlockable!;
        Assert.Equal("UnlockWalls", walls.gameObject.name);
        Assert.False(walls.gameObject.activeSelf);
        Material locked = walls.m_LockedMat!;
        Assert.NotEmpty(walls.m_Renderers);
        // Initial materials are kept per renderer under the same index, which is how the unlocked
        // look is put back.
        Assert.Equal(walls.m_Renderers.Count, walls.m_InitialMaterials.Count);
        AssertWearing(walls, _ => new Material?[] { locked });

        unlocks.m_GainPerLevel = 0.25f;
        unlocks.ShowUnlockPanel();
        Assert.True(walls.gameObject.activeInHierarchy);
        Assert.True(unlocks.m_UnlockCamera!.activeSelf);
        Assert.False(unlocks.m_MainCamera!.activeSelf);
        // A few frames in, the model is on screen but still locked: the reveal comes during the
        // showing, not at its start.
        Frames(5);
        Assert.True(walls.IsLocked);
        WaitUntil(() => !walls.IsLocked, 5f);
        AssertWearing(walls, i => walls.m_InitialMaterials[i]);
        Assert.True(PresentView.Instance.m_UnlockText!.activeSelf);

        Controller.PresentPanelClose();
        // Closing has to undo what the showing switched: main camera on, unlock camera off, model
        // hidden.
        Assert.True(unlocks.m_MainCamera.activeSelf);
        Assert.False(unlocks.m_UnlockCamera.activeSelf);
        Assert.False(walls.gameObject.activeSelf);

        Settle();
        unlocks.ShowUnlockPanel();
        Frames(1);
        // The unlocked model is destroyed once the next showing has begun, and a locked successor
        // takes its place.
        Assert.False(walls.IsAlive());
        Unlockable corner = unlocks.m_CurrentUnlockable!;
        Assert.Equal("UnlockCorner", corner.gameObject.name);
        Assert.True(corner.IsLocked);
        Assert.True(corner.gameObject.activeInHierarchy);
    }

    [Fact]
    public void Every_reward_of_the_list_has_a_showcase_model_to_unlock()
    {
        OpenMain();
        Assert.NotEmpty(RewardManager.Instance.m_Rewards);
        foreach (RewardItem reward in RewardManager.Instance.m_Rewards)
        {
            // A reward without a model object, or with one lacking the component, gives null here
            // and fails the next check.
            Unlockable? model = reward.m_UnlockModel?.GetComponent<Unlockable>();
            Assert.NotNull(model);
            Assert.NotNull(model!.m_LockedMat);
            Assert.NotEmpty(model.GetComponentsInChildren<Renderer>(true));
        }
    }

    /// <summary>Every material slot of every renderer of the model holds what <paramref name="expected"/> gives for that renderer (one entry: every slot).</summary>
    private static void AssertWearing(Unlockable model, System.Func<int, Material?[]> expected)
    {
        for (int i = 0; i < model.m_Renderers.Count; i++)
        {
            Material?[] want = expected(i);
            Material?[] slots = model.m_Renderers[i].sharedMaterials;
            for (int s = 0; s < slots.Length; s++)
            {
                // A one-entry array stands for the same material in every slot; a longer one is
                // matched slot by slot.
                Assert.Same(want.Length == 1 ? want[0] : want[s], slots[s]);
            }
        }
    }
}
