using System;
using Hefty.Engine;

namespace Hefty.Game.UI;

/// <summary>Two looks of one thing: the primary one, and the secondary one that replaces it once it is collected.</summary>
[Serializable]
public sealed class VisualGroup
{
    public GameObject? PrimaryVisual;
    public GameObject? SecondaryVisuals;

    public void SetActive() => Set(PrimaryVisual, true);

    public void Hide()
    {
        Set(PrimaryVisual, false);
        Set(SecondaryVisuals, false);
    }

    public void OnCollect()
    {
        Set(PrimaryVisual, false);
        Set(SecondaryVisuals, true);
    }

    private static void Set(GameObject? go, bool value)
    {
        if (go.IsAlive())
        {
            go.SetActive(value);
        }
    }
}
