using Hefty.Engine;
using Hefty.Game.Track;

namespace Hefty.Game.Effects;

/// <summary>The two colours of the crumbs each food throws when it is eaten: its main colour and its accent.</summary>
public static class FoodCrumbs
{
    public static void ColorsOf(PickupShape shape, out Color main, out Color accent)
    {
        switch (shape)
        {
            case PickupShape.Donut:
                main = new Color(0.91f, 0.69f, 0.44f, 1f);
                accent = new Color(1f, 0.5f, 0.69f, 1f);
                break;
            case PickupShape.Drumstick:
                main = new Color(0.72f, 0.38f, 0.16f, 1f);
                accent = new Color(0.96f, 0.9f, 0.8f, 1f);
                break;
            case PickupShape.CakeSlice:
                main = new Color(0.97f, 0.89f, 0.75f, 1f);
                accent = new Color(1f, 0.43f, 0.6f, 1f);
                break;
            case PickupShape.Gem:
                main = new Color(0.09f, 0.78f, 0.88f, 1f);
                accent = new Color(0.6f, 0.96f, 1f, 1f);
                break;
            default:
                // A burger: bun and lettuce.
                main = new Color(0.85f, 0.54f, 0.23f, 1f);
                accent = new Color(0.44f, 0.8f, 0.23f, 1f);
                break;
        }
    }
}
