/*
 * Builds levels from stored records and checks where each piece lands, then covers saving, filling
 * up, checking and reloading those records. The constructor sets up an empty store and the shipped
 * level design scene. Most tests add records to the store, call CreateLevel and read the active
 * children of the design's groups. Builds depend on the ones before them: copies are reused from
 * pools, and both the right to save and the redrawing of food looks depend on which levels were
 * built last. The final tests enter through LevelGenerationManager and its static switch instead.
 */
using System.Collections.Generic;
using System.IO;
using Hefty.Engine;
using Hefty.Game.Ending;
using Hefty.Game.Flow;
using Hefty.Game.Level;
using Hefty.Game.Level.Data;
using Hefty.Game.Track;
using Hefty.Game.Tests.Support;
using Xunit;

namespace Hefty.Game.Tests.Level;

/// <summary>The stored-level builder over the shipped scene settings, and the editor's save, fill-up and level file.</summary>
public sealed class StoredLevelTests : GameTest
{
    private readonly DatabaseHelper m_Store;
    private readonly LevelDesignControl m_Design;

    /// <summary>
    /// The store starts with no records, so each test decides what the list holds. Speed-up is off
    /// unless a test replaces the delegate.
    /// </summary>
    public StoredLevelTests()
    {
        m_Store = new GameObject("DatabaseHelper").AddComponent<DatabaseHelper>();
        m_Store.levelData = new LevelData();
        GameObject scene = EngineObject.Instantiate(Resources.Load<GameObject>(MainSceneBuilder.c_LevelDesign)!);
        m_Design = scene.GetComponent<LevelDesignControl>()!;
        m_Design.IsSpeedUp = static () => false;
    }

    private static FloorEntity Floor(float x, float z, int material = 0) => new(new Vector3(x, 0f, z), Vector3.zero, material);

    /// <summary>A record with a corner at z = 40 and a second leg to x = 30, or a straight road to z = 60.</summary>
    private static StageEntity Record(int id, bool corner)
    {
        StageEntity s = new() { id = id };
        s.roadData.Add(Floor(0f, 0f));
        s.roadData.Add(Floor(0f, 20f, 1));
        if (corner)
        {
            s.roadCurveData.Add(Floor(0f, 40f));
            s.roadData.Add(new FloorEntity(new Vector3(30f, 0f, 40f), new Vector3(0f, 90f, 0f), 1));
        }
        else
        {
            s.roadData.Add(Floor(0f, 60f));
        }
        // The three foods cover the cases of the stretching: one on the first leg, one far out on
        // the second, and one at |x| = 7, right on the limit between them.
        s.foodEntities.Add(new FoodEntity(new Vector3(0f, 1f, 20f), 30));
        s.foodEntities.Add(new FoodEntity(new Vector3(10f, 1f, 50f), 40));
        s.foodEntities.Add(new FoodEntity(new Vector3(7f, 1f, 10f), 10));
        s.wallData.Add(new PosRotScaEntity(new Vector3(4f, 0f, 10f), Vector3.zero, new Vector3(3f, 5f, 0.5f)));
        s.pushObjPositions.Add(new PushObjEntity(new Vector3(0f, 0f, 30f), new Vector3(0f, 0f, 0f), Color.white, 25, true));
        s.obstacles.Add(new ObstacleEntity(new Vector3(1.5f, 0f, 15f), new Vector3(0f, 45f, 0f), ObstacleType.OBSTACLE_2));
        s.coinPositions.Add(new Vector3(-1f, 0.8f, 12f));
        s.flagPositions.Add(new PosRotEntity(new Vector3(0f, 0f, 35f), Vector3.zero));
        return s;
    }

    /// <summary>
    /// Gives the active children in sibling order. Copies released to a pool stay in the group
    /// switched off, so a plain childCount would include pieces of earlier levels.
    /// </summary>
    private static List<Transform> Children(Transform? group)
    {
        List<Transform> found = new();
        for (int i = 0; i < group!.childCount; i++)
        {
            if (group.GetChild(i).gameObject.activeInHierarchy)
            {
                found.Add(group.GetChild(i));
            }
        }
        return found;
    }

    /// <summary>
    /// Positions come out of float arithmetic, so they are compared to within 0.001 instead of
    /// exactly.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) => Assert.True((expected - actual).magnitude < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_speed_up_build_stretches_the_first_leg_along_and_the_second_across_moving_it_with_the_corner()
    {
        m_Store.levelData.stageEntities.Add(Record(0, true));
        m_Store.levelData.stageEntities.Add(Record(1, true));
        m_Design.IsSpeedUp = static () => true;
        m_Design.CreateLevel(0);

        List<Transform> food = Children(m_Design.foodGroup);
        Assert.Equal(3, food.Count);
        // On the first leg only z is stretched: 20 × 1.5 = 30.
        Near(new Vector3(0f, 1f, 30f), food[0].position);
        // zShift = 1.5 × 40 − 40 = 20; |x| = 7 exactly belongs to the second leg.
        Near(new Vector3(15f, 1f, 70f), food[1].position);
        // On the second leg x is stretched and z moves with the corner: 7 × 1.5 = 10.5 and 10 + 20
        // = 30.
        Near(new Vector3(10.5f, 1f, 30f), food[2].position);
        Assert.Equal(40, food[1].GetComponent<Food>()!.IncreaseValue);
        // The road: start, corner and end, each stretched on both axes.
        Assert.Equal(new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 60f), new Vector3(45f, 0f, 60f) }, m_Design.LastRoadPath);
        // The start and the end give one anchor each and the corner gives five, which makes 7.
        Assert.Equal(7, m_Design.floorControl!.Anchors.Count);
        Assert.Equal(1.5f, m_Design.LastSizeMultiplier);
    }

    [Fact]
    public void A_plain_build_places_every_piece_as_recorded_from_the_pools_with_walls_at_height_two_and_the_end_at_the_road_end()
    {
        BonusControl bonus = new GameObject("Bonus").AddComponent<BonusControl>();
        m_Design.bonusControl = bonus;
        m_Store.levelData.stageEntities.Add(Record(0, false));
        m_Store.levelData.stageEntities.Add(Record(1, true));
        m_Design.CreateLevel(0);

        Near(new Vector3(10f, 1f, 50f), Children(m_Design.foodGroup)[1].position);
        // The path takes only the first and last straight pieces, plus any corners between them;
        // the middle piece at z = 20 is not a point of it.
        Assert.Equal(new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 60f) }, m_Design.LastRoadPath);
        Assert.Equal(2, m_Design.floorControl!.Anchors.Count);
        Transform wall = Assert.Single(Children(m_Design.wallGroup));
        // The record's wall is 5 high. The build puts 2 in its place and leaves the other two
        // sizes alone.
        Near(new Vector3(3f, 2f, 0.5f), wall.localScale);
        Transform block = Assert.Single(Children(m_Design.pushGroup));
        PushObject push = block.GetComponent<PushObject>()!;
        Assert.Equal(25, push.InitialPushPoint);
        Assert.True(push.isTutorial);
        Assert.Single(Children(m_Design.tutorialGroup));
        Transform obstacle = Assert.Single(Children(m_Design.obstacleGroup));
        Assert.Equal(ObstacleType.OBSTACLE_2, obstacle.GetComponent<Obstacle>()!.obstacleType);
        Near(new Vector3(0f, 45f, 0f), obstacle.rotation.eulerAngles);
        List<Transform> floors = Children(m_Design.floorGroup);
        // Pieces keep the order of the record, and material 1 is the one shown with floor_white.
        Assert.Equal(new[] { 0, 1, 0 }, floors.ConvertAll(f => f.GetComponent<Floor>()!.floorMaterial));
        Assert.Same(m_Design.floor_white, floors[1].GetChild(0).GetComponent<MeshRenderer>()!.sharedMaterial);
        Assert.Empty(m_Design.GetCurveRoads());
        // The end section sits 3.25 past the road's last record and 9.32 below it.
        Near(new Vector3(0f, -9.318461f, 63.25f), m_Design.GetEndSectionPos());
        Assert.NotNull(bonus.m_EndSection);

        // The corner level reuses the pool copies: nothing new is made for the same counts, and the old ones are released.
        int made = m_Design.foodPooler!.instCopies.Count;
        m_Design.CreateLevel(1);
        Assert.Equal(made, m_Design.foodPooler.instCopies.Count);
        Assert.Single(m_Design.GetCurveRoads());
        // The second record ends at (30, 0, 40) heading along +x, so here the 3.25 is added to x
        // instead of z.
        Near(new Vector3(0f, -9.318461f, 40f) + new Vector3(33.25f, 0f, 0f), m_Design.GetEndSectionPos());
    }

    [Fact]
    public void The_road_anchors_run_seven_before_the_start_bend_round_the_corner_and_end_half_a_piece_past_the_last_point()
    {
        List<Vector3> anchors = new();
        // The second argument is the length of a floor piece; half of it, 1.31285, is what the
        // last anchor goes beyond the end.
        FloorControl.BezierAnchors(new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 100f) }, 2.6257f, anchors);
        Assert.Equal(2, anchors.Count);
        Near(new Vector3(0f, 0f, -7f), anchors[0]);
        Near(new Vector3(0f, 0f, 101.31285f), anchors[1]);

        // The fourth point has no effect: the last anchor lies past the third, at 20 + 1.31285.
        // The corner at z = 50 gets anchors 7 and 4 before it, one cutting it by 1.2 each way, and
        // then 4 and 7 after it. The call also empties the list first, or the two anchors from
        // above would still be counted.
        FloorControl.BezierAnchors(new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 50f), new Vector3(20f, 0f, 50f), new Vector3(9f, 9f, 9f) }, 2.6257f, anchors);
        Vector3[] expected =
        {
            new(0f, 0f, -7f), new(0f, 0f, 43f), new(0f, 0f, 46f), new(1.2f, 0f, 48.8f), new(4f, 0f, 50f), new(7f, 0f, 50f), new(21.31285f, 0f, 50f),
        };
        Assert.Equal(expected.Length, anchors.Count);
        for (int i = 0; i < expected.Length; i++)
        {
            Near(expected[i], anchors[i]);
        }
        // Two points in the same place give no direction: both anchors fall on the point.
        FloorControl.BezierAnchors(new[] { Vector3.one, Vector3.one }, 2.6257f, anchors);
        Near(Vector3.one, anchors[0]);
        Near(Vector3.one, anchors[1]);
    }

    [Fact]
    public void The_designer_floor_alternates_materials_turns_its_corners_by_the_table_and_lays_nothing_on_a_short_leg()
    {
        FloorControl floor = m_Design.floorControl!;
        floor.DrawFloor(new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, 12f), new Vector3(-20f, 0f, 12f) });
        List<Transform> straights = Children(floor.floorGroup);
        Transform corner = Assert.Single(Children(floor.floorCurveGroup));
        // The corner is turned by -90, but eulerAngles reports angles from 0 to 360, so 270 is
        // expected.
        Near(new Vector3(0f, -90f + 360f, 0f), corner.rotation.eulerAngles);
        // Straights every 2.6257 while more than 5 from the leg's end: z = 0, 2.63, 5.25 on the first leg.
        Assert.Equal(3, Children(floor.floorGroup).FindAll(t => t.position.x == 0f).Count);
        List<int> materials = new();
        foreach (Transform t in straights)
        {
            materials.Add(t.GetComponent<Floor>()!.floorMaterial);
        }
        Assert.Equal(new[] { 0, 1, 0 }, materials.GetRange(0, 3));
        // The corner takes its turn in the alternation: after 0, 1, 0 it gets material 1.
        Assert.Equal(1, corner.GetComponent<Floor>()!.floorMaterial);
        Assert.Same(floor.floorMaterial_2, corner.GetChild(0).GetComponent<MeshRenderer>()!.sharedMaterial);

        // The first argument is the direction after the corner, the second the one before it. A
        // direction that is not along an axis, as in the last case, has no entry and gives 0.
        Assert.Equal(-90f, FloorControl.CornerTurn(new Vector3(-1f, 0f, 0f), Vector3.forward));
        Assert.Equal(180f, FloorControl.CornerTurn(new Vector3(1f, 0f, 0f), Vector3.forward));
        Assert.Equal(90f, FloorControl.CornerTurn(Vector3.forward, new Vector3(-1f, 0f, 0f)));
        Assert.Equal(0f, FloorControl.CornerTurn(new Vector3(0.6f, 0f, 0.8f), Vector3.forward));

        // A leg no longer than 5 gets no straight piece; fewer than two points clear the floor and lay nothing.
        floor.DrawFloor(new[] { Vector3.zero, new Vector3(0f, 0f, 4.9f) });
        Assert.Empty(Children(floor.floorGroup));
        floor.DrawFloor(new[] { Vector3.zero });
        // childCount includes inactive children, so the group is truly empty and not just hidden.
        Assert.Equal(0, floor.floorGroup!.childCount);
    }

    [Fact]
    public void The_test_path_lies_at_floor_height_and_an_empty_one_lays_the_default_straight_with_its_road()
    {
        FloorControl floor = m_Design.floorControl!;
        floor.path.Clear();
        floor.DrawTestPath();
        Assert.NotEmpty(Children(floor.floorGroup));
        // The default straight runs to z = 60.7, and its anchors get the usual 7 before the start
        // and half a piece past the end.
        Near(new Vector3(0f, 0.685f, -7f), floor.Anchors[0]);
        Near(new Vector3(0f, 0.685f, 60.7f + 1.31285f), floor.Anchors[1]);
        Assert.True(floor.pathCreator!.Length > 60f);

        floor.path.AddRange(new[] { new Vector3(0f, 3f, 0f), new Vector3(0f, 3f, 30f) });
        floor.DrawTestPath();
        // The height is written back into the path list itself: the points were given y = 3 and
        // now hold 0.685.
        Assert.All(floor.path, p => Assert.Equal(0.685f, p.y));
        Near(new Vector3(0f, 0.685f, 31.31285f), floor.Anchors[1]);
    }

    [Fact]
    public void A_save_is_refused_after_a_build_from_another_level_and_accepted_after_the_same_level_twice()
    {
        for (int i = 0; i < 10; i++)
        {
            m_Store.levelData.stageEntities.Add(Record(i, i % 2 == 1));
        }
        m_Design.m_AuthoringMode = true;
        // Level 7 is built straight after level 6, so the save is refused. Building 7 once more
        // makes the last two builds agree.
        m_Design.CreateLevel(6);
        m_Design.CreateLevel(7);
        Assert.False(m_Design.SaveLevel());
        Assert.True(Runtime.Log.Contains(LevelDesignControl.c_SaveRefused, LogLevel.Error));
        m_Design.CreateLevel(7);
        Assert.True(m_Design.SaveLevel());
        Assert.True(Runtime.Log.Contains("Level 7 is saved", LogLevel.Log));

        // Record 12 of a list of 10 is appended as record 10.
        m_Design.levelIndexForGenerate = 12;
        // Setting both indices by hand satisfies the guard just as building level 12 twice would.
        m_Design.lastCreatedIndex = 12;
        Assert.True(m_Design.SaveLevel());
        Assert.Equal(11, m_Store.GetStageCount());
        // The new record's id is its place in the list, not the 12 that was asked for.
        Assert.Equal(10, m_Store.levelData.stageEntities[10].id);
    }

    [Fact]
    public void A_save_writes_each_group_in_order_with_angles_in_0_to_360_the_wall_scale_as_it_stands_and_no_released_copies()
    {
        m_Store.levelData.stageEntities.Add(Record(0, false));
        StageEntity big = Record(1, true);
        for (int k = 0; k < 5; k++)
        {
            big.foodEntities.Add(new FoodEntity(new Vector3(0f, 1f, 5f + k), 20));
        }
        m_Store.levelData.stageEntities.Add(big);
        // During play old objects are switched off, not destroyed: the bigger level's extra food stays as released copies.
        m_Design.CreateLevel(1);
        m_Design.CreateLevel(0);
        m_Design.CreateLevel(0);
        Assert.True(m_Design.foodGroup!.childCount > 3);
        Transform wall = Children(m_Design.wallGroup)[0];
        // The build set the wall's height to 2. Putting 5 back shows that the save reads the scale
        // from the scene and does not force the built height on it.
        wall.localScale = new Vector3(3f, 5f, 0.5f);
        Transform block = Children(m_Design.pushGroup)[0];
        block.rotation = Quaternion.Euler(0f, -90f, 0f);
        Assert.True(m_Design.SaveLevel());

        StageEntity saved = m_Store.levelData.stageEntities[0];
        Assert.Equal(3, saved.foodEntities.Count);
        Assert.Equal(new[] { 30, 40, 10 }, saved.foodEntities.ConvertAll(f => f.foodIncrease));
        Near(new Vector3(3f, 5f, 0.5f), saved.wallData[0].scale);
        // The block was turned to -90 above, and the record stores the same turn as 270.
        Near(new Vector3(0f, 270f, 0f), saved.pushObjPositions[0].rot);
        Assert.Equal(25, saved.pushObjPositions[0].pushMulti);
        Assert.True(saved.pushObjPositions[0].isTutorial);
        Assert.Equal(Color.white, saved.pushObjPositions[0].color);
        Assert.Equal(ObstacleType.OBSTACLE_2, saved.obstacles[0].obstacleType);
        Assert.Equal(new[] { 0, 1, 0 }, saved.roadData.ConvertAll(f => f.floorMaterial));
        Assert.Single(saved.flagPositions);
        Assert.Single(saved.coinPositions);
        Assert.All(saved.obstacles, o => Assert.InRange(o.rotation.y, 0f, 360f));
        // The save order of groups: blocks, food, flags, jumps, coins, corners, floor, obstacles, walls.
        Near(new Vector3(0f, 1f, 20f), saved.foodEntities[0].position);
    }

    [Fact]
    public void Four_records_fill_up_to_a_hundred_sharing_the_lists_of_records_one_two_three_in_turn_and_fewer_than_two_stay()
    {
        for (int i = 0; i < 4; i++)
        {
            m_Store.levelData.stageEntities.Add(Record(i, false));
        }
        // Records are filled up from position 4 on, and record 0 is not used as a source: 4 takes
        // from 1, 5 from 2, 6 from 3, and 7 from 1 again.
        LevelDesignControl.DuplicateLevels(m_Store);
        List<StageEntity> list = m_Store.levelData.stageEntities;
        Assert.Equal(100, list.Count);
        for (int i = 4; i < 100; i++)
        {
            Assert.Equal(i, list[i].id);
            StageEntity source = list[((i - 4) % 3) + 1];
            // The lists are the same objects, not copies, so a change to one record's food also
            // shows in every record that shares it.
            Assert.Same(source.foodEntities, list[i].foodEntities);
            Assert.Same(source.roadData, list[i].roadData);
            Assert.Same(source.wallData, list[i].wallData);
        }
        // A list that already holds a hundred is left as it is.
        LevelDesignControl.DuplicateLevels(m_Store);
        Assert.Equal(100, list.Count);

        list.Clear();
        LevelDesignControl.DuplicateLevels(m_Store);
        Assert.Empty(list);
        list.Add(Record(0, false));
        LevelDesignControl.DuplicateLevels(m_Store);
        Assert.Single(list);
    }

    [Fact]
    public void A_clean_empties_the_groups_and_needs_a_fresh_build_before_a_save()
    {
        m_Store.levelData.stageEntities.Add(Record(0, false));
        m_Store.levelData.stageEntities.Add(Record(1, false));
        m_Design.m_AuthoringMode = true;
        m_Design.CreateLevel(0);
        m_Design.CreateLevel(0);
        m_Design.BuildClean();
        // Inactive children would be counted too, so a clean in authoring mode really removes the
        // objects instead of releasing them to a pool.
        Assert.Equal(0, m_Design.foodGroup!.childCount);
        // An index of -1 matches no level, which is why the save below is refused although level 0
        // had been built twice.
        Assert.Equal(-1, m_Design.lastCreatedIndex);
        Assert.False(m_Design.SaveLevel());
    }

    [Fact]
    public void A_saved_level_file_reloads_as_it_was_and_a_damaged_one_is_reported_by_name()
    {
        LevelData data = new() { app_version_for_git = "1.2" };
        data.stageEntities.Add(Record(0, true));
        data.stageEntities.Add(Record(1, false));
        string folder = TempFolder("levels");
        string path = Path.Combine(folder, "LevelData.json");
        StoredLevelFile.Save(data, path);
        // No temporary file may stay beside the level file once the save is done.
        Assert.False(File.Exists(path + ".tmp"));
        List<ContentError> errors = new();
        LevelData? back = StoredLevelFile.Load(path, errors);
        Assert.Empty(errors);
        // Comparing the serialized text covers every stored field at once, where comparing the two
        // objects would only compare references.
        Assert.Equal(ContentSerializer.Save(data), ContentSerializer.Save(back!));
        Assert.Equal(new Vector3(10f, 1f, 50f), back!.stageEntities[0].foodEntities[1].position);
        Assert.Equal(ObstacleType.OBSTACLE_2, back.stageEntities[0].obstacles[0].obstacleType);

        // Cutting the text after 200 characters leaves it unfinished, so it can no longer be
        // parsed. The load then returns null and adds its errors to the list, each carrying the
        // path.
        File.WriteAllText(path, File.ReadAllText(path)[..200]);
        LevelData? broken = StoredLevelFile.Load(path, errors);
        Assert.Null(broken);
        Assert.NotEmpty(errors);
        Assert.All(errors, e => Assert.Equal(path, e.File));
    }

    [Fact]
    public void The_stored_level_rules_pass_the_shipped_list_and_name_each_fault_of_a_broken_copy_by_file_and_record()
    {
        Assert.Empty(StoredLevelCheck.Run());
        LevelData shipped = Resources.Load<LevelData>(LevelData.c_ShippedPath)!;
        Assert.True(shipped.stageEntities.Count >= 10);
        Assert.Contains(shipped.stageEntities[0].pushObjPositions, p => p.isTutorial);

        // The placement fixture's food across the road is only there for the stretching: the copy keeps the first.
        LevelData broken = new();
        StageEntity good = Record(0, true);
        good.foodEntities.RemoveRange(1, 2);
        broken.stageEntities.Add(good);
        // This record sits at position 1 but has id 5. With the floor material, the far food and
        // the obstacle kind it makes four faults, and the record without a road end adds the
        // fifth.
        StageEntity bad = Record(5, false);
        bad.foodEntities.RemoveRange(1, 2);
        bad.roadData[1].floorMaterial = 2;
        bad.foodEntities.Add(new FoodEntity(new Vector3(30f, 1f, 20f), 10));
        bad.obstacles.Add(new ObstacleEntity(Vector3.zero, Vector3.zero, ObstacleType.NONE));
        broken.stageEntities.Add(bad);
        StageEntity noEnd = new() { id = 2 };
        noEnd.roadData.Add(Floor(0f, 0f));
        broken.stageEntities.Add(noEnd);
        List<string> faults = StoredLevelCheck.Check(broken, "copy/LevelData.json", m_Design).ConvertAll(f => f.ToString());
        Assert.All(faults, f => Assert.StartsWith("copy/LevelData.json", f));
        Assert.Contains(faults, f => f.Contains("record 1: has id 5"));
        Assert.Contains(faults, f => f.Contains("record 1: floor piece 1 has floor material 2"));
        // Positions in the messages count from zero. Food 1 is the one just added, because the
        // record's own second and third foods were removed.
        Assert.Contains(faults, f => f.Contains("record 1: food 1 at (30, 1, 20) is off the road"));
        Assert.Contains(faults, f => f.Contains("record 1: obstacle 1 is of kind NONE"));
        Assert.Contains(faults, f => f.Contains("record 2: has 1 straight floor piece(s)"));
        // The exact count shows that no fault is reported twice and that the good record raises
        // none.
        Assert.True(faults.Count == 5, string.Join("\n", faults));
        // A list with a single record is a fault of its own, and this check works without a
        // design.
        Assert.Contains(StoredLevelCheck.Check(new LevelData { stageEntities = { Record(0, false) } }, "one.json", null),
            f => f.ToString().Contains("at least 2"));
    }

    [Fact]
    public void A_food_variant_is_drawn_again_only_when_the_two_builds_before_were_of_different_levels()
    {
        m_Store.levelData.stageEntities.Add(Record(0, false));
        m_Store.levelData.stageEntities.Add(Record(1, false));
        // True as soon as one look of any active food is switched on.
        bool Shown()
        {
            foreach (Transform t in Children(m_Design.foodGroup))
            {
                foreach (GameObject look in t.GetComponent<Food>()!.foods)
                {
                    if (look.activeSelf)
                    {
                        return true;
                    }
                }
            }
            return false;
        }
        // With all looks hidden, whatever is visible after the next build must have been switched
        // on by that build.
        void HideAll()
        {
            foreach (Transform t in Children(m_Design.foodGroup))
            {
                foreach (GameObject look in t.GetComponent<Food>()!.foods)
                {
                    look.SetActive(false);
                }
            }
        }
        m_Design.CreateLevel(0);
        m_Design.CreateLevel(1);
        HideAll();
        // The builds before were 0 then 1: the variants are drawn again.
        m_Design.CreateLevel(1);
        Assert.True(Shown());
        HideAll();
        // The builds before were 1 and 1: a retry keeps the look the copies show.
        m_Design.CreateLevel(1);
        Assert.False(Shown());
    }

    [Fact]
    public void The_stored_level_switch_builds_the_record_at_once_and_hands_its_road_to_the_figure()
    {
        // The switch is static and has to be set before Init, which picks the generation type from
        // it.
        LevelGenerationManager.s_PlayStoredLevels = true;
        m_Store.levelData = Resources.Load<LevelData>(LevelData.c_ShippedPath)!;
        new GameObject("Bonus").AddComponent<BonusControl>();
        // The guide has to exist before the level is created, because CreateLevel hands it the
        // road's spline.
        GuidingManager guides = new GameObject("GuidingManager").AddComponent<GuidingManager>();
        SceneContent.Place(MainSceneBuilder.c_WorldGenerator, null);
        LevelGenerationManager manager = new GameObject("LevelGenerationManager").AddComponent<LevelGenerationManager>();
        manager.Init();
        Assert.Equal(LevelGenerationManager.EGenerationType.LEGACY, manager.GenerationType);

        manager.CreateLevel(2);

        // No frame runs between the call and this check, so a stored level is complete when
        // CreateLevel returns.
        Assert.True(manager.IsWorldGenerated);
        Assert.Equal(2, m_Design.levelIndexForGenerate);
        Assert.Single(manager.GetCurveRoads());
        Assert.Same(m_Design.floorControl!.pathCreator, guides.CurrentSpline);
        Assert.True(guides.CurrentSpline!.Length > 80f);
        Vector3 end = m_Store.levelData.stageEntities[2].roadData[^1].position;
        // The record turns right onto +x: the end section lies 3.25 further along x and 9.32 down.
        Near(end + new Vector3(3.25f, -9.318461f, 0f), manager.GetEndSectionPos());
    }

    /// <summary>
    /// Counts on the static switch being off when the test starts; Init then chooses the procedural
    /// type.
    /// </summary>
    [Fact]
    public void Without_the_switch_levels_stay_generated()
    {
        SceneContent.Place(MainSceneBuilder.c_WorldGenerator, null);
        LevelGenerationManager manager = new GameObject("LevelGenerationManager").AddComponent<LevelGenerationManager>();
        manager.Init();
        Assert.Equal(LevelGenerationManager.EGenerationType.PROCEDURAL, manager.GenerationType);
    }
}
