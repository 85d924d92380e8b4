using Hefty.Engine;

namespace Hefty.Game.Level.Data;

/// <summary>A stored food: where, and the fat it gives.</summary>
public sealed class FoodEntity
{
    public Vector3 position;
    public int foodIncrease;

    public FoodEntity()
    {
    }

    public FoodEntity(Vector3 position, int foodIncrease)
    {
        this.position = position;
        this.foodIncrease = foodIncrease;
    }
}
