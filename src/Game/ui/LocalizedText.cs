using Hefty.Engine;
using Hefty.Game.Platform;

namespace Hefty.Game.UI;

/// <summary>Shows the localised text of a key on the text of its object when it starts.</summary>
public sealed class LocalizedText : Behaviour
{
    public string key = "";

    /// <summary>Shown in capitals, as the screens' headings are.</summary>
    public bool upperCase;

    protected override void Start()
    {
        Text? text = GetComponent<Text>();
        if (text == null || string.IsNullOrEmpty(key))
        {
            return;
        }
        string value = PlatformServices.Sdk.Localization.GetText(key);
        text.text = upperCase ? value.ToUpperInvariant() : value;
    }
}
