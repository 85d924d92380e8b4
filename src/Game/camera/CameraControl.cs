using Hefty.Game.Flow;

namespace Hefty.Game.Cameras;

/// <summary>The camera rig. Its moves come with the runner.</summary>
public sealed class CameraControl : Singleton<CameraControl>
{
    /// <summary>Follow during the run.</summary>
    public bool m_IsMoving;

    /// <summary>Game start: the rig starts following.</summary>
    public void StartMove()
    {
        m_IsMoving = true;
    }

    /// <summary>Level restart.</summary>
    public void GameOver()
    {
        m_IsMoving = false;
    }
}
