using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Common;

namespace Hefty.Game.Track;

/// <summary>
/// Tints every block's number each frame by whether the player's figure can push it through with the fat and power it
/// has now: the same rule the bot steers by (<see cref="PushForecast"/>).
/// </summary>
public sealed class PushForecastControl : Singleton<PushForecastControl>
{
    protected override void LateUpdate()
    {
        HumanControl? owner = HumanControl.TryGet();
        Character? figure = owner != null ? owner.m_Character : null;
        if (!figure.IsAlive())
        {
            return;
        }
        float rate = PushForecast.BurnRate(figure);
        float fat = figure.totalFatValue;
        float power = figure.GetCharacterPower;
        var blocks = PushObject.Active;
        for (int i = 0; i < blocks.Count; i++)
        {
            PushObject b = blocks[i];
            if (!b.IsAlive)
            {
                continue;
            }
            float burn = PushForecast.Burn(rate, b.maxPush - b.PushingValue, b.InitialPushPoint, power);
            b.ShowOutlook(PushForecast.Outlook(fat, burn));
        }
    }
}
