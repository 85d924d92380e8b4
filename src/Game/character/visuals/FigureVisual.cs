using Hefty.Engine;

namespace Hefty.Game.Characters.Visuals;

/// <summary>
/// The look of one selectable body (a data asset under GameData/Figure/Visuals): its colours and the few extras
/// that tell the bodies apart at a glance (sleeves, a chest stripe, boxing gloves, a headband, long socks). The
/// shape is the same for every body; the face and hair follow the player's gender choice.
/// </summary>
public sealed class FigureVisual : DataAsset
{
    /// <summary>Stable name of this look, used by the figure factory's mesh cache and in logs.</summary>
    public string id = "";

    public Color skinColor = new(1f, 0.80f, 0.64f, 1f);
    public Color cheekColor = new(1f, 0.55f, 0.55f, 1f);
    public Color hairColor = new(0.36f, 0.22f, 0.12f, 1f);
    public Color eyeColor = new(0.12f, 0.10f, 0.16f, 1f);
    public Color mouthColor = new(0.55f, 0.12f, 0.16f, 1f);
    public Color shirtColor = new(1f, 0.80f, 0.10f, 1f);

    /// <summary>Collar, sleeve cuffs, the chest stripe and the waistband.</summary>
    public Color trimColor = Color.white;
    public Color shortsColor = new(0.18f, 0.40f, 0.95f, 1f);
    public Color shoeColor = new(0.95f, 0.22f, 0.22f, 1f);
    public Color soleColor = Color.white;
    public Color sockColor = Color.white;

    /// <summary>Short sleeves in the shirt colour over the upper arms (bare arms otherwise).</summary>
    public bool sleeves = true;

    /// <summary>A band across the chest in the trim colour.</summary>
    public bool chestStripe;

    /// <summary>Long socks up to the knee in the sock colour, striped with the trim colour.</summary>
    public bool longSocks;

    /// <summary>Big round boxing gloves instead of hands.</summary>
    public bool boxingGloves;
    public Color gloveColor = new(0.9f, 0.1f, 0.12f, 1f);

    /// <summary>A sweatband round the forehead.</summary>
    public bool headband;
    public Color headbandColor = new(1f, 0.5f, 0.1f, 1f);
}
