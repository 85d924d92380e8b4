namespace Hefty.Game.Track;

/// <summary>The generated looks of the pickups: four foods and the gem.</summary>
public enum PickupShape
{
    Burger,
    Donut,
    Drumstick,
    CakeSlice,
    Gem,
}
