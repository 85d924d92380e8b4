using Hefty.Engine;

namespace Hefty.Game.Ending;

/// <summary>A throw onto a target: the starting velocity (m/s) and how long the flight takes (s).</summary>
public struct LaunchData
{
    public Vector3 initialVelocity;
    public float timeToTarget;

    public LaunchData(Vector3 velocity, float flightTime)
    {
        initialVelocity = velocity;
        timeToTarget = flightTime;
    }
}
