namespace Hefty.Game.Platform;

/// <summary>The claims on the game's time scale, strongest first: a set layer hides every layer below it.</summary>
public enum TimeScaleLayer
{
    /// <summary>The pause screen: time stands still.</summary>
    Pause = 0,

    /// <summary>A full-screen advert over the game: time stands still.</summary>
    ModalAd = 1,

    /// <summary>A short freeze on a hard hit.</summary>
    HitStop = 2,

    /// <summary>The slow motion of a strong end jump.</summary>
    SlowMotion = 3,
}
