using System;
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Common;

namespace Hefty.Game.Level;

/// <summary>
/// Joins the per-chunk lane splines of a generated world into continuous lanes and tells the figure's movement when
/// they are ready. Lane 0 of the first guide is the track the figure follows.
/// </summary>
public sealed class GuidingManager : Singleton<GuidingManager>
{
    /// <summary>Raised when the level's guides are ready, with the manager.</summary>
    public static event Action<GuidingManager>? OnGuidingSplinesCreated;

    static GuidingManager()
    {
        StaticsRegistry.Register(static () => OnGuidingSplinesCreated = null);
    }

    /// <summary>Keep the scene's own guides instead of building new ones.</summary>
    public bool m_Debug;

    /// <summary>The lane guides, lane i in guide i.</summary>
    public List<GuidingSpline> GuidingSplines = new(1);

    private readonly List<GuidingSpline> m_Collected = new();

    /// <summary>Spline 0 of the first guide, or null when there is no guide.</summary>
    public Spline? CurrentSpline
    {
        get
        {
            if (GuidingSplines.Count == 0 || !GuidingSplines[0].IsAlive())
            {
                return null;
            }
            return GuidingSplines[0].GetSpline(0);
        }
    }

    protected override void Awake()
    {
        WorldGenerator.OnWorldGenerated += OnWorldGenerated;
    }

    protected override void OnDestroy()
    {
        WorldGenerator.OnWorldGenerated -= OnWorldGenerated;
    }

    /// <summary>Tells the listeners that the guides are ready.</summary>
    public void RaiseSplinesCreated()
    {
        OnGuidingSplinesCreated?.Invoke(this);
    }

    /// <summary>A stored level's road is the one lane: the figure follows its curve.</summary>
    public void UseStoredRoad(GuidingSpline road)
    {
        GuidingSplines.Clear();
        GuidingSplines.Add(road);
        RaiseSplinesCreated();
    }

    /// <summary>A world was generated: its guides are collected and their lanes joined.</summary>
    internal void OnWorldGenerated(List<WorldChunk> chunks, VictoryLine? line)
    {
        if (m_Debug)
        {
            RaiseSplinesCreated();
            return;
        }
        foreach (GuidingSpline g in GuidingSplines)
        {
            if (g.IsAlive())
            {
                DestroyImmediate(g.gameObject);
            }
        }
        GuidingSplines.Clear();

        m_Collected.Clear();
        int lanes = 0;
        foreach (WorldChunk chunk in chunks)
        {
            Collect(chunk.IsAlive() ? chunk.gameObject : null, ref lanes);
        }
        Collect(line.IsAlive() ? line.gameObject : null, ref lanes);

        if (m_Collected.Count > 0)
        {
            GuidingSpline first = m_Collected[0];
            GuidingSplines.Add(first);
            Transform ft = first.transform;
            for (int i = 1; i < lanes; i++)
            {
                GuidingSplines.Add(Instantiate(first.gameObject, ft.position, ft.rotation).GetComponent<GuidingSpline>()!);
            }
            for (int k = 1; k < m_Collected.Count; k++)
            {
                GuidingSpline g = m_Collected[k];
                g.Init(lanes);
                for (int i = 0; i < GuidingSplines.Count; i++)
                {
                    JoinLane(GuidingSplines[i].GetSpline(0), g.GetSpline(i));
                }
            }
        }
        foreach (GuidingSpline g in GuidingSplines)
        {
            if (g.IsAlive())
            {
                g.transform.SetParent(transform, true);
            }
        }
        RaiseSplinesCreated();
    }

    private void Collect(GameObject? owner, ref int lanes)
    {
        if (owner == null)
        {
            return;
        }
        GuidingSpline? g = owner.GetComponentInChildren<GuidingSpline>();
        // The level end comes last among the spawned chunks and again as the victory line: its lanes are joined once.
        if (g == null || m_Collected.Contains(g))
        {
            return;
        }
        m_Collected.Add(g);
        lanes = Math.Max(lanes, g.m_Splines.Length);
    }

    /// <summary>Joins a chunk's lane onto a guide's lane, with zero handles at the seam so the curve does not overshoot.</summary>
    private static void JoinLane(Spline? lane, Spline? next)
    {
        if (!lane.IsAlive() || !next.IsAlive())
        {
            return;
        }
        SplineControlPoint? last = lane.LastVisibleControlPoint;
        if (last != null)
        {
            last.AutoHandles = false;
            last.OutHandle = Vector3.zero;
        }
        SplineControlPoint? start = next.FirstVisibleControlPoint;
        if (start != null)
        {
            start.AutoHandles = false;
            start.InHandle = Vector3.zero;
        }
        lane.JoinWith(next, lane.LastVisibleControlPointIndex);
    }
}
