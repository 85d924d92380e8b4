/*
 * Runs a real camera with a brain beside virtual cameras and checks, frame by frame, which one is
 * shown and at what pose. Each test builds its objects with the two helpers, steps the engine
 * through Frame or Frames, then reads the brain's transform. Changes to priority, activity or pose
 * are checked after a later frame, not straight after the assignment. Selection, framing,
 * blending, interpolation and eased rotation are covered.
 */
using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.Cameras;

public sealed class CameraBrainTests : EngineTest
{
    private static VirtualCamera MakeVirtual(string name, int priority, Vector3 position)
    {
        GameObject go = new(name);
        go.transform.position = position;
        VirtualCamera v = go.AddComponent<VirtualCamera>();
        v.Priority = priority;
        return v;
    }

    /// <summary>
    /// DefaultBlend is zero here so that a switch shows its full new pose after one frame. Tests
    /// about blending raise it afterwards.
    /// </summary>
    private static CameraBrain MakeBrain(Vector3 position)
    {
        GameObject go = new("Main Camera");
        go.transform.position = position;
        go.AddComponent<Camera>();
        CameraBrain brain = go.AddComponent<CameraBrain>();
        brain.DefaultBlend = 0f;
        return brain;
    }

    [Fact]
    public void The_brain_shows_the_highest_priority_and_the_most_recently_changed_on_a_tie()
    {
        CameraBrain brain = MakeBrain(new Vector3(0f, 100f, 0f));
        VirtualCamera a = MakeVirtual("A", 10, new Vector3(1f, 0f, 0f));
        VirtualCamera b = MakeVirtual("B", 12, new Vector3(2f, 0f, 0f));
        Frame();
        Assert.Same(b, brain.ActiveVirtualCamera);
        Assert.Equal(2f, brain.transform.position.x, 4);

        // Both now have priority 12. A was created first but changed last, so it must win the tie.
        a.Priority = 12;
        Frame();
        Assert.Same(a, brain.ActiveVirtualCamera);

        // Switching B off and on counts as a change too, so it takes the tie back with its
        // priority still at 12.
        b.enabled = false;
        b.enabled = true;
        Frame();
        Assert.Same(b, brain.ActiveVirtualCamera);
    }

    [Fact]
    public void With_no_live_virtual_camera_the_real_camera_is_left_alone()
    {
        CameraBrain brain = MakeBrain(new Vector3(0f, 100f, 0f));
        VirtualCamera a = MakeVirtual("A", 10, new Vector3(5f, 0f, 0f));
        // Hidden before the first frame, so the brain has not yet shown a virtual pose that it
        // could hold on to.
        a.gameObject.SetActive(false);
        Frames(3);
        Assert.Null(brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(0f, 100f, 0f), brain.transform.position);
    }

    [Fact]
    public void The_framing_composer_keeps_the_target_at_its_screen_height_and_a_switch_blends_on_scaled_time()
    {
        CameraBrain brain = MakeBrain(Vector3.zero);
        GameObject target = new("Target");
        target.transform.position = new Vector3(3f, 1f, 20f);
        VirtualCamera v = MakeVirtual("Follow", 10, Vector3.zero);
        v.Follow = target.transform;
        v.CameraDistance = 8f;
        v.ScreenY = 0.3f;
        v.transform.rotation = Quaternion.Euler(30f, 0f, 0f);
        Frame();
        Camera cam = brain.GetComponent<Camera>()!;
        Vector3 screen = cam.WorldToScreenPoint(target.transform.position);
        // Precision 0 compares whole pixels. The depth checked below is the distance along the
        // view axis, which must equal CameraDistance even with the camera pitched by 30 degrees.
        Assert.Equal(0.3f * Screen.height, screen.y, 0);
        Assert.Equal(0.5f * Screen.width, screen.x, 0);
        Assert.Equal(8f, screen.z, 2);

        // Raised after the first pose has settled, so the switch to "Other" is the one that
        // blends.
        brain.DefaultBlend = 1f;
        Vector3 before = brain.transform.position;
        VirtualCamera other = MakeVirtual("Other", 20, before + new Vector3(0f, 10f, 0f));
        // Ten frames at zero time scale must not advance the blend, although the switch itself has
        // already been requested.
        Time.timeScale = 0f;
        Frames(10);
        Assert.Equal(before, brain.transform.position);
        Time.timeScale = 1f;
        Frames(30);
        // The whole move is 10 units up, so this range means clearly under way but not finished.
        // The 40 frames that follow must complete it exactly.
        Assert.InRange(brain.transform.position.y, before.y + 1f, before.y + 9f);
        Frames(40);
        Assert.Equal(other.transform.position, brain.transform.position);
    }

    [Fact]
    public void A_switch_blends_from_the_pose_last_shown_even_when_the_camera_was_moved_meanwhile_and_a_cut_does_not_blend()
    {
        CameraBrain brain = MakeBrain(Vector3.zero);
        brain.DefaultBlend = 1f;
        // With a straight curve the blended share equals the elapsed share of the one-second
        // blend, so a first frame of at most 0.1 s keeps x within 1 of the 10 units to travel.
        brain.BlendCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        VirtualCamera a = MakeVirtual("A", 10, new Vector3(0f, 0f, 0f));
        VirtualCamera b = MakeVirtual("B", 5, new Vector3(10f, 0f, 0f));
        Frame();
        Assert.Equal(0f, brain.transform.position.x, 4);

        // Someone re-parents the real camera far away (the end of a run hands it to another rig) in the switch's frame.
        brain.transform.position = new Vector3(0f, 50f, 0f);
        b.Priority = 20;
        Frame();
        Assert.Same(b, brain.ActiveVirtualCamera);
        // Both virtual cameras sit at y = 0. A blend that started from the moved camera would
        // still be near y = 50 after one frame.
        Assert.True(brain.transform.position.y < 1f, "the blend starts from the pose shown last, not from the moved camera");
        Assert.InRange(brain.transform.position.x, 0f, 1f);

        a.Priority = 30;
        // Called after the priority change and before the frame that acts on it. DefaultBlend is
        // still 1, so without the cut this switch would blend and IsBlending would be true.
        brain.Cut();
        Frame();
        Assert.Equal(0f, brain.transform.position.x, 4);
        Assert.False(brain.IsBlending);
    }

    /// <summary>Turns its object at a steady rate in physics steps, as the run's camera turns with a curve.</summary>
    private sealed class StepTurner : Behaviour
    {
        public float degreesPerSecond = 30f;

        protected override void FixedUpdate()
        {
            // The angle is computed from the clock instead of being added up, so rounding errors
            // don't accumulate over the steps.
            transform.rotation = Quaternion.Euler(0f, degreesPerSecond * Time.time, 0f);
        }
    }

    [Fact]
    public void A_virtual_camera_turned_in_physics_steps_is_drawn_turning_evenly_on_frames_of_uneven_length()
    {
        CameraBrain brain = MakeBrain(Vector3.zero);
        VirtualCamera v = MakeVirtual("Run", 10, Vector3.zero);
        v.gameObject.AddComponent<InterpolatedTransform>();
        v.gameObject.AddComponent<StepTurner>();
        // Lets the interpolation gather some steps before anything is measured.
        Frames(10);
        // Frames a little shorter than a step: some frames run no step at all.
        double frame = Time.fixedDeltaTime * 0.8;
        float last = brain.transform.rotation.eulerAngles.y;
        float min = float.MaxValue;
        float max = 0f;
        for (int i = 0; i < 40; i++)
        {
            Runtime.Frame(frame);
            float y = brain.transform.rotation.eulerAngles.y;
            // DeltaAngle takes the short way round, so passing 360 degrees would not show up as a
            // huge step.
            float step = Mathf.DeltaAngle(last, y);
            last = y;
            min = Mathf.Min(min, step);
            max = Mathf.Max(max, step);
        }
        // If the fixed step were 0.02 s, a frame would last 0.016 s and turn 0.48 degrees. Without
        // interpolation a frame with no physics step would turn 0 and one with a step 0.6, so both
        // the minimum and the maximum would miss the 10 percent band.
        float even = 30f * (float)frame;
        Assert.InRange(min, even * 0.9f, even * 1.1f);
        Assert.InRange(max, even * 0.9f, even * 1.1f);
    }

    [Fact]
    public void An_eased_turn_lags_the_camera_rotation_yet_keeps_the_follow_target_on_its_screen_point()
    {
        CameraBrain brain = MakeBrain(Vector3.zero);
        GameObject target = new("Target");
        target.transform.position = new Vector3(0f, 0f, 20f);
        VirtualCamera v = MakeVirtual("Follow", 10, Vector3.zero);
        v.Follow = target.transform;
        v.CameraDistance = 10f;
        v.ScreenY = 0.3f;
        v.RotationDamping = 0.2f;
        v.transform.rotation = Quaternion.Euler(30f, 0f, 0f);
        // Settles the camera at yaw 0, so the turn below starts from a pose already shown.
        Frame();
        Camera cam = brain.GetComponent<Camera>()!;

        // A sudden turn of 40 degrees: the shown rotation eases after it, and the target never leaves its point.
        v.transform.rotation = Quaternion.Euler(30f, 40f, 0f);
        float last = 0f;
        for (int i = 0; i < 60; i++)
        {
            Frame();
            float yaw = brain.transform.rotation.eulerAngles.y;
            Assert.True(yaw >= last - 1e-3f, "the turn eases one way");
            last = yaw;
            if (i == 0)
            {
                // The first frame must move, but not jump the full 40 degrees. This is what tells
                // easing from no damping and from no turn.
                Assert.InRange(yaw, 5f, 30f);
            }
            Vector3 screen = cam.WorldToScreenPoint(target.transform.position);
            // Checked on each frame of the turn, because the position must be worked out from the
            // eased rotation. Placing the camera by the virtual camera's own 40 degrees while
            // showing a smaller yaw would push the target sideways.
            Assert.Equal(0.5f * Screen.width, screen.x, 0);
            Assert.Equal(0.3f * Screen.height, screen.y, 0);
        }
        Assert.Equal(40f, last, 1);
    }
}
