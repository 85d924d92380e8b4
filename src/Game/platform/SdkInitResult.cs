namespace Hefty.Game.Platform;

/// <summary>What the publisher SDK hands its start-up listeners. The game never inspects it.</summary>
public sealed class SdkInitResult
{
    public SdkInitResult(bool remoteConfigLoaded)
    {
        RemoteConfigLoaded = remoteConfigLoaded;
    }

    /// <summary>True when remote configuration records were fetched during start-up.</summary>
    public bool RemoteConfigLoaded { get; }
}
