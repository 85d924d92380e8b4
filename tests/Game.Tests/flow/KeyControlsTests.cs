/*
 * Checks that keys and the stick steer through a virtual finger that behaves like a mouse drag.
 * Tests set raw input, advance frames, then read KeyControls' finger position, the figure's offset
 * or the game state. The same controls also start, pause and resume the run, and a real mouse
 * press takes the finger over. The last test compares the key table with the README.
 */
using System;
using System.IO;
using System.Linq;
using System.Text.RegularExpressions;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Flow;
using Hefty.Game.Tests.Support;
using Hefty.Game.UI;
using Xunit;

namespace Hefty.Game.Tests.Flow;

public sealed class KeyControlsTests : MainSceneTest
{
    private Game.Characters.Character Figure => HumanControl.Instance.m_Character;

    /// <summary>
    /// Keeps the key down for the given number of frames. The release is set after the last of
    /// them, so callers run at least one more frame when the game has to notice it.
    /// </summary>
    private void Hold(KeyCode key, int frames)
    {
        Runtime.Input.SetKey(key, true);
        Frames(frames);
        Runtime.Input.SetKey(key, false);
    }

    [Fact]
    public void A_steering_key_starts_the_run_and_steers_as_the_same_drag_does()
    {
        OpenMain();
        Hold(KeyCode.D, 1);
        Frames(1);
        Assert.Equal(GStatus.PLAYING, GameStatus.status);
        Assert.True(KeyControls.Instance.FingerDown);
        // Taken after the starting press, so the slide measured below leaves out the press that
        // began the run.
        Vector2 pressed = KeyControls.Instance.Finger;

        Hold(KeyCode.D, 20);
        Frames(40);
        float byKeys = Figure.m_Movement.m_LastOffset;
        float slid = KeyControls.Instance.Finger.x - pressed.x;
        // The finger slides c_SlideRate screen widths a second. Twenty frames at 60 a second are a
        // third of a second, so it moves a third of that distance.
        Assert.Equal(20 * KeyControls.c_SlideRate * Screen.width / 60f, slid, 1);
        Assert.True(byKeys > 0.2f, "the figure went right");

        // The same finger movement as a mouse drag, on a fresh run, ends at the same offset.
        Restart();
        Runtime.Input.PointerDown(pressed);
        Frames(2);
        // Spreads the slide over 20 equal steps, one a frame, to match the pace of the held key as
        // well as its length.
        for (int i = 1; i <= 20; i++)
        {
            Runtime.Input.PointerMove(pressed + new Vector2(slid * i / 20f, 0f));
            Frames(1);
        }
        // The same 40 frames as in the key run let the figure catch up with the finger before the
        // offsets are compared.
        Frames(40);
        Assert.Equal(byKeys, Figure.m_Movement.m_LastOffset, 2);
    }

    [Fact]
    public void The_stick_steers_left_past_its_dead_zone_and_the_sensitivity_sets_the_rate()
    {
        OpenMain();
        GameSettings.SteeringSensitivity = 2f;
        Hold(KeyCode.A, 1);
        Frames(1);
        float start = KeyControls.Instance.Finger.x;

        // A tilt of 0.1 lies inside the dead zone, so ten frames of it must not move the finger.
        Runtime.Input.SetHorizontalAxis(-0.1f);
        Frames(10);
        Assert.Equal(start, KeyControls.Instance.Finger.x, 3);
        Runtime.Input.SetHorizontalAxis(-1f);
        Frames(10);
        Runtime.Input.SetHorizontalAxis(0f);
        Frames(1);

        // Ten frames at sensitivity 2 cover as much as twenty at 1: a third of c_SlideRate screen
        // widths, negative for left.
        Assert.Equal(-10 * 2f * KeyControls.c_SlideRate * Screen.width / 60f, KeyControls.Instance.Finger.x - start, 1);
    }

    [Fact]
    public void The_virtual_finger_lifts_when_steering_ends_and_a_mouse_press_takes_over()
    {
        OpenMain();
        Hold(KeyCode.RightArrow, 5);
        Assert.True(KeyControls.Instance.FingerDown);
        Runtime.Input.PointerDown(new Vector2(100f, 100f));
        Frames(2);
        Assert.False(KeyControls.Instance.FingerDown);
        Runtime.Input.PointerUp();
        Frames(2);

        Hold(KeyCode.RightArrow, 3);
        Assert.True(KeyControls.Instance.FingerDown);
        // Leaving PLAYING must lift the finger and the pointer press behind it, or the press would
        // carry over into the next screen.
        GameStatus.status = GStatus.ENDING;
        Frames(2);
        Assert.False(KeyControls.Instance.FingerDown);
        Assert.False(Runtime.Input.RawPointerDown);
    }

    [Fact]
    public void Space_taps_the_start_and_escape_pauses_and_resumes()
    {
        OpenMain();
        Hold(KeyCode.Space, 1);
        Frames(2);
        Assert.Equal(GStatus.PLAYING, GameStatus.status);
        Assert.False(Runtime.Input.RawPointerDown);

        Hold(KeyCode.Escape, 1);
        Frames(1);
        Assert.True(PauseView.Instance.IsVisible);
        Assert.Equal(0f, Time.timeScale);
        // The pause was opened with Escape and is closed with P, which shows that either key
        // toggles it.
        Hold(KeyCode.P, 1);
        Frames(1);
        Assert.False(PauseView.Instance.IsVisible);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void The_readme_controls_table_lists_every_row_of_the_key_table()
    {
        string readme = RepositoryFiles.ReadRootFile("README.md");
        string controls = readme[readme.IndexOf("## Controls", StringComparison.Ordinal)..readme.IndexOf("## Options", StringComparison.Ordinal)];
        // Takes the backticked first cell of each table row. Rows without backticks, such as the
        // heading, do not match.
        string[] listed = Regex.Matches(controls, @"^\| `([^`]+)` \| ([^|]+) \|", RegexOptions.Multiline).Select(m => m.Groups[1].Value).ToArray();
        string[] table = KeyBindings.All.Select(b => b.Keys).Concat(KeyBindings.Gamepad.Select(g => "Gamepad " + g.Control)).ToArray();

        // Order counts too: the keyboard rows come first, then the gamepad rows with their prefix,
        // as in the key table.
        Assert.Equal(table, listed);
    }

    /// <summary>
    /// Lifts the pointer first so that no press reaches the new menu, then waits until the menu
    /// accepts input, since a press during its fade could be lost.
    /// </summary>
    private void Restart()
    {
        Runtime.Input.PointerUp();
        Frames(1);
        Controller.Restart(false);
        WaitUntil(() => MainMenuView.Instance.IsVisible && MainMenuView.Instance.m_Group.interactable, 10f);
    }
}
