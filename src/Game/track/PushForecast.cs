using System;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Characters.States;
using Hefty.Game.Characters.TypeStates;

namespace Hefty.Game.Track;

/// <summary>Whether a figure can push a block through with the fat it has.</summary>
public enum PushOutlook
{
    /// <summary>It pushes the block through and keeps a margin of fat.</summary>
    Enough,

    /// <summary>It gets through, but with less fat left than the margin.</summary>
    Close,

    /// <summary>Its fat runs out before the block has slid its full distance.</summary>
    Starve,
}

/// <summary>
/// What pushing a block costs: the block slides at the figure's power over its push points, and the figure burns fat at
/// the push rate for as long as that takes. The bot steers by this rule and the blocks' numbers are tinted by it.
/// </summary>
public static class PushForecast
{
    /// <summary>Fat a figure should keep after a push, so a block never starves it.</summary>
    public const float c_FatMargin = 40f;

    /// <summary>Fat burned per second of pushing when the figure has no push state.</summary>
    public const float c_DefaultBurnRate = 30f;

    /// <summary>Number colour for a block the figure pushes through comfortably.</summary>
    public static readonly Color c_EnoughColor = new(0.62f, 1f, 0.52f, 1f);

    /// <summary>Number colour for a block that leaves the figure almost empty.</summary>
    public static readonly Color c_CloseColor = new(1f, 0.8f, 0.25f, 1f);

    /// <summary>Number colour for a block the figure starves in front of.</summary>
    public static readonly Color c_StarveColor = new(1f, 0.38f, 0.36f, 1f);

    /// <summary>Fat burned pushing a block of <paramref name="pushPoints"/> over <paramref name="travelLeft"/> lengths at <paramref name="burnRate"/> fat a second with <paramref name="power"/>.</summary>
    public static float Burn(float burnRate, float travelLeft, int pushPoints, float power) =>
        burnRate * MathF.Max(0f, travelLeft) * pushPoints / MathF.Max(1f, power);

    /// <summary>Fat the figure would burn pushing <paramref name="block"/> the rest of its travel.</summary>
    public static float Burn(Character figure, PushObject block) =>
        Burn(BurnRate(figure), block.maxPush - block.PushingValue, block.InitialPushPoint, figure.GetCharacterPower);

    /// <summary>The figure's fat burn per second while it pushes.</summary>
    public static float BurnRate(Character figure)
    {
        CharacterState? push = figure.m_Movement.IsAlive() ? figure.m_Movement.GetState(typeof(PushState)) : null;
        return push != null ? push.FatConsumtion() : c_DefaultBurnRate;
    }

    /// <summary>The outlook of a push that burns <paramref name="burn"/> from <paramref name="fat"/>.</summary>
    public static PushOutlook Outlook(float fat, float burn)
    {
        float left = fat - burn;
        if (left >= c_FatMargin)
        {
            return PushOutlook.Enough;
        }
        return left > 0f ? PushOutlook.Close : PushOutlook.Starve;
    }

    /// <summary>The outlook of pushing <paramref name="block"/> through with the figure's fat now.</summary>
    public static PushOutlook Outlook(Character figure, PushObject block) => Outlook(figure.totalFatValue, Burn(figure, block));

    /// <summary>The number colour of an outlook.</summary>
    public static Color ColorOf(PushOutlook outlook) => outlook switch
    {
        PushOutlook.Enough => c_EnoughColor,
        PushOutlook.Close => c_CloseColor,
        _ => c_StarveColor,
    };
}
