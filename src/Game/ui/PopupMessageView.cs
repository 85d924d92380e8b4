using Hefty.Engine;

namespace Hefty.Game.UI;

/// <summary>A plain message over the game with a continue button that closes it.</summary>
public sealed class PopupMessageView : View<PopupMessageView>
{
    public Text? m_Text;

    /// <summary>Shows <paramref name="text"/> in the popup.</summary>
    public void ShowMessage(string text)
    {
        if (m_Text.IsAlive())
        {
            m_Text.text = text;
        }
        Show();
    }

    /// <summary>The continue button: the popup goes.</summary>
    public void Continue() => Hide();
}
