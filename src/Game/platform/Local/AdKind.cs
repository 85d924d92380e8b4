namespace Hefty.Game.Platform.Local;

/// <summary>The full-screen ads the local SDK shows.</summary>
public enum AdKind
{
    Interstitial,
    RewardedVideo,
}
