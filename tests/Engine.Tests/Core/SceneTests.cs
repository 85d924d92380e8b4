/*
 * Checks that scene loads, by name or by build index, take effect at the end of a frame and not
 * inside the call. The constructor registers two scenes whose builders each make one named object,
 * and the tests tell which scene is live by looking for that object.
 */
using Hefty.Engine;
using Xunit;

namespace Hefty.Engine.Tests.Core;

public sealed class SceneTests : EngineTest
{
    private sealed class Marker : Behaviour
    {
    }

    public SceneTests()
    {
        SceneManager.RegisterScene("Boot", 0, _ => new GameObject("BootThing").AddComponent<Marker>());
        SceneManager.RegisterScene("Main", 1, _ => new GameObject("MainThing").AddComponent<Marker>());
    }

    [Fact]
    public void A_held_async_load_waits_at_ninety_percent_and_swaps_at_the_end_of_the_frame_it_is_allowed()
    {
        SceneManager.LoadScene(0);
        Frame();
        GameObject kept = new("Loader");
        EngineObject.DontDestroyOnLoad(kept);
        AsyncOperation op = SceneManager.LoadSceneAsync("Main")!;
        // Must be set before the next frame, or the load would complete and swap in Main.
        op.allowSceneActivation = false;
        Frames(10);
        Assert.Equal(0.9f, op.progress);
        Assert.False(op.isDone);
        Assert.NotNull(GameObject.Find("BootThing"));

        op.allowSceneActivation = true;
        // Allowing activation only permits the swap; Boot stays until the frame ends.
        Assert.NotNull(GameObject.Find("BootThing"));
        Frame();
        Assert.True(op.isDone);
        Assert.Equal(1f, op.progress);
        Assert.Null(GameObject.Find("BootThing"));
        Assert.NotNull(GameObject.Find("MainThing"));
        Assert.True(kept.IsAlive());
        Assert.Equal("Main", SceneManager.GetActiveScene().name);
        Assert.Equal(1, SceneManager.GetActiveScene().buildIndex);
    }

    [Fact]
    public void A_load_by_build_index_replaces_the_scene_and_an_unknown_scene_is_an_error()
    {
        SceneManager.LoadScene(1);
        Assert.Null(GameObject.Find("MainThing"));
        Frame();
        Assert.NotNull(EngineObject.FindObjectOfType<Marker>());
        // An unknown name yields null and a logged error rather than an exception.
        Assert.Null(SceneManager.LoadSceneAsync("Nowhere"));
        Assert.True(Runtime.Log.Contains("Nowhere", LogLevel.Error));
    }
}
