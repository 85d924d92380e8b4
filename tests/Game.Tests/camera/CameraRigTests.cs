/*
 * Checks how the camera rig follows a runner, picks its orientation from the track and makes its
 * bonus move. The constructor places rig and centre at the origin and starts the follow, so each
 * test begins from the same state. Tests then move the runner by hand, run frames of 0.02 s, one
 * physics step each, and compare the rig's position with worked values.
 */
using Hefty.Engine;
using Hefty.Game.Cameras;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Cameras;

public sealed class CameraRigTests : GameTest
{
    private readonly CameraControl m_Rig;
    private readonly Transform m_Runner;

    public CameraRigTests()
    {
        m_Rig = new GameObject("Rig").AddComponent<CameraControl>();
        m_Rig.invertOrientation = false;
        m_Runner = new GameObject("Runner").transform;
        m_Rig.GotoPos(Vector3.zero, Quaternion.identity);
        m_Rig.ForceUpdateDirectionAndCenter(Vector3.zero, Quaternion.identity);
        m_Rig.StartAnim(m_Runner);
    }

    [Fact]
    public void The_follow_covers_an_eighth_of_the_remaining_distance_each_physics_step_and_never_overshoots()
    {
        m_Runner.position = new Vector3(0f, 2f, 16f);
        float remaining = 16f;

        for (int step = 0; step < 40; step++)
        {
            Runtime.Frame(0.02);
            float left = 16f - m_Rig.transform.position.z;
            // Each step leaves seven eighths of the gap: 16 becomes 14, then 12.25. The gap
            // shrinks but stays positive.
            Assert.Equal(remaining * 0.875f, left, 3);
            Assert.True(left > 0f);
            remaining = left;
        }
        // Height follows the same rule in closed form: after 40 steps about 1.99 of the 2 units
        // are covered.
        Assert.Equal(2f * (1f - Mathf.Pow(0.875f, 40f)), m_Rig.transform.position.y, 3);
    }

    [Fact]
    public void Steering_across_a_straight_track_along_world_forward_leaves_the_rig_on_the_centre_line()
    {
        for (int i = 0; i < 30; i++)
        {
            // The runner jumps between x = 2 and x = -2, so any sideways follow would show in the
            // rig's x.
            m_Runner.position = new Vector3(i % 2 == 0 ? 2f : -2f, 0f, i * 0.2f);
            Runtime.Frame(0.02);
        }

        Assert.Equal(0f, m_Rig.transform.position.x);
        Assert.True(m_Rig.transform.position.z > 3f);
    }

    /// <summary>
    /// The cases at 36 and 40 degrees bracket the limit, and -30 shows that the side does not
    /// matter.
    /// </summary>
    [Theory]
    [InlineData(30f, true)]
    [InlineData(36f, true)]
    [InlineData(40f, false)]
    [InlineData(90f, false)]
    [InlineData(-30f, true)]
    public void The_rig_counts_a_track_within_about_37_degrees_of_world_forward_as_running_forward(float yaw, bool vertical)
    {
        m_Rig.ForceUpdateDirectionAndCenter(new Vector3(1f, 0f, 2f), Quaternion.Euler(0f, yaw, 0f));

        Assert.Equal(vertical, m_Rig.m_IsVertical);
        Assert.Equal(new Vector3(1f, 0f, 2f), m_Rig.m_Center);
        Assert.Equal(0f, Quaternion.Angle(Quaternion.Euler(39.564f, yaw, 0f), m_Rig.transform.rotation), 2);
    }

    [Fact]
    public void On_a_sideways_track_the_rig_keeps_the_centre_z_and_follows_across()
    {
        m_Rig.ForceUpdateDirectionAndCenter(new Vector3(0f, 0f, 5f), Quaternion.Euler(0f, 90f, 0f));
        m_Runner.position = new Vector3(8f, 0f, 6.5f);

        Runtime.Frame(0.02);

        Assert.Equal(1f, m_Rig.transform.position.x, 4);
        // One step covers an eighth of the way to the centre's z of 5, giving 0.625; following the
        // runner's 6.5 would give 0.8125.
        Assert.Equal(5f * 0.125f, m_Rig.transform.position.z, 4);
    }

    [Fact]
    public void A_second_bonus_landing_in_a_level_does_not_restart_the_bonus_move()
    {
        m_Rig.m_IsMoving = false;
        m_Runner.position = new Vector3(0f, 0f, 20f);
        m_Rig.WinRotate();
        Assert.True(m_Rig.m_IsShowBox);
        Assert.True(m_Rig.gotoBonusOnce);
        Runtime.Frames(180);
        Assert.Equal(new Vector3(0f, 3f, 20f), m_Rig.transform.position);
        Assert.False(m_Rig.m_IsShowBox);
        Vector3 rested = m_Rig.transform.position;

        // The runner moves on, so a restarted move would carry the rig away from z = 20.
        m_Runner.position = new Vector3(0f, 0f, 40f);
        m_Rig.WinRotate();
        Runtime.Frames(30);

        Assert.False(m_Rig.m_IsShowBox);
        Assert.Equal(rested, m_Rig.transform.position);
    }
}
