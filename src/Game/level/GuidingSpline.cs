using System;
using Hefty.Engine;

namespace Hefty.Game.Level;

/// <summary>The lane splines of one track chunk, one per lane; the guiding manager joins them chunk after chunk.</summary>
public sealed class GuidingSpline : Behaviour
{
    public Spline[] m_Splines = Array.Empty<Spline>();

    /// <summary>The spline of lane <paramref name="_ID"/>, the index wrapped into the lane count (also when negative); null without lanes.</summary>
    public Spline? GetSpline(int _ID)
    {
        int n = m_Splines.Length;
        if (n == 0)
        {
            return null;
        }
        int i = _ID % n;
        return m_Splines[i < 0 ? i + n : i];
    }
}
