using System;
using System.Collections.Generic;

namespace Hefty.Engine;

/// <summary>
/// A perspective camera looking along its transform's forward (+z). The engine owns its projection, headless too:
/// screen points are pixels of <see cref="Screen"/> with the origin at the bottom left, and their z is the distance in
/// front of the camera in metres. Enabled cameras draw in order of <see cref="depth"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>The tag that makes a camera <see cref="main"/>.</summary>
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float fieldOfView = 60f;

    /// <summary>Distance of the near clipping plane in metres.</summary>
    public float nearClipPlane = 0.3f;

    /// <summary>Distance of the far clipping plane in metres (nothing farther is drawn).</summary>
    public float farClipPlane = 1000f;

    /// <summary>What the camera clears to for <see cref="CameraClearFlags.SolidColor"/> (and for the sky when there is no sky material).</summary>
    public Color backgroundColor = new(0.19f, 0.30f, 0.47f, 1f);

    /// <summary>What the camera fills the screen with before drawing.</summary>
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;

    /// <summary>Drawing order: lower depths draw first.</summary>
    public float depth;

    /// <summary>Layers this camera draws, one bit per layer.</summary>
    public int cullingMask = -1;

    /// <summary>
    /// Depth textures asked of this camera for shaders that sample them (soft water edges). The desktop host's shaders
    /// sample none, so it draws the same either way.
    /// </summary>
    public DepthTextureMode depthTextureMode;

    internal int m_SceneIndex = -1;

    // The view and projection last built and what they were built from: the HUD asks for dozens of screen points a
    // frame, and each is one multiply once these stand.
    private Transform? m_ViewOf;
    private int m_ViewVersion;
    private Matrix4x4 m_View;
    private float m_ProjectionFov = float.NaN;
    private float m_ProjectionAspect;
    private float m_ProjectionNear;
    private float m_ProjectionFar;
    private Matrix4x4 m_Projection;

    /// <summary>The first enabled camera tagged "MainCamera", in creation order; null when there is none.</summary>
    public static Camera? main
    {
        get
        {
            List<Camera> cams = EngineRuntime.Current.Rendering.Cameras;
            for (int i = 0; i < cams.Count; i++)
            {
                if (cams[i].CompareTag(MainCameraTag))
                {
                    return cams[i];
                }
            }
            return null;
        }
    }

    /// <summary>The number of enabled cameras.</summary>
    public static int allCamerasCount => EngineRuntime.Current.Rendering.Cameras.Count;

    /// <summary>The enabled cameras in creation order (a new array).</summary>
    public static Camera[] allCameras => EngineRuntime.Current.Rendering.Cameras.ToArray();

    /// <summary>Width of the screen in pixels, as the host reports it (the configured size headless).</summary>
    public int pixelWidth => Math.Max(1, EngineRuntime.Current.Screen.width);

    /// <summary>Height of the screen in pixels.</summary>
    public int pixelHeight => Math.Max(1, EngineRuntime.Current.Screen.height);

    /// <summary>Width over height of the screen.</summary>
    public float aspect => pixelWidth / (float)pixelHeight;

    /// <summary>World to view space: left-handed, the camera at the origin looking down +z (scale ignored).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            Transform t = transform;
            if (t != m_ViewOf || t.m_Version != m_ViewVersion)
            {
                m_View = RenderMath.ViewMatrix(t.position, t.rotation);
                m_ViewOf = t;
                m_ViewVersion = t.m_Version;
            }
            return m_View;
        }
    }

    /// <summary>View to world space: the camera's rigid pose (scale ignored).</summary>
    public Matrix4x4 cameraToWorldMatrix
    {
        get
        {
            Transform t = transform;
            return RenderMath.Pose(t.position, t.rotation);
        }
    }

    /// <summary>View to clip space (depth -1..1) for the current screen.</summary>
    public Matrix4x4 projectionMatrix
    {
        get
        {
            float a = aspect;
            if (!(fieldOfView == m_ProjectionFov && a == m_ProjectionAspect && nearClipPlane == m_ProjectionNear && farClipPlane == m_ProjectionFar))
            {
                m_Projection = Matrix4x4.Perspective(fieldOfView, a, nearClipPlane, farClipPlane);
                m_ProjectionFov = fieldOfView;
                m_ProjectionAspect = a;
                m_ProjectionNear = nearClipPlane;
                m_ProjectionFar = farClipPlane;
            }
            return m_Projection;
        }
    }

    /// <summary>A world point in screen pixels (origin bottom left); z is its distance in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        Vector3 v = WorldToViewportPoint(position);
        return new Vector3(v.x * pixelWidth, v.y * pixelHeight, v.z);
    }

    /// <summary>A world point in viewport units (0..1 across the screen); z is its distance in front of the camera.</summary>
    public Vector3 WorldToViewportPoint(Vector3 position)
    {
        Vector3 view = worldToCameraMatrix.MultiplyPoint3x4(position);
        Vector4 clip = projectionMatrix * new Vector4(view.x, view.y, view.z, 1f);
        float w = clip.w == 0f ? 1e-20f : clip.w;
        return new Vector3((clip.x / w + 1f) * 0.5f, (clip.y / w + 1f) * 0.5f, view.z);
    }

    /// <summary>The world point at screen pixel (x, y) and distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 position) =>
        ViewportToWorldPoint(new Vector3(position.x / pixelWidth, position.y / pixelHeight, position.z));

    /// <summary>The world point at viewport (x, y) and distance z in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 position)
    {
        Vector3 dir = ViewDirection(position.x, position.y);
        return cameraToWorldMatrix.MultiplyPoint3x4(dir * position.z);
    }

    /// <summary>Screen pixels to viewport units (0..1 across the screen); z is kept.</summary>
    public Vector3 ScreenToViewportPoint(Vector3 position) => new(position.x / pixelWidth, position.y / pixelHeight, position.z);

    /// <summary>Viewport units to screen pixels; z is kept.</summary>
    public Vector3 ViewportToScreenPoint(Vector3 position) => new(position.x * pixelWidth, position.y * pixelHeight, position.z);

    /// <summary>The ray from the near plane through screen pixel (x, y) (z ignored).</summary>
    public Ray ScreenPointToRay(Vector3 position) => ViewportPointToRay(new Vector3(position.x / pixelWidth, position.y / pixelHeight, 0f));

    /// <summary>The ray from the near plane through viewport point (x, y) (z ignored).</summary>
    public Ray ViewportPointToRay(Vector3 position)
    {
        Vector3 dir = ViewDirection(position.x, position.y);
        Matrix4x4 toWorld = cameraToWorldMatrix;
        return new Ray(toWorld.MultiplyPoint3x4(dir * nearClipPlane), toWorld.MultiplyVector(dir));
    }

    /// <summary>The view-space direction through a viewport point, scaled to z = 1.</summary>
    private Vector3 ViewDirection(float vx, float vy)
    {
        float tan = MathF.Tan(fieldOfView * Mathf.Deg2Rad * 0.5f);
        return new Vector3((vx * 2f - 1f) * tan * aspect, (vy * 2f - 1f) * tan, 1f);
    }

    internal override void OnEngineStateChanged() => EngineRuntime.CurrentOrNull?.Rendering.Sync(this);
}
