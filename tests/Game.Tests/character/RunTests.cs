/*
 * Plays the main scene for five simulated seconds and checks the run as a whole. A press on the
 * start control sets the figure running along the current spline; the test then looks at game
 * status, progress, closeness to the track, heading and fat burned. Pickups are cleared
 * beforehand, so the fat lost can be compared with the run state's rate alone.
 */
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Flow;
using Hefty.Game.Level;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Characters;

public sealed class RunTests : MainSceneTest
{
    [Fact]
    public void Pressing_start_makes_the_figure_run_along_the_curving_track_burning_fat_at_the_run_rate()
    {
        OpenMain();
        ClearPickups();
        Game.Characters.Character figure = HumanControl.Instance.m_Character;
        CharacterMovement movement = figure.m_Movement;
        Spline track = GuidingManager.Instance.CurrentSpline!;
        Assert.Same(track, movement.CurrentSpline);
        // Read before the press, as the baseline for the fat burned.
        float fat = figure.toFatValue;

        Runtime.Input.PointerDown(CenterOf(FindComponent<TouchArea>("StartControl")));
        Frames(1);
        Runtime.Input.PointerUp();
        Frames(299);

        Vector3 p = figure.transform.position;
        Assert.Equal(GStatus.PLAYING, GameStatus.status);
        Assert.InRange(movement.TotalTF, 0.15f, 0.35f);
        Assert.True(Vector3.Distance(track.GetNearestPoint(p), p) < 0.3f, "the figure keeps to the track");
        Assert.True(track.TFToDistance(movement.TotalTF) > 20f, "the figure has run a good way down the track");
        Assert.True(Quaternion.Angle(figure.transform.rotation, Quaternion.LookRotation(movement.CurrentTrackDir)) < 10f, "it faces along the track");
        // Five seconds at the run state's shipped rate.
        float rate = movement.GetState(typeof(Hefty.Game.Characters.TypeStates.RunState))!.FatConsumtion();
        // The press frame and the 299 after it make 300 frames, five seconds at 60 a second; the
        // comparison holds to one decimal place.
        Assert.Equal(fat - rate * 5f, figure.toFatValue, 1);
        Assert.True(figure.IsAlive);
    }
}
