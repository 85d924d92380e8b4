namespace Hefty.Engine;

/// <summary>Surface data shared by colliders: friction and bounciness. A collider without one uses the defaults.</summary>
public sealed class PhysicsMaterial : EngineObject
{
    /// <summary>Friction while sliding, 0..1 and beyond.</summary>
    public float dynamicFriction = 0.6f;

    /// <summary>Friction that holds a slow body still.</summary>
    public float staticFriction = 0.6f;

    /// <summary>Restitution, 0 (no bounce) .. 1 (keeps all its speed).</summary>
    public float bounciness;

    public PhysicsMaterialCombine frictionCombine = PhysicsMaterialCombine.Average;
    public PhysicsMaterialCombine bounceCombine = PhysicsMaterialCombine.Average;

    internal static float Combine(PhysicsMaterialCombine a, PhysicsMaterialCombine b, float x, float y)
    {
        // The stronger rule wins: Maximum over Multiply over Minimum over Average.
        PhysicsMaterialCombine mode = a > b ? a : b;
        return mode switch
        {
            PhysicsMaterialCombine.Minimum => x < y ? x : y,
            PhysicsMaterialCombine.Multiply => x * y,
            PhysicsMaterialCombine.Maximum => x > y ? x : y,
            _ => (x + y) * 0.5f,
        };
    }
}
