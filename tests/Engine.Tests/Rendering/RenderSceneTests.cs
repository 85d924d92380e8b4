/*
 * Checks what the renderer knows about a scene: which renderers and labels are listed, how fog
 * settings turn into a visibility value, and which boxes a frustum keeps. The list checks read
 * Runtime.Rendering directly after an object changes, while the static counts are read after
 * PrepareStatics or a whole frame. RenderSettings is static state, so the fog tests set the mode
 * and the distances or density they rely on before asking for a value.
 */
using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.Rendering;

public sealed class RenderSceneTests : EngineTest
{
    [Fact]
    public void Renderers_are_listed_while_on_active_objects_and_dropped_when_destroyed()
    {
        RenderScene scene = Runtime.Rendering;
        GameObject go = PrimitiveMeshes.CreatePrimitive(PrimitiveType.Sphere);
        MeshRenderer r = go.GetComponent<MeshRenderer>()!;
        Assert.Contains(r, scene.Renderers);
        Assert.True(r.isVisible);
        r.enabled = false;
        Assert.False(r.isVisible);
        r.enabled = true;
        go.SetActive(false);
        Assert.DoesNotContain(r, scene.Renderers);
        Assert.False(r.isVisible);
        go.SetActive(true);
        Assert.Contains(r, scene.Renderers);
        r.isStatic = true;
        scene.PrepareStatics();
        Assert.Equal(1, scene.Statics.RendererCount);
        r.enabled = false;
        scene.PrepareStatics();
        Assert.Equal(0, scene.Statics.RendererCount);
        r.enabled = true;
        scene.PrepareStatics();
        // The renderer is enabled and prepared again just before this, so the zero count after the
        // frame comes from the destroy and not from the earlier disabling.
        EngineObject.Destroy(go);
        Frame();
        Assert.DoesNotContain(r, scene.Renderers);
        Assert.Equal(0, scene.Statics.RendererCount);
    }

    [Fact]
    public void Objects_outside_every_scene_are_never_drawn()
    {
        GameObject template = GameObject.CreateTemplate("Template");
        MeshRenderer tr = template.AddComponent<MeshRenderer>();
        // Mesh, material and text are filled in so that the empty lists below can only come from
        // the template standing outside a scene, not from having nothing to draw.
        tr.mesh = PrimitiveMeshes.Get(PrimitiveType.Cube);
        tr.sharedMaterial = new Material();
        template.AddComponent<TextMesh>().text = "12";
        Assert.Empty(Runtime.Rendering.Renderers);
        Assert.Empty(Runtime.Rendering.Labels);
    }

    [Fact]
    public void Render_settings_return_to_their_defaults_with_the_statics_reset()
    {
        RenderSettings.fog = true;
        RenderSettings.fogMode = FogMode.Linear;
        RenderSettings.fogStartDistance = 10f;
        RenderSettings.fogEndDistance = 20f;
        // Linear fog gives the share of the range still ahead: (20 - 15) / (20 - 10) = 0.5.
        Assert.Equal(0.5f, RenderSettings.FogVisibility(15f), 4);
        Assert.Equal(20f, RenderSettings.fogVisibleDistance);
        RenderSettings.skybox = new Material();
        StaticsRegistry.ResetAll();
        Assert.False(RenderSettings.fog);
        Assert.Null(RenderSettings.skybox);
        Assert.Equal(1f, RenderSettings.FogVisibility(1000f));
    }

    [Theory]
    [InlineData(FogMode.Exponential, 0.02f, 50f)]
    [InlineData(FogMode.ExponentialSquared, 0.02f, 50f)]
    public void Exponential_fogs_thin_what_is_left_as_the_host_shader_does(FogMode mode, float density, float distance)
    {
        RenderSettings.fog = true;
        RenderSettings.fogMode = mode;
        RenderSettings.fogDensity = density;
        // 0.02 * 50 makes 1, so both rows expect exp(-1), about 0.3679.
        float d = density * distance;
        float expected = mode == FogMode.Exponential ? System.MathF.Exp(-d) : System.MathF.Exp(-d * d);
        Assert.Equal(expected, RenderSettings.FogVisibility(distance), 5);
        // At the visible distance at most one step of an 8-bit colour channel may be left, with
        // 1e-4 of slack for rounding.
        Assert.True(RenderSettings.FogVisibility(RenderSettings.fogVisibleDistance) <= 1f / 255f + 1e-4f);
    }

    [Fact]
    public void A_frustum_keeps_boxes_in_view_and_drops_those_behind_beside_or_beyond()
    {
        Camera cam = new GameObject("Cam").AddComponent<Camera>();
        cam.farClipPlane = 100f;
        Frustum f = Frustum.FromMatrix(cam.projectionMatrix * cam.worldToCameraMatrix);
        Assert.True(f.Intersects(new Bounds(new Vector3(0f, 0f, 10f), Vector3.one)));
        // This box spans z 99.9 to 100.9 and so straddles the far plane at 100; touching the
        // volume is enough to be kept, whereas the box at 120 starts at 119.5 and is dropped.
        Assert.True(f.Intersects(new Bounds(new Vector3(0f, 0f, 100.4f), Vector3.one)));
        Assert.False(f.Intersects(new Bounds(new Vector3(0f, 0f, -5f), Vector3.one)));
        Assert.False(f.Intersects(new Bounds(new Vector3(40f, 0f, 10f), Vector3.one)));
        Assert.False(f.Intersects(new Bounds(new Vector3(0f, 0f, 120f), Vector3.one)));
        Assert.True(f.Contains(new Vector3(0f, 0f, 50f)));
    }
}
