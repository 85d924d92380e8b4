using Hefty.Game.Platform;

namespace Hefty.Game.Cameras;

/// <summary>Drives the in-game virtual camera along the track. The following comes with the runner.</summary>
public sealed class CameraController : SingletonMB<CameraController>
{
    public void Init()
    {
    }
}
