using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Config;
using Hefty.Game.Flow;
using Hefty.Game.Platform;

namespace Hefty.Game.UI;

/// <summary>The menu's offer to start the run fatter: a watched video feeds the figure its configured food at once.</summary>
public sealed class StartFatterButton : RVButton
{
    protected override void Start()
    {
        StartFatterConfig config = PlatformServices.Sdk.GetItemOrDefault<StartFatterConfig>();
        if (!config.enabled)
        {
            Destroy(gameObject);
            return;
        }
        StartButton();
        fsAlwaysReplacesRV = config.fsAlwaysReplacesRV;
        canDowngradeToFs = config.canDowngradeToFs;
        onRVCompleteCallBack += MakeFatter;
    }

    /// <summary>A watched video: the figure eats the configured amount and shows its start-grow effect.</summary>
    public void MakeFatter(bool isRVComplete)
    {
        if (!isRVComplete)
        {
            return;
        }
        int amount = PlatformServices.Sdk.GetItemOrDefault<StartFatterConfig>().foodAmount;
        HumanControl? owner = HumanControl.TryGet();
        Character? character = owner != null && owner.m_Character.IsAlive() ? owner.m_Character : null;
        if (character == null)
        {
            return;
        }
        character.GetFood(amount);
        Human? figure = character.CurrentHumanVisual ?? character.m_Human;
        if (figure.IsAlive())
        {
            figure.LaunchStartGrowEffect();
        }
        GameTrace.Event("reward", "food", amount.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }
}
