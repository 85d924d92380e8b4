/*
 * Keeps the current visibility beside running call counts, so a repeated Show or Hide still counts
 * while IsShown stays the same.
 */
using Hefty.Game.Platform;

namespace Hefty.Game.Tests.Support;

public sealed class ScriptedCrossPromotion : ICrossPromotion
{
    public bool IsShown { get; private set; }

    public int Shows { get; private set; }

    public int Hides { get; private set; }

    public void Show()
    {
        IsShown = true;
        Shows++;
    }

    public void Hide()
    {
        IsShown = false;
        Hides++;
    }
}
