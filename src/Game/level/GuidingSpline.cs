using System;
using Hefty.Engine;
using Hefty.Game.Common;

namespace Hefty.Game.Level;

/// <summary>The lane splines of one track chunk, one per lane; the guiding manager joins them chunk after chunk.</summary>
public sealed class GuidingSpline : Behaviour
{
    public Spline[] m_Splines = Array.Empty<Spline>();

    /// <summary>Makes sure there are <paramref name="_RequiredSplines"/> lanes (copying existing ones round), then shuffles them.</summary>
    public void Init(int _RequiredSplines)
    {
        int old = m_Splines.Length;
        if (old > 0 && old < _RequiredSplines)
        {
            Spline[] grown = new Spline[_RequiredSplines];
            for (int i = 0; i < _RequiredSplines; i++)
            {
                if (i < old)
                {
                    grown[i] = m_Splines[i];
                    continue;
                }
                Spline source = m_Splines[i % old];
                if (source.gameObject == gameObject)
                {
                    Debug.LogError("Trying to replicate self, that's bad. MeanderSplines should be children of GuidingSlines.");
                }
                Transform t = source.transform;
                grown[i] = Instantiate(source.gameObject, t.position, t.rotation).GetComponent<Spline>()!;
            }
            m_Splines = grown;
        }
        m_Splines.Shuffle();
    }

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

    /// <summary>The world point of lane <paramref name="_SplineIndex"/> nearest to <paramref name="_Pos"/>.</summary>
    public Vector3 GetAimedPos(Vector3 _Pos, int _SplineIndex)
    {
        Spline? s = GetSpline(_SplineIndex);
        if (s == null)
        {
            return _Pos;
        }
        Vector3 local = transform.InverseTransformPoint(_Pos);
        return s.transform.TransformPoint(s.GetNearestPointLocal(local));
    }
}
