using System;
using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.Rendering;

/// <summary>
/// The engine's projection against the renderer's: the matrices as the host uploads them, run through GL's own
/// arithmetic (column-major uniforms, perspective divide, viewport), must land every point on the pixel that
/// <see cref="Camera.WorldToScreenPoint"/> names, with +x on the right; and GL's culling must keep exactly the
/// triangles whose clockwise front faces the camera.
/// </summary>
public sealed class ProjectionTests : EngineTest
{
    private Camera MakeCamera(Vector3 position, Vector3 euler, float fov = 60f)
    {
        Camera cam = new GameObject("Camera").AddComponent<Camera>();
        cam.transform.SetPositionAndRotation(position, Quaternion.Euler(euler));
        cam.fieldOfView = fov;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 500f;
        return cam;
    }

    /// <summary>What the GPU makes of a world point with the matrix the host uploads.</summary>
    private static Vector3 HostWindowPoint(Camera cam, Vector3 world, int width, int height)
    {
        Matrix4x4 viewProj = cam.projectionMatrix * cam.worldToCameraMatrix;
        Span<float> uniform = stackalloc float[16];
        RenderMath.UniformFloats(RenderMath.ToHost(viewProj), uniform);
        Vector4 clip = RenderMath.GlTransform(uniform, new Vector4(world.x, world.y, world.z, 1f));
        return RenderMath.ClipToWindow(clip, width, height);
    }

    [Theory]
    [InlineData(540, 960, 0f, 6f, -9f, 20f, 0f, 0f, 60f)]
    [InlineData(540, 960, 3f, 2f, 5f, 10f, 35f, 0f, 60f)]
    [InlineData(1280, 720, -4f, 10f, 40f, 45f, -120f, 0f, 40f)]
    [InlineData(300, 300, 0f, 1f, 0f, -15f, 200f, 10f, 75f)]
    public void The_host_pipeline_puts_every_point_on_the_pixel_the_engine_names(int width, int height, float px, float py, float pz, float ex, float ey, float ez, float fov)
    {
        Runtime.Screen.width = width;
        Runtime.Screen.height = height;
        Camera cam = MakeCamera(new Vector3(px, py, pz), new Vector3(ex, ey, ez), fov);
        RandomGenerator rng = new(99);
        int checkedPoints = 0;
        for (int i = 0; i < 200; i++)
        {
            Vector3 local = new(rng.Range(-30f, 30f), rng.Range(-20f, 20f), rng.Range(1f, 120f));
            Vector3 world = cam.transform.TransformPoint(local);
            Vector3 engine = cam.WorldToScreenPoint(world);
            Vector3 host = HostWindowPoint(cam, world, width, height);
            // Within a hundredth of a pixel (relative for points far off screen).
            Assert.True(System.MathF.Abs(engine.x - host.x) <= 0.01f * System.MathF.Max(1f, System.MathF.Abs(engine.x) / width), $"x {engine.x} vs {host.x}");
            Assert.True(System.MathF.Abs(engine.y - host.y) <= 0.01f * System.MathF.Max(1f, System.MathF.Abs(engine.y) / height), $"y {engine.y} vs {host.y}");
            Assert.Equal(local.z, engine.z, 3);
            Assert.InRange(host.z, 0f, 1f);
            checkedPoints++;
        }
        Assert.Equal(200, checkedPoints);
    }

    [Fact]
    public void Right_is_right_and_up_is_up_on_screen_and_depth_grows_with_distance()
    {
        Camera cam = MakeCamera(new Vector3(0f, 0f, 0f), Vector3.zero);
        int w = Runtime.Screen.width, h = Runtime.Screen.height;
        Vector3 centre = HostWindowPoint(cam, new Vector3(0f, 0f, 10f), w, h);
        Vector3 right = HostWindowPoint(cam, new Vector3(2f, 0f, 10f), w, h);
        Vector3 up = HostWindowPoint(cam, new Vector3(0f, 2f, 10f), w, h);
        Vector3 far = HostWindowPoint(cam, new Vector3(0f, 0f, 50f), w, h);
        Assert.Equal(w * 0.5f, centre.x, 3);
        Assert.Equal(h * 0.5f, centre.y, 3);
        Assert.True(right.x > centre.x, "a point to the camera's right must be drawn right of centre (no mirror)");
        Assert.True(up.y > centre.y, "window y grows upwards from the bottom");
        Assert.True(far.z > centre.z);
        // The near and far planes map to the ends of GL's depth range.
        Assert.Equal(0f, HostWindowPoint(cam, new Vector3(0f, 0f, cam.nearClipPlane), w, h).z, 4);
        Assert.Equal(1f, HostWindowPoint(cam, new Vector3(0f, 0f, cam.farClipPlane), w, h).z, 4);
    }

    [Fact]
    public void The_host_layout_keeps_translation_where_the_host_reads_it()
    {
        System.Numerics.Matrix4x4 m = RenderMath.ToHost(Matrix4x4.Translate(new Vector3(1f, 2f, 3f)));
        Assert.Equal(1f, m.M14);
        Assert.Equal(2f, m.M24);
        Assert.Equal(3f, m.M34);
        Span<float> u = stackalloc float[16];
        RenderMath.UniformFloats(m, u);
        // GLSL reads a mat4 column by column: the translation is the fourth column.
        Assert.Equal(new[] { 1f, 2f, 3f, 1f }, u.Slice(12, 4).ToArray());
    }

    [Fact]
    public void A_mirrored_model_still_shows_the_faces_turned_to_the_camera()
    {
        Mesh cube = PrimitiveMeshes.Create(PrimitiveType.Cube);
        Vector3[] v = cube.vertices;
        int[] tris = cube.triangles;
        Camera cam = MakeCamera(new Vector3(2f, 3f, -5f), Quaternion.LookRotation(new Vector3(-2f, -3f, 5f)).eulerAngles);
        Matrix4x4 model = Matrix4x4.TRS(Vector3.zero, Quaternion.Euler(0f, 30f, 0f), new Vector3(-1f, 1f, 1f));
        Assert.True(RenderMath.IsMirrored(model));
        int w = Runtime.Screen.width, h = Runtime.Screen.height;
        int drawn = 0;
        for (int i = 0; i < tris.Length; i += 3)
        {
            Vector3 a = model.MultiplyPoint3x4(v[tris[i]]), b = model.MultiplyPoint3x4(v[tris[i + 1]]), c = model.MultiplyPoint3x4(v[tris[i + 2]]);
            // The mirrored face's outward normal is the mirrored local normal: the winding in the world is reversed.
            Vector3 outward = -Vector3.Cross(b - a, c - a);
            bool facing = Vector3.Dot(outward, cam.transform.position - (a + b + c) / 3f) > 0f;
            bool shown = RenderMath.IsDrawnByGl(HostWindowPoint(cam, a, w, h), HostWindowPoint(cam, b, w, h), HostWindowPoint(cam, c, w, h), mirrored: true);
            Assert.Equal(facing, shown);
            drawn += shown ? 1 : 0;
        }
        // Three faces of a cube seen from a corner-ish view: six triangles.
        Assert.Equal(6, drawn);
    }

    [Theory]
    [InlineData(PrimitiveType.Cube)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Plane)]
    [InlineData(PrimitiveType.Quad)]
    public void Gl_culling_keeps_the_faces_turned_to_the_camera_and_drops_the_others(PrimitiveType type)
    {
        Mesh mesh = PrimitiveMeshes.Create(type);
        Vector3[] v = mesh.vertices;
        Vector3[] n = mesh.normals;
        int[] tris = mesh.triangles;
        int w = Runtime.Screen.width, h = Runtime.Screen.height;
        Vector3[] eyes = { new(0f, 0.5f, -6f), new(5f, 4f, 3f), new(-4f, -3f, -2f), new(0f, 8f, 0.01f), new(1f, -9f, 7f) };
        int judged = 0;
        foreach (Vector3 eye in eyes)
        {
            Camera cam = MakeCamera(eye, Quaternion.LookRotation(-eye).eulerAngles);
            Matrix4x4 view = cam.worldToCameraMatrix;
            for (int i = 0; i < tris.Length; i += 3)
            {
                Vector3 a = v[tris[i]], b = v[tris[i + 1]], c = v[tris[i + 2]];
                Vector3 face = Vector3.Cross(b - a, c - a);
                if (face.sqrMagnitude < 1e-12f)
                {
                    continue;
                }
                // The winding must agree with the normals the mesh shades with.
                Assert.True(Vector3.Dot(face, n[tris[i]] + n[tris[i + 1]] + n[tris[i + 2]]) > 0f, $"{type}: triangle {i / 3} winds against its normals");
                float toEye = Vector3.Dot(face.normalized, (eye - (a + b + c) / 3f).normalized);
                bool inFront = view.MultiplyPoint3x4(a).z > cam.nearClipPlane && view.MultiplyPoint3x4(b).z > cam.nearClipPlane && view.MultiplyPoint3x4(c).z > cam.nearClipPlane;
                if (MathF.Abs(toEye) < 0.05f || !inFront)
                {
                    // Edge-on, or cut by the near plane, where GL clips before it culls.
                    continue;
                }
                bool drawn = RenderMath.IsDrawnByGl(HostWindowPoint(cam, a, w, h), HostWindowPoint(cam, b, w, h), HostWindowPoint(cam, c, w, h));
                Assert.Equal(toEye > 0f, drawn);
                judged++;
            }
            EngineObject.DestroyImmediate(cam.gameObject);
        }
        Assert.True(judged > tris.Length / 3, $"{type}: too few triangles judged");
    }
}
