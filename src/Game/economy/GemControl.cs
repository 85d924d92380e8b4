using System.Globalization;
using Hefty.Engine;
using Hefty.Game.Common;

namespace Hefty.Game.Economy;

/// <summary>The coin balance, kept under "gem", and the coins won by the current level. Crediting comes with the economy.</summary>
public sealed class GemControl : Singleton<GemControl>
{
    public const string c_GemKey = "gem";

    /// <summary>The balance shown in the menus; may be unset.</summary>
    public Text? gemText;

    /// <summary>Coins won by the current level.</summary>
    public int currentLevelCoins;

    public int GetGem() => Prefs.GetInt(c_GemKey);

    protected override void Start()
    {
        UpdateText();
    }

    /// <summary>A level starts: no coins won yet.</summary>
    public void Reset()
    {
        currentLevelCoins = 0;
        UpdateText();
    }

    private void UpdateText()
    {
        if (gemText.IsAlive())
        {
            gemText!.text = GetGem().ToString(CultureInfo.InvariantCulture);
        }
    }
}
