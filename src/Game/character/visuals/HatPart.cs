using Hefty.Engine;

namespace Hefty.Game.Characters.Visuals;

/// <summary>
/// One piece of a hat, placed around the centre of the head (the head ball has a radius of about 0.34 and the hair
/// reaches 0.36 above the centre). Designer data.
/// </summary>
public sealed class HatPart
{
    public HatShape shape;
    public Vector3 position;
    public Quaternion rotation = Quaternion.identity;
    public Vector3 size = new(0.1f, 0.1f, 0.1f);
    public Color color = Color.white;

    /// <summary>How far down a dome reaches, 0 (top) to 1 (a whole ellipsoid).</summary>
    public float cut = 0.5f;

    /// <summary>The part of a ring that is drawn, in degrees centred on the front (360 for a whole ring).</summary>
    public float arc = 360f;

    /// <summary>
    /// Copies of the piece turned round the head's vertical axis: spread evenly over a whole turn, or over
    /// <see cref="repeatArc"/> degrees centred on the front when that is less than 360 (crown points, tiara tips, petals).
    /// </summary>
    public int repeat = 1;
    public float repeatArc = 360f;

    /// <summary>
    /// The frame the piece is placed in: its position and rotation are relative to <see cref="pivot"/> turned by
    /// <see cref="pivotRotation"/>, and copies turn about that frame's vertical axis (a flower's petals round its heart).
    /// </summary>
    public Vector3 pivot;
    public Quaternion pivotRotation = Quaternion.identity;
}
