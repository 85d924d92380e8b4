using Hefty.Engine;

namespace Hefty.Game.Effects;

/// <summary>Turns its object in its own axes by <see cref="m_Rotation"/> degrees per second, every frame (gems, food on show).</summary>
public sealed class AutoRotate : Behaviour
{
    /// <summary>Degrees per second about the object's own x, y and z.</summary>
    public Vector3 m_Rotation;

    // The turn of the last frame and what it was made from: frames of one length turn by the same quaternion, so
    // a road of spinning pickups builds it once instead of once each.
    private Vector3 m_TurnEulers;
    private Quaternion m_Turn;
    private bool m_HasTurn;

    protected override void Update()
    {
        Vector3 eulers = m_Rotation * Time.deltaTime;
        if (!m_HasTurn || !Same(eulers, m_TurnEulers))
        {
            m_HasTurn = true;
            m_TurnEulers = eulers;
            m_Turn = Quaternion.Euler(eulers);
        }
        Transform t = transform;
        t.localRotation = t.localRotation * m_Turn;
    }

    private static bool Same(Vector3 a, Vector3 b) =>
        System.BitConverter.SingleToInt32Bits(a.x) == System.BitConverter.SingleToInt32Bits(b.x) &&
        System.BitConverter.SingleToInt32Bits(a.y) == System.BitConverter.SingleToInt32Bits(b.y) &&
        System.BitConverter.SingleToInt32Bits(a.z) == System.BitConverter.SingleToInt32Bits(b.z);
}
