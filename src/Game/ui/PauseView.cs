using Hefty.Game.Flow;

namespace Hefty.Game.UI;

/// <summary>The pause screen, shown by the game controller when play is paused. Its fades are 0 s so that it shows while time stands still.</summary>
public sealed class PauseView : View<PauseView>
{
    public PauseView()
    {
        m_FadeInDuration = 0f;
        m_FadeOutDuration = 0f;
    }

    /// <summary>The resume button: time runs again and the view hides.</summary>
    public void OnResumeButtonClick()
    {
        GameController.Instance.Resume();
        Hide();
    }
}
