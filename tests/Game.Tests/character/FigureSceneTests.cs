/*
 * Runs the gender choice and the hats in the real main scene, using taps on its buttons and touch
 * areas. Each test opens the scene first, either as a fresh install or with a gender already
 * stored, and then reads the result from Prefs, the scene's singletons and the rig of the body
 * concerned. It covers what the component tests cannot: that the choice blocks the start, and that
 * hats move along when the player changes body.
 */
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Characters.Visuals;
using Hefty.Game.Flow;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Characters;

/// <summary>The gender choice and the hats on the figure as the main scene builds them.</summary>
public sealed class FigureSceneTests : MainSceneTest
{
    /// <summary>
    /// Goes through the HumanControl singleton, so it works only after the scene is open.
    /// </summary>
    private static FigureRig BodyRig(int index) => HumanControl.Instance.m_Character.humanObject[index].GetComponent<FigureRig>()!;

    [Theory]
    [InlineData("MaleButton", 1)]
    [InlineData("FemaleButton", 2)]
    public void On_a_fresh_install_the_choice_covers_the_start_and_a_tap_stores_the_gender_and_shows_it_on_the_figure(string button, int stored)
    {
        OpenMain(freshInstall: true);
        GameObject choice = Find("Choice");
        Assert.True(choice.activeInHierarchy);

        // This tap lands where the start control lies, but the choice covers it, so the game must
        // stay in the menu. The same tap after choosing starts play.
        TapAt(CenterOf(FindComponent<TouchArea>("StartControl")));
        Assert.Equal(GamePhase.MAIN_MENU, Fsm.CurrentPhase);

        Tap(FindComponent<Button>(button));

        Assert.Equal(stored, Prefs.GetInt(GenderControl.GENDER, 0));
        Assert.False(choice.activeInHierarchy);
        Assert.Equal(stored == 1, BodyRig(0).IsMale);
        TapAt(CenterOf(FindComponent<TouchArea>("StartControl")));
        Assert.Equal(GStatus.PLAYING, GameStatus.status);
    }

    [Fact]
    public void A_stored_gender_never_shows_the_choice()
    {
        OpenMain();

        Assert.Null(GameObject.Find("Choice"));
        // The scene opened this way has the female choice stored.
        Assert.False(BodyRig(0).IsMale);
    }

    [Fact]
    public void The_hat_goes_with_the_figure_to_a_newly_chosen_body()
    {
        OpenMain();
        HatControl hats = HatControl.Instance;
        FigureRig first = BodyRig(0);
        Assert.Same(first.hatsFemale, hats.hatsFemale);
        hats.SelectHat(3, false);
        Assert.True(first.hatsFemale[3].activeSelf);

        // ChangePlayer takes the body from this stored index, so it has to be written first.
        Prefs.SetInt(Game.Characters.Character.SELECTED_HUMAN_KEY, 2);
        HumanControl.Instance.ChangePlayer();

        FigureRig chosen = BodyRig(2);
        // The hat control must now point at the new rig and its lists. Slot 3 is put on there and
        // taken off the old body, and lastSelected must follow, or the next change would switch
        // off the wrong hat.
        Assert.Same(chosen, hats.m_Rig);
        Assert.Same(chosen.hatsMale, hats.hatsMale);
        Assert.False(first.hatsFemale[3].activeSelf);
        Assert.True(chosen.hatsFemale[3].activeSelf);
        Assert.Same(chosen.hatsFemale[3], hats.lastSelected);

        // Changing gender keeps the slot number and swaps the list: female hat 3 goes off and male
        // hat 3 comes on.
        hats.ShowGender(true);
        Assert.True(chosen.IsMale);
        Assert.False(chosen.hatsFemale[3].activeSelf);
        Assert.True(chosen.hatsMale[3].activeSelf);
    }
}
