using System;
using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.Splines;

/// <summary>A fresh runtime per test, and the curves the spline tests share.</summary>
public abstract class SplineTestBase : IDisposable
{
    protected readonly EngineRuntime Runtime;

    protected SplineTestBase()
    {
        StaticsRegistry.ResetAll();
        Runtime = new EngineRuntime(new RuntimeOptions { CaptureLog = true, LogToStderr = false });
    }

    public void Dispose()
    {
        Runtime.Dispose();
        StaticsRegistry.ResetAll();
        GC.SuppressFinalize(this);
    }

    /// <summary>A spline with automatic handles through the given local points.</summary>
    protected static Spline MakeSpline(string name, params Vector3[] points)
    {
        Spline spline = new GameObject(name).AddComponent<Spline>();
        foreach (Vector3 p in points)
        {
            spline.AddControlPoint(p);
        }
        return spline;
    }

    /// <summary>A bending track with unevenly spaced points, climbing a little in the middle.</summary>
    protected static Spline MakeWinding(string name = "Winding") => MakeSpline(name,
        new Vector3(0f, 0f, 0f), new Vector3(3f, 0f, 8f), new Vector3(-2f, 0f, 15f),
        new Vector3(4f, 1f, 24f), new Vector3(0f, 0f, 30f), new Vector3(6f, 0f, 38f));

    /// <summary>The three-point S curve with set handles that <see cref="SCurveBezier"/> evaluates independently.</summary>
    protected static Spline MakeSCurve(string name = "SCurve")
    {
        Spline spline = new GameObject(name).AddComponent<Spline>();
        spline.controlPoints.Add(new SplineControlPoint(new Vector3(0f, 0f, 0f), Vector3.zero, new Vector3(4f, 0f, 2f)));
        spline.controlPoints.Add(new SplineControlPoint(new Vector3(5f, 0f, 10f), new Vector3(-3f, 0f, -3f), new Vector3(3f, 0f, 3f)));
        spline.controlPoints.Add(new SplineControlPoint(new Vector3(2f, 1f, 20f), new Vector3(2f, 0f, -4f), Vector3.zero));
        return spline;
    }

    /// <summary>The S curve's two segments as Bezier control points, written out by hand.</summary>
    protected static readonly Vector3[] SCurveBezier =
    {
        new(0f, 0f, 0f), new(4f, 0f, 2f), new(2f, 0f, 7f), new(5f, 0f, 10f),
        new(5f, 0f, 10f), new(8f, 0f, 13f), new(4f, 1f, 16f), new(2f, 1f, 20f),
    };

    protected static Vector3 Bezier(Vector3[] c, int segment, float t)
    {
        float u = 1f - t;
        int i = segment * 4;
        return c[i] * (u * u * u) + c[i + 1] * (3f * u * u * t) + c[i + 2] * (3f * u * t * t) + c[i + 3] * (t * t * t);
    }

    protected static void Near(Vector3 expected, Vector3 actual, float tolerance)
    {
        float d = Vector3.Distance(expected, actual);
        Assert.True(d <= tolerance, $"expected {Show(expected)}, got {Show(actual)} (off by {d:G4})");
    }

    protected static void Near(float expected, float actual, float tolerance)
    {
        Assert.True(MathF.Abs(expected - actual) <= tolerance, $"expected {expected:G7}, got {actual:G7}");
    }

    private static string Show(Vector3 v) => $"({v.x:G6}, {v.y:G6}, {v.z:G6})";
}
