/*
 * Runs five rotating components for 60 frames, counted as one second, and checks the angle each
 * has turned about the vertical axis. The switch adds the component named by the row and sets its
 * rate; the expected angles stay below 360, so none wraps around.
 */
using Hefty.Engine;
using Hefty.Game.Effects;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Effects;

public sealed class RotatorTests : GameTest
{
    [Theory]
    [InlineData("RotateLoop", 60f)]
    [InlineData("LoadingRotation", 90f)]
    [InlineData("Rotate", 90f)]
    [InlineData("AutoRotate", 30f)]
    [InlineData("CameraRotator", 5f)]
    public void One_second_at_60_frames_turns_each_rotator_about_its_vertical_axis_by_its_rate(string rotator, float degrees)
    {
        GameObject o = new(rotator);
        switch (rotator)
        {
            case "RotateLoop":
                // A fixed step per frame: one degree a frame is 60 a second at 60 frames a second.
                o.AddComponent<RotateLoop>().m_Rotation = new Vector3(0f, 1f, 0f);
                break;
            case "LoadingRotation":
                o.AddComponent<LoadingRotation>().m_Rotation = new Vector3(0f, 90f, 0f);
                break;
            case "Rotate":
                Rotate r = o.AddComponent<Rotate>();
                // The speed multiplies the angles: 2 times 45 gives the expected 90 degrees a
                // second.
                r.speed = 2f;
                r.eulerAngles = new Vector3(0f, 45f, 0f);
                break;
            case "AutoRotate":
                o.AddComponent<AutoRotate>().m_Rotation = new Vector3(0f, 30f, 0f);
                break;
            default:
                // Nothing is set here, so the row's 5 degrees checks the component's own default
                // rate.
                o.AddComponent<CameraRotator>();
                break;
        }

        Frames(60);

        Assert.Equal(degrees, o.transform.eulerAngles.y, 2);
    }
}
