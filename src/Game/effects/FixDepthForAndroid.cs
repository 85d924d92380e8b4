using Hefty.Engine;

namespace Hefty.Game.Effects;

/// <summary>Asks the camera on the same object for a depth texture when created (water edges sample it on phones).</summary>
public sealed class FixDepthForAndroid : Behaviour
{
    protected override void Awake()
    {
        if (TryGetComponent(out Camera camera))
        {
            camera.depthTextureMode |= DepthTextureMode.Depth;
        }
    }
}
