/*
 * Checks the camera's conversions between world, screen and viewport space, its reaction to a new
 * screen size, and the choice of Camera.main. Conversions are tested as round trips from one
 * screen point, so no expected world position has to be written down. The other tests change the
 * runtime's screen or the cameras' state step by step and check again after each change, so the
 * order of their lines matters.
 */
using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.Rendering;

public sealed class CameraTests : EngineTest
{
    private static Camera MakeCamera(string name, Vector3 position, Vector3 euler)
    {
        Camera cam = new GameObject(name).AddComponent<Camera>();
        cam.transform.SetPositionAndRotation(position, Quaternion.Euler(euler));
        return cam;
    }

    [Theory]
    [InlineData(0f, 5f, -10f, 20f, 0f, 100f, 700f, 12f)]
    [InlineData(3f, 1f, 2f, 0f, 90f, 270f, 480f, 4.5f)]
    [InlineData(-8f, 12f, 30f, 60f, -45f, 10f, 20f, 80f)]
    public void Screen_points_and_rays_round_trip_through_the_world(float px, float py, float pz, float ex, float ey, float sx, float sy, float depth)
    {
        Camera cam = MakeCamera("Cam", new Vector3(px, py, pz), new Vector3(ex, ey, 0f));
        Vector3 screen = new(sx, sy, depth);
        // The z of a screen point is its depth in front of the camera in metres, which is why the
        // way back must return it along with the pixel.
        Vector3 world = cam.ScreenToWorldPoint(screen);
        Vector3 back = cam.WorldToScreenPoint(world);
        Assert.Equal(sx, back.x, 2);
        Assert.Equal(sy, back.y, 2);
        Assert.Equal(depth, back.z, 3);

        Ray ray = cam.ScreenPointToRay(screen);
        // The ray starts on the near plane and passes through the world point.
        Assert.Equal(cam.nearClipPlane, cam.worldToCameraMatrix.MultiplyPoint3x4(ray.origin).z, 3);
        Vector3 toPoint = world - ray.origin;
        // Projecting onto the ray gives the distance to its closest approach, so the gap between
        // GetPoint(along) and the point is how far the ray misses it. A positive value means the
        // point lies ahead of the origin.
        float along = Vector3.Dot(toPoint, ray.direction);
        Assert.True(along > 0f);
        Assert.True((ray.GetPoint(along) - world).magnitude < 1e-3f, "the ray misses the point it was cast through");

        Vector3 viewport = cam.WorldToViewportPoint(world);
        Assert.Equal(sx / cam.pixelWidth, viewport.x, 4);
        // The viewport point still carries the depth in z, without which it could not be turned
        // back into a world point.
        Assert.Equal(world.x, cam.ViewportToWorldPoint(viewport).x, 3);
    }

    [Fact]
    public void The_projection_follows_the_screen_size_headless()
    {
        Camera cam = MakeCamera("Cam", Vector3.zero, Vector3.zero);
        Vector3 p = new(1f, 0f, 10f);
        // Taken before the resize below, to compare the same point under both aspects.
        float narrow = cam.WorldToViewportPoint(p).x;
        Runtime.Screen.width = 1920;
        Runtime.Screen.height = 1080;
        Assert.Equal(1920f / 1080f, cam.aspect, 5);
        float wide = cam.WorldToViewportPoint(p).x;
        // The same point sits nearer the centre of a wider screen.
        Assert.True(wide - 0.5f < narrow - 0.5f);
        // A point straight ahead lands in the middle of the screen: 1920 / 2 = 960 and 1080 / 2 =
        // 540.
        Assert.Equal(960f, cam.WorldToScreenPoint(new Vector3(0f, 0f, 5f)).x, 3);
        Assert.Equal(540f, cam.WorldToScreenPoint(new Vector3(0f, 0f, 5f)).y, 3);
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_main_camera_in_creation_order()
    {
        Assert.Null(Camera.main);
        Camera untagged = MakeCamera("Plain", Vector3.zero, Vector3.zero);
        Camera first = MakeCamera("First", Vector3.zero, Vector3.zero);
        Camera second = MakeCamera("Second", Vector3.zero, Vector3.zero);
        Assert.Null(Camera.main);
        // Tagged in reverse on purpose: if the order of tagging counted, Second would win.
        second.tag = Camera.MainCameraTag;
        first.tag = Camera.MainCameraTag;
        Assert.Same(first, Camera.main);
        first.enabled = false;
        Assert.Same(second, Camera.main);
        first.enabled = true;
        Assert.Same(first, Camera.main);
        // Deactivating the object must rule its camera out just as disabling the component did.
        first.gameObject.SetActive(false);
        Assert.Same(second, Camera.main);
        EngineObject.DestroyImmediate(second.gameObject);
        Assert.Null(Camera.main);
        // First still exists but is inactive, so it is not counted and the untagged camera alone
        // remains.
        Assert.Equal(1, Camera.allCamerasCount);
        Assert.Same(untagged, Camera.allCameras[0]);
    }
}
