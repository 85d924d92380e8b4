using System.Linq;
using Hefty.Engine;
using Hefty.Game.Flow;
using Hefty.Game.Track;
using Hefty.Game.Track.Pools;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Track;

/// <summary>The shipped jelly set piece: it swallows the first figure that runs in, once, and starts over at every level reset.</summary>
public sealed class BlobTests : GameTest
{
    private Blob MakeBlob()
    {
        GameObject template = Resources.Load<GameObject>("GameData/Track/Blob")!;
        return EngineObject.Instantiate(template).GetComponent<Blob>()!;
    }

    /// <summary>
    /// Starts at z = -20, clear of the jelly. The body is kinematic, so it goes where the test puts
    /// it and physics does not push it away; the scale of 1.5 is the number the first test looks
    /// for in the log.
    /// </summary>
    private static GameObject Runner()
    {
        GameObject runner = new("Runner") { tag = "Player" };
        runner.transform.position = new Vector3(0f, 0f, -20f);
        runner.transform.localScale = new Vector3(1.5f, 1.5f, 1.5f);
        runner.AddComponent<CapsuleCollider>().center = new Vector3(0f, 1f, 0f);
        runner.AddComponent<Rigidbody>().isKinematic = true;
        return runner;
    }

    /// <summary>
    /// Goes outside for three frames first, so that a repeated call makes a new entry and not a
    /// longer stay. The frames after each move give physics time to notice it.
    /// </summary>
    private void RunIn(GameObject runner)
    {
        runner.transform.position = new Vector3(0f, 0f, -20f);
        Frames(3);
        runner.transform.position = Vector3.zero;
        Frames(3);
    }

    /// <summary>
    /// Counts over the whole test, so after a reset the next entry brings it to 2, not back to 1.
    /// </summary>
    private int Entries() => Runtime.Log.Captured.Count(e => e.Message == "human enter");

    [Fact]
    public void The_first_figure_in_is_swallowed_and_a_second_entry_before_a_reset_does_nothing()
    {
        Blob blob = MakeBlob();
        GameObject runner = Runner();
        Frames(2);
        Rigidbody endBody = blob.endRagdoll.GetComponent<Rigidbody>()!;

        RunIn(runner);
        Assert.Equal(1, Entries());
        Assert.Equal(0f, blob.blobAnimator.speed);
        Assert.True(Runtime.Log.Contains("1.5"));
        Seconds(0.3f);
        Assert.True(endBody.isKinematic, "the end figure waits while the figure sinks in");
        Seconds(1.2f);

        Assert.True(blob.humanEnterParticle.activeSelf);
        Assert.False(endBody.isKinematic);
        // A precision of 0 compares whole numbers, which allows the blend to stop a fraction short
        // of its end.
        Assert.Equal(100f, blob.humanBlobMesh.GetBlendShapeWeight(0), 0);
        Assert.Equal(0f, blob.boxBlobMesh.GetBlendShapeWeight(0), 0);
        Assert.True(blob.pushTime <= 0f);

        // No reset in between, so the same runner coming in again must leave the count and both
        // shapes as they are.
        RunIn(runner);
        Seconds(1.5f);
        Assert.Equal(1, Entries());
        Assert.Equal(100f, blob.humanBlobMesh.GetBlendShapeWeight(0), 0);
        Assert.Equal(0f, blob.boxBlobMesh.GetBlendShapeWeight(0), 0);
    }

    [Fact]
    public void A_level_reset_restores_the_jelly_and_the_end_figure_and_the_next_figure_is_swallowed_again()
    {
        Blob blob = MakeBlob();
        GameObject runner = Runner();
        Frames(2);
        Transform end = blob.endRagdoll.transform;
        // Noted before the entry, because the swallowing detaches the end figure and its local
        // position then no longer refers to the blob.
        Vector3 waitsAt = end.localPosition;
        RunIn(runner);
        Seconds(1.5f);
        Assert.Null(end.parent);

        // No frame runs between this and the checks, so the blob has to restore itself within the
        // phase change.
        FSMManager.Instance.ChangePhase(GamePhase.RESET);

        Assert.False(blob.trigOnce);
        Assert.Equal(0f, blob.humanBlobMesh.GetBlendShapeWeight(0));
        Assert.Equal(100f, blob.boxBlobMesh.GetBlendShapeWeight(0));
        Assert.Equal(1f, blob.blobAnimator.speed);
        Assert.False(blob.humanEnterParticle.activeSelf);
        Assert.Same(blob.transform, end.parent);
        Assert.Equal(waitsAt, end.localPosition);
        Assert.True(end.GetComponent<Rigidbody>()!.isKinematic);

        RunIn(runner);
        Seconds(1.5f);
        Assert.Equal(2, Entries());
        Assert.Equal(100f, blob.humanBlobMesh.GetBlendShapeWeight(0), 0);
    }

    [Fact]
    public void Both_jellies_wear_one_drawn_jelly_colour_and_the_end_figure_one_drawn_shirt()
    {
        Blob blob = MakeBlob();
        Frames(1);
        // The first pass checks the materials drawn at the start, the later ones those drawn again
        // by ChooseMaterials.
        for (int i = 0; i < 6; i++)
        {
            Material jelly = blob.humanBlobMesh.sharedMaterials[0]!;
            Assert.Contains(jelly, blob.blobMaterials);
            Assert.Same(jelly, blob.boxBlobMesh.sharedMaterials[0]);
            // The two jellies share the material but not the array that holds it.
            Assert.NotSame(blob.humanBlobMesh.sharedMaterials, blob.boxBlobMesh.sharedMaterials);
            Assert.True(jelly.color.a < 1f, "the jelly is see-through");
            Assert.Contains(blob.endRagdolHumanMesh!.sharedMaterial!, blob.humanMaterials);
            Assert.Equal(BlobMeshes.For(BlobShape.Box), blob.boxBlobMesh.sharedMesh);
            Assert.Equal(1, blob.boxBlobMesh.sharedMesh!.blendShapeCount);
            blob.ChooseMaterials();
        }
    }

    [Fact]
    public void Ripples_come_every_one_and_a_half_seconds_and_their_pool_stays_small()
    {
        Blob blob = MakeBlob();
        RipplePooler pool = blob.ripplePooler!;
        Seconds(1.4f);
        Assert.Empty(pool.instCopies);
        // Now at 1.6 s: the first ripple was due at 1.5 s and the second is not due before 3 s.
        Seconds(0.2f);
        GameObject ripple = Assert.Single(pool.instCopies);
        Assert.Same(blob.rippleParent, ripple.transform.parent);
        Assert.True(Vector3.Distance(blob.rippleParent.position, ripple.transform.position) < 1e-4f);

        Seconds(12f);
        // After 13.6 s nine ripples have been due, so one or two copies means that finished ones
        // are used again.
        Assert.InRange(pool.instCopies.Count, 1, 2);
    }
}
