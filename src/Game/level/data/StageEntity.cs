/*
 * Holds one level as a separate list for each kind of item, filled by adding to a new record's
 * empty lists or by handing complete lists to the second constructor.
 */
using System.Collections.Generic;
using Hefty.Engine;

namespace Hefty.Game.Level.Data;

/// <summary>One hand-made level record.</summary>
public sealed class StageEntity
{
    /// <summary>The record's position in the level list.</summary>
    public int id;
    public List<ObstacleEntity> obstacles = new();
    public List<FoodEntity> foodEntities = new();
    public List<Vector3> coinPositions = new();
    public List<PosRotEntity> jumpPositions = new();
    public List<PosRotEntity> flagPositions = new();
    public List<PushObjEntity> pushObjPositions = new();
    public List<FloorEntity> roadData = new();
    public List<FloorEntity> roadCurveData = new();
    public List<PosRotScaEntity> wallData = new();

    /// <summary>
    /// Leaves the field initialisers' empty lists in place, so a caller can add entries at once.
    /// </summary>
    public StageEntity()
    {
    }

    /// <summary>
    /// Keeps the given lists themselves, so a caller's later changes to them show here and a null
    /// replaces the empty default. Jump and flag lists share a type, so swapping them still
    /// compiles.
    /// </summary>
    public StageEntity(int id, List<ObstacleEntity> obstacles, List<FoodEntity> foodEntities, List<Vector3> coinPositions,
        List<PosRotEntity> jumpPositions, List<PosRotEntity> flagPositions, List<PushObjEntity> pushObjPositions,
        List<FloorEntity> roadData, List<FloorEntity> roadCurveData, List<PosRotScaEntity> wallData)
    {
        this.id = id;
        this.obstacles = obstacles;
        this.foodEntities = foodEntities;
        this.coinPositions = coinPositions;
        this.jumpPositions = jumpPositions;
        this.flagPositions = flagPositions;
        this.pushObjPositions = pushObjPositions;
        this.roadData = roadData;
        this.roadCurveData = roadCurveData;
        this.wallData = wallData;
    }
}
