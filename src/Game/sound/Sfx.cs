namespace Hefty.Game.Sound;

/// <summary>The one call the game makes for a sound: plays through the live <see cref="GameAudio"/>, nothing without one.</summary>
public static class Sfx
{
    /// <summary>Plays an effect now; <paramref name="pitch"/> 1 is as made, 2 an octave up.</summary>
    public static void Play(SoundId id, float pitch = 1f) => GameAudio.Current?.Play(id, pitch);

    /// <summary>A coin of a shower arrived: the next note of its rising run.</summary>
    public static void Coin() => GameAudio.Current?.PlayCoin();
}
