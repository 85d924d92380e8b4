using Hefty.Engine;
using Hefty.Game.Economy;
using Hefty.Game.Flow;
using Hefty.Game.Level;
using Hefty.Game.Tests.Support;
using Hefty.Game.Track;

namespace Hefty.Game.Tests.Track;

/// <summary>Blocks from the shipped templates, with the run score and the scene's colour tiers, and no figure.</summary>
public abstract class BlockTest : GameTest
{
    public const string c_Normal = "GameData/Track/BlockNormal";
    public const string c_Food = "GameData/Track/BlockFood";
    public const string c_Fever = "GameData/Track/BlockFever";

    protected BlockTest()
    {
        Score = new GameObject("PointSystemControl").AddComponent<PointSystemControl>();
        Design = SceneContent.Place(MainSceneBuilder.c_LevelDesign, null)!.GetComponent<LevelDesignControl>()!;
        // The score starts at 0 when it starts, as it does when the scene opens.
        Frames(1);
    }

    protected PointSystemControl Score { get; }

    protected LevelDesignControl Design { get; }

    /// <summary>Light vibrations played so far.</summary>
    protected int LightVibrations => Haptics.Played.FindAll(p => p == "LightImpact").Count;

    /// <summary>A copy of a block template at <paramref name="position"/>, set up with its points and a power.</summary>
    protected PushObject Block(string template, Vector3 position, int points, int power = 0)
    {
        GameObject o = EngineObject.Instantiate(Resources.Load<GameObject>(template)!);
        o.transform.position = position;
        PushObject b = o.GetComponent<PushObject>()!;
        b.Init(points, false, power);
        return b;
    }

    /// <summary>The material in the colour slot of the block's first renderer.</summary>
    protected static Material SlotMaterial(PushObject b) => b.boxMeshRenderers[0].sharedMaterials[b.matIDToSwitchColor]!;

    /// <summary>Runs frames until the block has burst (at most the given seconds).</summary>
    protected void UntilDead(PushObject b, float seconds)
    {
        for (int i = 0; i < seconds * 60f && b.IsAlive; i++)
        {
            Frames(1);
        }
    }
}
