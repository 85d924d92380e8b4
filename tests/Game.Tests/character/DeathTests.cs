/*
 * Drives a started run to death by lack of fat, then through a revive. Both tests set all three
 * fat values to 1 and let the burn finish the run instead of calling Dead. Events on the figure
 * are counted, so a repeated death or revive shows.
 */
using Hefty.Game.Characters;
using Hefty.Game.Flow;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Characters;

public sealed class DeathTests : MainSceneTest
{
    [Fact]
    public void Running_out_of_fat_kills_the_figure_once_and_the_level_goes_to_prefailure()
    {
        OpenMain();
        Game.Characters.Character figure = HumanControl.Instance.m_Character;
        int deaths = 0;
        figure.onDie += () => deaths++;
        Runtime.Input.PointerDown(CenterOf(FindComponent<Engine.TouchArea>("StartControl")));
        Frames(1);
        Runtime.Input.PointerUp();
        figure.totalFatValue = figure.toFatValue = figure.fatValue = 1f;

        // At the 6 fat a second that running burns in FatTests, 1 fat is gone after about 10 of
        // these frames.
        Frames(30);

        Assert.Equal(1, deaths);
        Assert.False(figure.IsAlive);
        Assert.Equal(GStatus.PREGAMEOVER, GameStatus.status);
        Assert.Equal(GamePhase.PREFAILURE, Fsm.CurrentPhase);
        Assert.False(figure.CurrentHumanVisual!.gameObject.activeSelf);
        Frames(60);
        Assert.Equal(1, deaths);
    }

    [Fact]
    public void A_revive_brings_the_figure_back_with_at_least_150_fat()
    {
        OpenMain();
        ClearPickups();
        Game.Characters.Character figure = HumanControl.Instance.m_Character;
        Runtime.Input.PointerDown(CenterOf(FindComponent<Engine.TouchArea>("StartControl")));
        Frames(1);
        Runtime.Input.PointerUp();
        figure.totalFatValue = figure.toFatValue = figure.fatValue = 1f;
        Frames(30);
        int revives = 0;
        figure.onRevive += () => revives++;

        Controller.Revive();
        Frames(2);

        Assert.Equal(1, revives);
        Assert.True(figure.IsAlive);
        // Compared at zero decimals, because a running figure goes on burning: two frames at 0.1
        // each leave 149.8, which still rounds to 150.
        Assert.Equal(150f, figure.fatValue, 0);
        Assert.True(figure.CurrentHumanVisual!.gameObject.activeSelf);
        Assert.Equal(GStatus.PLAYING, GameStatus.status);
    }
}
