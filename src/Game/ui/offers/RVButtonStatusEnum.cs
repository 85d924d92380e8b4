namespace Hefty.Game.UI;

/// <summary>Where a rewarded-video button is in an attempt.</summary>
public enum RVButtonStatusEnum
{
    Idle = 0,
    RVLoading = 1,
    RVShowing = 2,
    RVError = 3,
}
