/*
 * Covers the small text language that plays pointer and key actions into a filmed run. One test
 * feeds FilmScript.Parse bad lines and reads the error; the other parses a good script, applies it
 * frame by frame to a headless engine's input and records what the game would see.
 */
using System;
using Hefty.Engine;
using Hefty.Game.Harness;
using Xunit;

namespace Hefty.Game.Tests.Harness;

public sealed class FilmScriptTests
{
    [Theory]
    [InlineData("0 click 1 2", "line 1: '0' is not a frame number of at least 1")]
    [InlineData("# start\n\n5 tap 1 2", "line 3: unknown action 'tap'")]
    [InlineData("5 down 1", "line 1: 'down' needs two numbers, X and Y")]
    [InlineData("5 move 1 NaN", "line 1: 'move' needs two numbers, X and Y")]
    [InlineData("5 key Spacebar", "line 1: 'key' needs a key name")]
    [InlineData("5 key", "line 1: 'key' needs a key name")]
    [InlineData("5 key D 0", "line 1: 'key' holds a key for a number of frames of at least 1, got '0'")]
    public void Bad_lines_are_named(string text, string expected)
    {
        Assert.Null(FilmScript.Parse(text, out string? error));
        Assert.StartsWith(expected, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Actions_reach_the_input_on_their_frame_in_game_coordinates()
    {
        // The lines are out of frame order on purpose, and one carries a trailing comment.
        FilmScript script = FilmScript.Parse("20 key Space   # jump\n10 click 100 300\n12 down 50 60\n14 move 70 60\n3 key D 4\n", out string? error)!;
        Assert.Null(error);
        using EngineRuntime runtime = new(new RuntimeOptions { CaptureLog = true, LogToStderr = false, Headless = true });
        InputState input = runtime.Input;
        // Sized 22 so that frames 1 to 21 index the arrays directly; slot 0 is unused.
        bool[] down = new bool[22];
        bool[] space = new bool[22];
        bool[] right = new bool[22];
        Vector2[] at = new Vector2[22];
        for (int frame = 1; frame <= 21; frame++)
        {
            // Applied before the frame runs, so that an action for frame 10 is visible in frame
            // 10.
            script.Apply(frame, input, 960);
            runtime.Frame(1.0 / 60.0);
            down[frame] = input.GetMouseButton(0);
            space[frame] = input.GetKey(KeyCode.Space);
            right[frame] = input.GetKey(KeyCode.D);
            at[frame] = input.RawPointerPosition;
        }

        Assert.False(down[9]);
        Assert.True(down[10]);
        Assert.False(down[11]);
        // The script counts Y from the top and the input from the bottom, so with a height of 960,
        // Y 300 becomes 960 - 300 = 660.
        Assert.Equal(new Vector2(100, 660), at[10]);
        Assert.True(down[13]);
        Assert.Equal(new Vector2(70, 900), at[14]);
        Assert.True(space[20]);
        Assert.False(space[21]);
        // The slice covers frames 1 to 7: D goes down on frame 3 and is held for four frames, 3 to
        // 6.
        Assert.Equal([false, false, true, true, true, true, false], right[1..8]);
    }
}
