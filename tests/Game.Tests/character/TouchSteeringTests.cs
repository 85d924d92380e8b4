/*
 * Drives steering from screen presses through the input controller to the figure in the main
 * scene. StartRun opens the scene, presses the start control and leaves the finger down, so each
 * test goes on from a running figure and a held touch. Later steps move, lift or repeat the touch,
 * or set the game status by hand to see where a press goes once the run is over.
 */
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Ending;
using Hefty.Game.Flow;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Characters;

public sealed class TouchSteeringTests : MainSceneTest
{
    /// <summary>
    /// Screen position of the first press; the tests give their drags relative to it, so StartRun
    /// must have set it.
    /// </summary>
    private Vector2 m_Start;

    private Game.Characters.Character Figure => HumanControl.Instance.m_Character;

    private void StartRun()
    {
        OpenMain();
        m_Start = CenterOf(FindComponent<TouchArea>("StartControl"));
        Runtime.Input.PointerDown(m_Start);
        Frames(1);
        Assert.Equal(GStatus.PLAYING, GameStatus.status);
    }

    private float Offset => Figure.m_Movement.m_LastOffset;

    [Theory]
    // drag in pixels, sign of the steered offset (2 = the right limit)
    [InlineData(30f, 1)]
    [InlineData(-45f, -1)]
    [InlineData(400f, 2)]
    public void The_start_press_steers_at_once_and_the_figure_takes_the_steered_offset_within_the_limits(float pixels, int expected)
    {
        StartRun();

        Runtime.Input.PointerMove(m_Start + new Vector2(pixels, 0f));
        Frames(60);

        CharacterMovement m = Figure.m_Movement;
        Assert.True(InputController.Instance.mouseDown);
        // The steered offset is the drag's delta added to the offset held at touch-down, limited
        // to 2 on either side.
        Assert.Equal(Mathf.Clamp(m.m_InputDelta.x + m.m_MouseDownOffset, -2f, 2f), Offset, 2);
        // The expected value is a sign for the small drags and the limit itself for the large one.
        // Multiplying by the sign folds left and right into one range: -45 pixels must give an
        // offset between -1.9 and -0.2.
        if (expected == 2)
        {
            Assert.Equal(2f, Offset, 2);
        }
        else
        {
            Assert.InRange(Offset * expected, 0.2f, 1.9f);
        }
        Assert.True(m.TotalTF > 0.02f, "the figure runs");
    }

    [Fact]
    public void A_finger_held_still_keeps_the_offset_while_the_run_and_the_camera_go_on()
    {
        StartRun();
        Runtime.Input.PointerMove(m_Start + new Vector2(30f, 0f));
        Frames(30);
        float steered = Offset;

        // The screen position stays the same for two seconds while the ground below it moves past;
        // the offset must not drift with it.
        Frames(120);

        Assert.Equal(steered, Offset, 2);
    }

    [Fact]
    public void Lifting_the_finger_and_touching_again_rebases_the_reference_and_keeps_the_figure_where_it_is()
    {
        StartRun();
        Runtime.Input.PointerMove(m_Start + new Vector2(30f, 0f));
        Frames(60);
        float steered = Offset;
        Runtime.Input.PointerUp();
        Frames(2);
        Assert.False(InputController.Instance.mouseDown);

        // Far from the first press, so a reference left over from the earlier touch would show up
        // as a large sideways move.
        Vector2 elsewhere = m_Start + new Vector2(-200f, 100f);
        Runtime.Input.PointerDown(elsewhere);
        Frames(2);
        Frames(30);

        // The touch-down offset is the whole distance to the track point, so the running body's small lag behind it adds a little.
        Assert.True(InputController.Instance.mouseDown);
        Assert.InRange(Offset, steered - 0.01f, steered + 0.05f);
    }

    [Fact]
    public void Touches_after_the_run_stopped_never_steer_the_figure()
    {
        StartRun();
        Runtime.Input.PointerUp();
        Frames(2);
        // Set after the finger is up, so the press that follows is a new touch outside the playing
        // status.
        GameStatus.status = GStatus.PREGAMEOVER;

        Runtime.Input.PointerDown(m_Start);
        Frames(2);
        Runtime.Input.PointerMove(m_Start + new Vector2(200f, 0f));
        Frames(30);

        Assert.Equal(Vector3.zero, Figure.m_Movement.m_InputDelta);
        Assert.Equal(0f, Offset, 2);
        Assert.False(InputController.Instance.mouseDown);
    }

    [Fact]
    public void In_the_ending_a_press_taps_the_end_push_control_once_and_only_if_one_exists()
    {
        StartRun();
        Runtime.Input.PointerUp();
        Frames(2);
        GameStatus.status = GStatus.ENDING;
        Vector3 delta = Figure.m_Movement.m_InputDelta;

        TapAt(new Vector2(50f, 50f));
        // The first tap finds no control and must not bring one into being.
        Assert.Null(EndPushControl.TryGet());

        EndPushControl bar = new GameObject("EndPush").AddComponent<EndPushControl>();
        bar.ready = true;
        TapAt(new Vector2(50f, 50f));
        Assert.True(bar.isStarted);
        // The tap that starts the bar only puts it at its minimum; the raise comes with the next
        // press.
        Assert.Equal(EndPushControl.minValue, bar.currentValue);
        Runtime.Input.PointerDown(new Vector2(50f, 50f));
        Frames(1);
        Runtime.Input.PointerMove(new Vector2(300f, 50f));
        Frames(10);

        // One more press raised the bar once; the drag that followed did nothing, and the bar fell back for 11 frames.
        float raised = EndPushControl.minValue + EndPushControl.increaseAmount;
        // The decrease is a rate per second, so each frame takes off a sixtieth of it.
        Assert.Equal(raised - 11 * EndPushControl.decreaseAmount / 60f, bar.currentValue, 3);
        Assert.Equal(delta, Figure.m_Movement.m_InputDelta);
    }
}
