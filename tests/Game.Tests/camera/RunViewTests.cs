using Hefty.Engine;
using Hefty.Game.Cameras;
using Hefty.Game.Characters;
using Hefty.Game.Config;
using Hefty.Game.Flow;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Cameras;

/// <summary>The run as the main scene builds it: the virtual camera framing the runner and the indicator over it.</summary>
public sealed class RunViewTests : MainSceneTest
{
    private Transform Figure => HumanControl.Instance.m_Character.transform;

    private void StartRun(float seconds)
    {
        OpenMain();
        Tap(FindComponent<TouchArea>("StartControl"));
        Seconds(seconds);
    }

    [Fact]
    public void The_real_camera_shows_the_run_camera_high_behind_with_the_runner_in_the_lower_third()
    {
        StartRun(3f);

        Engine.Camera cam = Engine.Camera.main!;
        CameraController controller = CameraController.Instance;
        Assert.Same(controller.GetGameCamera, cam.GetComponent<CameraBrain>()!.ActiveVirtualCamera);
        Vector3 onScreen = cam.WorldToViewportPoint(controller.m_InGameCameraTarget!.position);
        Assert.Equal(0.5f, onScreen.x, 1);
        Assert.InRange(onScreen.y, 0.22f, 0.38f);
        Vector3 forward = cam.transform.forward;
        float down = Mathf.Asin(-forward.y) * Mathf.Rad2Deg;
        Assert.InRange(down, 20f, 40f);
        Assert.True(cam.transform.position.y > Figure.position.y + 8f);
        Assert.True(Vector3.Dot(Figure.position - cam.transform.position, controller.m_InGameCameraTarget.forward) > 0f);
    }

    [Fact]
    public void Each_physics_step_the_target_takes_the_track_point_and_the_run_camera_turns_with_the_track()
    {
        StartRun(2f);
        CharacterMovement movement = HumanControl.Instance.m_Character.m_Movement;
        CameraController controller = CameraController.Instance;
        VirtualCamera run = controller.GetGameCamera!;

        for (int i = 0; i < 120; i++)
        {
            Frames(1);
            Vector3 dir = movement.CurrentTrackDir;
            Vector3 point = movement.CurrentTrackPos;
            point.y = Figure.position.y;
            // The target sits on the track's centre line at the runner's height, at most one step behind the runner.
            Vector3 gap = controller.m_InGameCameraTarget!.position - point;
            Vector3 across = Vector3.Cross(Vector3.up, dir).normalized;
            Assert.Equal(0f, Vector3.Dot(gap, across), 2);
            Assert.Equal(0f, gap.y, 3);
            // The track point moves every frame and the target every step, so the target trails by at most the run of
            // one step plus one frame at the runner's own pace (food on the track fattens it, and fat runs faster).
            float lag = movement.CurrentSpeed * movement.SpeedMultiplier * (Time.fixedDeltaTime + Time.deltaTime);
            Assert.InRange(Vector3.Dot(gap, dir), -lag - 0.01f, 0.001f);
            Quaternion wanted = Quaternion.FromToRotation(Vector3.forward, dir) * Quaternion.Euler(MainSceneBuilder.c_InGameCameraPitch, 0f, 0f);
            Assert.Equal(0f, Quaternion.Angle(wanted, run.transform.rotation), 1);
        }
    }

    [Fact]
    public void The_indicator_follows_the_figure_sideways_at_once_and_eases_to_its_height()
    {
        StartRun(3f);
        AlertControl alert = AlertControl.Instance;
        Engine.Camera cam = Engine.Camera.main!;
        Transform indicator = alert.alertParent.transform;
        Assert.True(alert.alertParent.activeInHierarchy);

        indicator.position = new Vector3(0f, 0f, 0f);
        Frames(1);

        Vector3 head = cam.WorldToScreenPoint(Figure.position + Vector3.up * (2f * Figure.localScale.x));
        Assert.Equal(head.x, indicator.position.x, 1);
        Assert.InRange(indicator.position.y, head.y * 4f * Time.deltaTime - 1f, head.y * 4f * Time.deltaTime + 1f);

        // The head keeps rising on screen as the runner fattens, so the eased height trails it by a few pixels.
        Seconds(2f);
        head = cam.WorldToScreenPoint(Figure.position + Vector3.up * (2f * Figure.localScale.x));
        Assert.Equal(head.x, indicator.position.x, 1);
        Assert.True(Mathf.Abs(indicator.position.y - head.y) < 10f, $"indicator at {indicator.position.y}, head at {head.y}");
        Assert.InRange(indicator.position.y, 0f, cam.pixelHeight);
    }

    [Fact]
    public void The_indicator_is_built_with_its_label_and_bars()
    {
        StartRun(1f);
        AlertControl alert = AlertControl.Instance;

        float total = HumanControl.Instance.m_Character.totalFatValue / 350f;
        Assert.Equal(FConstants.Localization.c_State[AlertControl.LabelIndex(total)], alert.alertText.text);
        Assert.False(alert.slider2Value.gameObject.activeSelf);
        float width = ((RectTransform)alert.slider1Value.transform).sizeDelta.x;
        Assert.Equal(HumanControl.Instance.GetFatValue() * AlertControl.sliderWidth, width, 0);
    }
}
