using System;
using System.Collections.Generic;
using System.Globalization;
using Hefty.Engine;
using Hefty.Game.Common;
using Hefty.Game.Config;
using Hefty.Game.Economy;
using Hefty.Game.Ending;
using Hefty.Game.Flow;
using Hefty.Game.Level.Data;
using Hefty.Game.Track;
using Hefty.Game.Track.Pools;

namespace Hefty.Game.Level;

/// <summary>
/// The stored-level builder of the main scene: it builds a hand-made level record into the scene from the pools,
/// draws its road, and moves the level end to the road's end. Whatever builds the level, every push block takes its
/// colour tiers from here. The authoring commands (build, step, save, duplicate, clean) work on the same groups.
/// </summary>
public sealed partial class LevelDesignControl : Singleton<LevelDesignControl>
{
    /// <summary>Objects at least this far across the centre line lie on the road's second leg, after the corner.</summary>
    public const float c_XDistanceConsideredCorneredMagicNumber = 7f;

    public FloorControl? floorControl;

    /// <summary>Stage index of the last build.</summary>
    [NonSerialized]
    public int levelIndexForGenerate;

    /// <summary>Stage index of the build before it.</summary>
    [NonSerialized]
    public int lastCreatedIndex;

    public EnvironmentControl? environmentControl;

    /// <summary>The road's curve (the road is drawn through the floor control's own).</summary>
    public Spline? pathCreator;

    public Transform? obstacleGroup;
    public Transform? pushGroup;
    public Transform? foodGroup;
    public Transform? flagGroup;
    public Transform? jumpGroup;
    public Transform? coinGroup;
    public Transform? floorGroup;
    public Transform? floorCurveGroup;
    public Transform? wallGroup;
    public Transform? tutorialGroup;

    public CoinPooler? coinPooler;
    public FoodPooler? foodPooler;
    public PushObjectPooler? pushObjectPooler;
    public ObstaclePooler? obstaclePooler;
    public FlagPooler? flagPooler;
    public JumpPooler? jumpPooler;
    public FloorPooler? floorPooler;
    public FloorCurvePooler? floorCurvePooler;
    public WallPooler? wallPooler;

    /// <summary>Tutorial marker placed on tutorial blocks (a new copy each time).</summary>
    public GameObject? tutorialTemplate;

    /// <summary>Places the level end.</summary>
    public BonusControl? bonusControl;

    /// <summary>The stored levels' end section (its fixed bonus row and end triggers), copied once and handed to the bonus logic.</summary>
    public EndSection? endSectionTemplate;

    public Material? floor_white;
    public Material? floor_1;
    public Material? floor_2;
    public Material?[] boxMaterials = Array.Empty<Material?>();

    /// <summary>Colour tiers of every push block, lowest first: a block shows tier floor(own points / 10), clamped.</summary>
    public Material?[] blockMaterials = Array.Empty<Material?>();

    /// <summary>
    /// Building in the level editor: the previous objects are destroyed at once instead of released to the pools, so a
    /// save never meets a switched-off pool copy of an earlier level.
    /// </summary>
    [NonSerialized]
    public bool m_AuthoringMode;

    /// <summary>Size factor of the last build (1.5 in the speed-up cohorts, else 1).</summary>
    public float LastSizeMultiplier { get; private set; } = 1f;

    /// <summary>The world points of the last build's road path (start, corner when there is one, end).</summary>
    public IReadOnlyList<Vector3> LastRoadPath => m_RoadPath;

    /// <summary>The speed-up cohort answer; tests and tools may set their own.</summary>
    [NonSerialized]
    public Func<bool> IsSpeedUp = FConstants.ABTest.IsSpeedUpCohort;

    private readonly List<Vector3> m_RoadPath = new(3);
    private EndSection? m_EndSection;

    public Material?[] BlockMaterials => blockMaterials;

    /// <summary>Builds stage <paramref name="level"/> from its stored record.</summary>
    public void CreateLevel(int level)
    {
        if (environmentControl.IsAlive())
        {
            environmentControl.Init(level);
        }
        int prevBuild = levelIndexForGenerate;
        int prevPrevBuild = lastCreatedIndex;
        levelIndexForGenerate = level;
        lastCreatedIndex = prevBuild;
        StageEntity stage = DatabaseHelper.Instance.GetStageByStageIndex(level);
        ReleaseAll();

        float m = IsSpeedUp() ? FConstants.ABTest.c_SpeedUpLevelSizeModifier : 1f;
        LastSizeMultiplier = m;
        float zShift = 0f;
        m_RoadPath.Clear();
        if (stage.roadData.Count > 0)
        {
            m_RoadPath.Add(Stretch(stage.roadData[0].position, m));
            if (stage.roadCurveData.Count > 0)
            {
                Vector3 c0 = stage.roadCurveData[0].position;
                m_RoadPath.Add(Stretch(c0, m));
                zShift = m * c0.z - c0.z;
            }
            m_RoadPath.Add(Stretch(stage.roadData[^1].position, m));
            if (floorControl.IsAlive())
            {
                floorControl.DrawBezierPath(m_RoadPath);
            }
        }

        bool redrawFood = prevBuild != prevPrevBuild;
        foreach (FoodEntity f in stage.foodEntities)
        {
            if (!foodPooler.IsAlive())
            {
                break;
            }
            GameObject copy = Take(foodPooler.GetCopy(Place(f.position, m, zShift), Vector3.zero, foodGroup), foodGroup);
            Food? food = copy.GetComponent<Food>();
            if (food != null)
            {
                food.Init(f.foodIncrease);
                if (redrawFood)
                {
                    food.ChangeFood();
                }
            }
        }
        foreach (Vector3 c in stage.coinPositions)
        {
            if (coinPooler.IsAlive())
            {
                Take(coinPooler.GetCopy(Place(c, m, zShift), Vector3.zero, coinGroup), coinGroup);
            }
        }
        foreach (ObstacleEntity o in stage.obstacles)
        {
            if (obstaclePooler.IsAlive())
            {
                Take(obstaclePooler.GetCopy(o.obstacleType, Place(o.position, m, zShift), o.rotation, obstacleGroup), obstacleGroup);
            }
        }
        int power = UpItemsControl.CurrentPower();
        foreach (PushObjEntity p in stage.pushObjPositions)
        {
            if (!pushObjectPooler.IsAlive())
            {
                break;
            }
            GameObject copy = Take(pushObjectPooler.GetCopy(Place(p.pos, m, zShift), p.rot, pushGroup), pushGroup);
            PushObject? block = copy.GetComponent<PushObject>();
            if (block != null)
            {
                block.Init(p.pushMulti, p.isTutorial, power, this);
                block.ChangeMaterial(blockMaterials);
            }
            if (p.isTutorial && tutorialTemplate != null)
            {
                Instantiate(tutorialTemplate, copy.transform.position, copy.transform.rotation, tutorialGroup);
            }
        }
        foreach (PosRotEntity flag in stage.flagPositions)
        {
            if (flagPooler.IsAlive())
            {
                Take(flagPooler.GetCopy(Place(flag.position, m, zShift), flag.rotation, flagGroup), flagGroup);
            }
        }
        BuildFloor(stage.roadData, floorPooler, floorGroup, m, zShift);
        BuildFloor(stage.roadCurveData, floorCurvePooler, floorCurveGroup, m, zShift);
        foreach (PosRotScaEntity w in stage.wallData)
        {
            if (!wallPooler.IsAlive())
            {
                break;
            }
            GameObject wall = Take(wallPooler.GetCopy(Place(w.position, m, zShift), w.rotation, wallGroup), wallGroup);
            // Stored walls all stand at the same height, whatever their record says.
            wall.transform.localScale = new Vector3(w.scale.x, 2f, w.scale.z);
        }
        if (stage.roadData.Count > 0)
        {
            PlaceLevelEnd(m_RoadPath[^1], stage.roadData[^1].rotation);
        }
    }

    /// <summary>The corner pieces of the current build, in child order.</summary>
    public Transform[] GetCurveRoads()
    {
        if (floorCurveGroup == null)
        {
            return Array.Empty<Transform>();
        }
        Transform[] roads = new Transform[floorCurveGroup.childCount];
        for (int i = 0; i < roads.Length; i++)
        {
            roads[i] = floorCurveGroup.GetChild(i);
        }
        return roads;
    }

    /// <summary>World position of the end section held by the bonus logic.</summary>
    public Vector3 GetEndSectionPos()
    {
        BonusControl? bonus = bonusControl.IsAlive() ? bonusControl : BonusControl.TryGet();
        return bonus != null && bonus.m_EndSection.IsAlive() ? bonus.m_EndSection.transform.position : Vector3.zero;
    }

    /// <summary>
    /// The stored position rule: on the first leg (|x| below 7) z is stretched by the size factor; on the second leg x
    /// is stretched and z moves along with the corner. With <paramref name="onlyOneAxis"/> false both x and z are stretched.
    /// </summary>
    public static Vector3 MultiplyPosition(Vector3 pos, float multiplier, float otherAxisOffset, bool onlyOneAxis)
    {
        if (!onlyOneAxis)
        {
            return new Vector3(pos.x * multiplier, pos.y, pos.z * multiplier);
        }
        if (Mathf.Abs(pos.x) < c_XDistanceConsideredCorneredMagicNumber)
        {
            return new Vector3(pos.x, pos.y, pos.z * multiplier);
        }
        return new Vector3(pos.x * multiplier, pos.y, pos.z + otherAxisOffset);
    }

    private static Vector3 Place(Vector3 p, float m, float zShift) => MultiplyPosition(p, m, zShift, true);

    private static Vector3 Stretch(Vector3 p, float m) => new(m * p.x, p.y, m * p.z);

    private void BuildFloor(List<FloorEntity> records, Pooler? pool, Transform? group, float m, float zShift)
    {
        if (!pool.IsAlive())
        {
            return;
        }
        foreach (FloorEntity r in records)
        {
            GameObject piece = Take(pool.GetCopy(Place(r.position, m, zShift), r.rotation, group), group);
            Floor floor = piece.GetComponent<Floor>() ?? piece.AddComponent<Floor>();
            floor.floorMaterial = r.floorMaterial;
            if (piece.transform.childCount > 0 && floor_white != null)
            {
                MeshRenderer? renderer = piece.transform.GetChild(0).GetComponent<MeshRenderer>();
                if (renderer != null)
                {
                    renderer.sharedMaterial = floor_white;
                }
            }
        }
    }

    /// <summary>A pool copy goes under its kind's group (a reused copy may have been made under another parent).</summary>
    private static GameObject Take(GameObject copy, Transform? group)
    {
        if (group != null && copy.transform.parent != group)
        {
            copy.transform.SetParent(group, true);
        }
        return copy;
    }

    private void PlaceLevelEnd(Vector3 at, Vector3 rotation)
    {
        BonusControl? bonus = bonusControl.IsAlive() ? bonusControl : BonusControl.TryGet();
        if (bonus == null)
        {
            return;
        }
        if (!m_EndSection.IsAlive() && endSectionTemplate != null)
        {
            m_EndSection = Instantiate(endSectionTemplate, transform);
        }
        if (m_EndSection.IsAlive())
        {
            // The end triggers switch themselves off when crossed: every build arms them again.
            foreach (Transform child in m_EndSection.transform)
            {
                child.gameObject.SetActive(true);
            }
            if (!ReferenceEquals(bonus.m_EndSection, m_EndSection))
            {
                bonus.m_EndSection = m_EndSection;
                bonus.CreateExtraPlatforms();
            }
        }
        bonus.ChangePosition(at, rotation);
    }

    /// <summary>Releases everything built before, group by group: switched off for the pools, or destroyed in the editor.</summary>
    private void ReleaseAll()
    {
        Transform?[] groups = { coinGroup, foodGroup, pushGroup, obstacleGroup, flagGroup, jumpGroup, floorCurveGroup, floorGroup, wallGroup, tutorialGroup };
        foreach (Transform? g in groups)
        {
            if (g == null)
            {
                continue;
            }
            for (int i = g.childCount - 1; i >= 0; i--)
            {
                GameObject child = g.GetChild(i).gameObject;
                if (m_AuthoringMode)
                {
                    DestroyImmediate(child);
                }
                else
                {
                    child.SetActive(false);
                }
            }
        }
    }

    internal static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);
}
