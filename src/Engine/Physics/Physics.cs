using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>
/// Physics queries and settings of the live runtime. Queries see colliders created or moved earlier in the
/// frame, ignore triggers and colliders that already overlap the start, and allocate nothing (except the
/// array-returning conveniences).
/// </summary>
public static class Physics
{
    /// <summary>A mask with every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>The mask queries use when none is given: every layer.</summary>
    public const int DefaultRaycastLayers = ~0;

    private static readonly List<Collider> s_Overlaps = new();

    static Physics()
    {
        StaticsRegistry.Register(() => s_Overlaps.Clear());
    }

    private static PhysicsWorld World => EngineRuntime.Current.Physics;

    /// <summary>Acceleration of free bodies with gravity on, in m/s²; (0, -10, 0) unless changed.</summary>
    public static Vector3 gravity
    {
        get => World.Gravity;
        set => World.Gravity = value;
    }

    /// <summary>Contacts slower than this (m/s) do not bounce.</summary>
    public static float bounceThreshold
    {
        get => World.BounceThreshold;
        set => World.BounceThreshold = value < 0f ? 0f : value;
    }

    /// <summary>Brings the colliders up to date with their transforms now (queries do it themselves).</summary>
    public static void SyncTransforms() => World.SyncColliders();

    /// <summary>True when a ray from <paramref name="origin"/> hits a solid collider within <paramref name="maxDistance"/> metres.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => World.Cast(origin, direction, 0f, maxDistance, layerMask, null, out _) > 0;

    /// <summary>The nearest solid collider a ray hits within <paramref name="maxDistance"/> metres.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => World.Cast(origin, direction, 0f, maxDistance, layerMask, null, out hitInfo) > 0;

    public static bool Raycast(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => World.Cast(ray.origin, ray.direction, 0f, maxDistance, layerMask, null, out _) > 0;

    public static bool Raycast(Ray ray, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => World.Cast(ray.origin, ray.direction, 0f, maxDistance, layerMask, null, out hitInfo) > 0;

    /// <summary>Every hit of a ray into the caller's buffer, nearest first; returns how many (at most the buffer's length).</summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => World.Cast(ray.origin, ray.direction, 0f, maxDistance, layerMask, results, out _);

    public static int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => World.Cast(origin, direction, 0f, maxDistance, layerMask, results, out _);

    /// <summary>Every hit of a ray in a new array, nearest first (allocates; use <see cref="RaycastNonAlloc(Ray, RaycastHit[], float, int)"/> in per-frame code).</summary>
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        RaycastHit[] buffer = new RaycastHit[64];
        int n;
        while ((n = World.Cast(ray.origin, ray.direction, 0f, maxDistance, layerMask, buffer, out _)) == buffer.Length)
        {
            buffer = new RaycastHit[buffer.Length * 2];
        }
        System.Array.Resize(ref buffer, n);
        return buffer;
    }

    public static RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => RaycastAll(new Ray(origin, direction), maxDistance, layerMask);

    /// <summary>
    /// Sweeps a sphere of <paramref name="radius"/> from <paramref name="origin"/> along <paramref name="direction"/> and
    /// reports the first solid collider it touches; <see cref="RaycastHit.distance"/> is how far the centre travelled.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => World.Cast(origin, direction, radius, maxDistance, layerMask, null, out hitInfo) > 0;

    public static bool SphereCast(Ray ray, float radius, out RaycastHit hitInfo, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => World.Cast(ray.origin, ray.direction, radius, maxDistance, layerMask, null, out hitInfo) > 0;

    public static bool SphereCast(Ray ray, float radius, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => World.Cast(ray.origin, ray.direction, radius, maxDistance, layerMask, null, out _) > 0;

    /// <summary>Every collider a swept sphere touches into the caller's buffer, nearest first; returns how many.</summary>
    public static int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
        => World.Cast(origin, direction, radius, maxDistance, layerMask, results, out _);

    /// <summary>Solid colliders overlapping the sphere, in creation order (allocates; see <see cref="OverlapSphereNonAlloc"/>).</summary>
    public static Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = AllLayers)
    {
        World.Overlap(position, radius, layerMask, s_Overlaps);
        Collider[] result = s_Overlaps.ToArray();
        s_Overlaps.Clear();
        return result;
    }

    /// <summary>Solid colliders overlapping the sphere into the caller's buffer, in creation order; returns how many.</summary>
    public static int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = AllLayers)
    {
        World.Overlap(position, radius, layerMask, s_Overlaps);
        int n = System.Math.Min(s_Overlaps.Count, results.Length);
        for (int i = 0; i < n; i++)
        {
            results[i] = s_Overlaps[i];
        }
        s_Overlaps.Clear();
        return n;
    }

    /// <summary>True when any solid collider in the mask overlaps the sphere.</summary>
    public static bool CheckSphere(Vector3 position, float radius, int layerMask = AllLayers)
    {
        World.Overlap(position, radius, layerMask, s_Overlaps);
        bool any = s_Overlaps.Count > 0;
        s_Overlaps.Clear();
        return any;
    }
}
