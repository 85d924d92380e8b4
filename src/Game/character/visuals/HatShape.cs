namespace Hefty.Game.Characters.Visuals;

/// <summary>The round pieces a hat is made of. Sizes are radii (half extents for a box) along the piece's own axes.</summary>
public enum HatShape
{
    /// <summary>An ellipsoid of radii size.</summary>
    Sphere,

    /// <summary>The top of an ellipsoid of radii size down to <see cref="HatPart.cut"/> (0 top .. 1 bottom), open below.</summary>
    Dome,

    /// <summary>A capped cylinder: size = (radius x, half height, radius z).</summary>
    Cylinder,

    /// <summary>A cone with its base at -size.y and its tip at +size.y.</summary>
    Cone,

    /// <summary>A ring round y: size = (radius x, tube radius, radius z), over <see cref="HatPart.arc"/> degrees centred on the front.</summary>
    Torus,

    /// <summary>A box of half extents size.</summary>
    Box,

    /// <summary>A capsule along y: size = (radius, half length, unused).</summary>
    Capsule,
}
