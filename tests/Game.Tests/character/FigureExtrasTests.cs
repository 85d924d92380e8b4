/*
 * Covers three additions to the figure: the gender choice, the hats and the ending animations.
 * Each test builds the few objects its component needs by hand, without a scene, and calls the
 * component's public methods as a button or game event would. The gender choice is remembered
 * through Prefs, which is how the second choice object in that test knows about the first.
 */
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Ending;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Characters;

public sealed class FigureExtrasTests : GameTest
{
    /// <summary>
    /// The gameplay panel starts switched off, so a test can see whether the choice turned it on.
    /// Both panels are assigned before the frame runs, because the component decides during that
    /// frame what to show.
    /// </summary>
    private (GenderControl Choice, GameObject Menu, GameObject Gameplay) MakeGenderChoice()
    {
        GameObject menu = new("Menu");
        GameObject gameplay = new("GenderPanel");
        gameplay.SetActive(false);
        GenderControl g = new GameObject("GenderChoice").AddComponent<GenderControl>();
        g.menuPanel = menu;
        g.gameplayPanel = gameplay;
        Runtime.Frames(1);
        return (g, menu, gameplay);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 2)]
    public void A_fresh_install_shows_the_gender_choice_once_and_never_after_a_choice(bool male, int stored)
    {
        var (choice, _, gameplay) = MakeGenderChoice();
        Assert.True(gameplay.activeSelf);
        Assert.True(choice.gameObject.activeSelf);

        if (male)
        {
            choice.MALE();
        }
        else
        {
            choice.FEMALE();
        }
        Assert.Equal(stored, Prefs.GetInt(GenderControl.GENDER));
        Assert.False(choice.gameObject.activeSelf);

        // A second object in the same runtime plays the part of a later start. It finds the stored
        // value, hides itself and leaves the menu as it was.
        var (again, menu, panel) = MakeGenderChoice();
        Assert.False(again.gameObject.activeSelf);
        Assert.False(panel.activeSelf);
        Assert.True(menu.activeSelf);
    }

    [Fact]
    public void Selecting_a_hat_shows_it_in_place_of_the_last_and_the_preview_reads_the_female_list()
    {
        HatControl hats = new GameObject("Hats").AddComponent<HatControl>();
        hats.hatsMale = new[] { new GameObject("M0"), new GameObject("M1") };
        hats.hatsFemale = new[] { new GameObject("F0"), new GameObject("F1") };
        // New objects start active, so the hats are switched off first; otherwise finding one
        // active later would prove nothing.
        foreach (GameObject h in hats.hatsMale)
        {
            h.SetActive(false);
        }
        foreach (GameObject h in hats.hatsFemale)
        {
            h.SetActive(false);
        }

        hats.SelectHat(1, true);
        Assert.True(hats.hatsMale[1].activeSelf);
        // The new hat comes from the other gender's list, yet the male hat must still go off: the
        // last hat is tracked across both lists.
        hats.SelectHat(0, false);

        Assert.False(hats.hatsMale[1].activeSelf);
        Assert.True(hats.hatsFemale[0].activeSelf);
        Assert.Same(hats.hatsFemale[1], hats.GetHatObject(1));
        // An index past the end or below zero gives null instead of throwing.
        Assert.Null(hats.GetHatObject(2));
        Assert.Null(hats.GetHatObject(-1));
    }

    [Fact]
    public void End_state_listeners_run_before_the_state_is_stored_and_the_figure_plays_its_ending_animations()
    {
        EndingFSM fsm = new GameObject("EndingFSM").AddComponent<EndingFSM>();
        Animator animator = new GameObject("Body").AddComponent<Animator>();
        CharacterAnimations anims = animator.gameObject.AddComponent<CharacterAnimations>();
        anims.m_Animator = animator;
        // Starts at a value the test never requests, so a listener that did not run would be
        // noticed.
        EndState seen = EndState.FINISHED;
        EndingFSM.onChangeState += _ => seen = fsm.GetCurrentState;

        fsm.ChangeEndState(EndState.WAITFORINPUT);
        Assert.True(animator.IsTriggerSet(anims.m_MiniGameString));
        fsm.ChangeEndState(EndState.JUMP);
        // Asking for the current state again does nothing. Three calls therefore leave two log
        // lines, and the listener is not called again, or it would have seen JUMP.
        fsm.ChangeEndState(EndState.JUMP);

        // During the change to JUMP the listener still read the state being left.
        Assert.Equal(EndState.WAITFORINPUT, seen);
        Assert.Equal(EndState.JUMP, fsm.GetCurrentState);
        Assert.True(animator.IsTriggerSet(anims.m_JumpString));
        Assert.True(Runtime.Log.Contains("End state : JUMP"));
        Assert.Equal(2, Runtime.Log.Captured.FindAll(e => e.Message.StartsWith("End state : ", System.StringComparison.Ordinal)).Count);
    }
}
