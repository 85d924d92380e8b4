using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>
/// The runtime's rendering description as the host reads it: the live cameras, lights, renderers, labels and
/// interpolated transforms (kept up to date as components come, go, enable and disable), the static batches, and
/// the poses recorded at each fixed step for interpolation.
/// </summary>
internal sealed class RenderScene
{
    /// <summary>Renderers on active objects in loaded scenes (enabled or not: the host checks the flags as it draws).</summary>
    public List<Renderer> Renderers { get; } = new();

    /// <summary>Enabled cameras in creation order.</summary>
    public List<Camera> Cameras { get; } = new();

    public List<Light> Lights { get; } = new();

    /// <summary>World texts shown now; room for the pooled texts a run shows at once, so a burst of them adds no storage mid-run.</summary>
    public List<TextMesh> Labels { get; } = new(256);

    public List<InterpolatedTransform> Interpolated { get; } = new();

    public StaticBatcher Statics { get; } = new();

    /// <summary>Bumped when an interpolated transform comes or goes, so renderers look for their interpolated ancestor again.</summary>
    public int InterpolationVersion { get; private set; }

    public void Sync(Renderer r)
    {
        bool live = !r.m_Destroyed && r.m_GameObject.m_LiveActive;
        if (live && r.m_SceneIndex < 0)
        {
            r.m_SceneIndex = Renderers.Count;
            Renderers.Add(r);
        }
        else if (!live && r.m_SceneIndex >= 0)
        {
            int i = r.m_SceneIndex;
            Renderer last = Renderers[^1];
            Renderers[i] = last;
            last.m_SceneIndex = i;
            Renderers.RemoveAt(Renderers.Count - 1);
            r.m_SceneIndex = -1;
        }
        if (!live && r.m_RegisteredStatic)
        {
            Statics.Remove(r);
        }
        else if (r.m_RegisteredStatic)
        {
            // Re-parented or reactivated: place it again.
            Statics.MarkChanged(r);
        }
    }

    /// <summary>
    /// Before drawing: files renderers whose static flag changed into or out of the static batches and brings the
    /// batches up to date. Run by the host only, so headless runs never pay for batching.
    /// </summary>
    public void PrepareStatics()
    {
        List<Renderer> list = Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            Renderer r = list[i];
            bool want = r.WantsStatic;
            if (want != r.m_RegisteredStatic)
            {
                if (want)
                {
                    Statics.Add(r);
                }
                else
                {
                    Statics.Remove(r);
                }
            }
        }
        Statics.Update();
    }

    public void Sync(Camera c)
    {
        bool live = c.IsEffectivelyEnabled;
        if (live && c.m_SceneIndex < 0)
        {
            // Keep creation order, so "the first main camera" does not depend on the order of enabling.
            int at = Cameras.Count;
            while (at > 0 && Cameras[at - 1].m_InstanceId > c.m_InstanceId)
            {
                at--;
            }
            Cameras.Insert(at, c);
            c.m_SceneIndex = 0;
        }
        else if (!live && c.m_SceneIndex >= 0)
        {
            Cameras.Remove(c);
            c.m_SceneIndex = -1;
        }
    }

    public void Sync(Light l)
    {
        bool live = l.IsEffectivelyEnabled;
        if (live && l.m_SceneIndex < 0)
        {
            Lights.Add(l);
            l.m_SceneIndex = 0;
        }
        else if (!live && l.m_SceneIndex >= 0)
        {
            Lights.Remove(l);
            l.m_SceneIndex = -1;
        }
    }

    public void Sync(TextMesh t)
    {
        bool live = t.IsEffectivelyEnabled;
        if (live && t.m_SceneIndex < 0)
        {
            t.m_SceneIndex = Labels.Count;
            Labels.Add(t);
        }
        else if (!live && t.m_SceneIndex >= 0)
        {
            int i = t.m_SceneIndex;
            TextMesh last = Labels[^1];
            Labels[i] = last;
            last.m_SceneIndex = i;
            Labels.RemoveAt(Labels.Count - 1);
            t.m_SceneIndex = -1;
        }
    }

    public void Sync(InterpolatedTransform it)
    {
        bool live = it.IsEffectivelyEnabled;
        if (live && it.m_SceneIndex < 0)
        {
            it.m_SceneIndex = 0;
            Interpolated.Add(it);
            it.Teleport();
            InterpolationVersion++;
        }
        else if (!live && it.m_SceneIndex >= 0)
        {
            Interpolated.Remove(it);
            it.m_SceneIndex = -1;
            InterpolationVersion++;
        }
        else if (live)
        {
            // Re-parented or reactivated: the pose jumped.
            it.Teleport();
            InterpolationVersion++;
        }
    }

    /// <summary>Start of a fixed step: a pose changed since the last step was written outside the steps, so blending starts from it.</summary>
    public void BeginStep()
    {
        List<InterpolatedTransform> list = Interpolated;
        for (int i = 0; i < list.Count; i++)
        {
            InterpolatedTransform it = list[i];
            if (it.m_GameObject.m_Transform.m_Version != it.m_RecordedVersion)
            {
                it.Teleport();
            }
        }
    }

    /// <summary>End of a fixed step: the step's pose becomes the current one and the last one the previous.</summary>
    public void EndStep()
    {
        List<InterpolatedTransform> list = Interpolated;
        for (int i = 0; i < list.Count; i++)
        {
            InterpolatedTransform it = list[i];
            it.m_PreviousPosition = it.m_CurrentPosition;
            it.m_PreviousRotation = it.m_CurrentRotation;
            it.Record();
        }
    }

    /// <summary>
    /// The matrix a renderer (or label) on <paramref name="t"/> is drawn with: its world matrix, moved with its nearest
    /// interpolated ancestor from that ancestor's live pose to its drawn pose.
    /// </summary>
    public Matrix4x4 DrawMatrix(Transform t, ref int cachedVersion, ref InterpolatedTransform? cachedRoot)
    {
        Matrix4x4 world = t.localToWorldMatrix;
        if (Interpolated.Count == 0)
        {
            return world;
        }
        if (cachedVersion != InterpolationVersion || (cachedRoot != null && cachedRoot.m_Destroyed))
        {
            cachedRoot = FindInterpolatedAncestor(t);
            cachedVersion = InterpolationVersion;
        }
        InterpolatedTransform? root = cachedRoot;
        if (root == null || root.m_SceneIndex < 0)
        {
            return world;
        }
        Transform rt = root.m_GameObject.m_Transform;
        if (rt.m_Version != root.m_RecordedVersion)
        {
            return world;
        }
        root.Pose(out Vector3 p, out Quaternion q);
        Vector3 livePos = rt.position;
        Quaternion liveRot = rt.rotation;
        if (p == livePos && q == liveRot)
        {
            return world;
        }
        // Move rigidly from the live pose to the drawn one: correction = drawn * live^-1.
        Quaternion dq = q * Quaternion.Inverse(liveRot);
        Matrix4x4 correction = RenderMath.Pose(p - dq * livePos, dq);
        return correction * world;
    }

    private static InterpolatedTransform? FindInterpolatedAncestor(Transform t)
    {
        for (Transform? x = t; x != null; x = x.m_Parent)
        {
            InterpolatedTransform? it = x.m_GameObject.GetComponent<InterpolatedTransform>();
            if (it != null)
            {
                return it;
            }
        }
        return null;
    }
}
