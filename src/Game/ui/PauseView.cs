using System.Text;
using Hefty.Engine;
using Hefty.Game.Flow;

namespace Hefty.Game.UI;

/// <summary>The pause screen, shown by the game controller when play is paused. Its fades are 0 s so that it shows while time stands still.</summary>
public sealed class PauseView : View<PauseView>
{
    /// <summary>The controls list: the keys in one column, what they do in the other.</summary>
    public Text? m_KeyNames;
    public Text? m_KeyActions;

    public PauseView()
    {
        m_FadeInDuration = 0f;
        m_FadeOutDuration = 0f;
    }

    protected override void Start()
    {
        StringBuilder names = new();
        StringBuilder actions = new();
        foreach (KeyBinding b in KeyBindings.All)
        {
            if (b.Debug && !KeyBindings.DebugKeys)
            {
                continue;
            }
            names.Append(b.Keys).Append('\n');
            actions.Append(b.Does).Append('\n');
        }
        foreach ((string control, string does) in KeyBindings.Gamepad)
        {
            names.Append("Pad ").Append(control).Append('\n');
            actions.Append(does).Append('\n');
        }
        if (m_KeyNames.IsAlive())
        {
            m_KeyNames.text = names.ToString().TrimEnd('\n');
        }
        if (m_KeyActions.IsAlive())
        {
            m_KeyActions.text = actions.ToString().TrimEnd('\n');
        }
    }

    /// <summary>The resume button: time runs again and the view hides.</summary>
    public void OnResumeButtonClick()
    {
        GameController.Instance.Resume();
        Hide();
    }
}
