using Hefty.Game.Common;

namespace Hefty.Game.Ending;

/// <summary>Switches the cameras that stage the end of a level. They come with the ending.</summary>
public sealed class Ending_CameraManager : Singleton<Ending_CameraManager>
{
    public void Init()
    {
    }
}
