using Hefty.Engine;

namespace Hefty.Game.Platform.Local;

/// <summary>The local SDK's presence in the engine: kept across scene loads, it ticks the SDK every frame on unscaled time.</summary>
public sealed class LocalSdkHost : Behaviour
{
    internal LocalPublisherSdk? Sdk { get; set; }

    protected override void Update()
    {
        Sdk?.Tick(Time.unscaledDeltaTime);
    }
}
