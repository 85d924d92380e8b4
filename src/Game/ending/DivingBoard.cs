using Hefty.Engine;
using Hefty.Game.Sound;

namespace Hefty.Game.Ending;

/// <summary>
/// The board at the level end: it bends under the figure's step. Its animator plays the bend state when it has one;
/// otherwise the plank dips and springs back by itself.
/// </summary>
public sealed class DivingBoard : Behaviour
{
    public Animator? m_Animator;

    /// <summary>The board's bend state.</summary>
    public string m_BoardAnimationString = "bend";

    /// <summary>What dips when there is no animator: the plank, turned about its fixed end.</summary>
    public Transform? m_Plank;

    /// <summary>How far the plank dips, degrees.</summary>
    public float m_BendAngle = 9f;

    /// <summary>Seconds of one dip and spring back.</summary>
    public float m_BendDuration = 0.45f;

    /// <summary>Bends played so far.</summary>
    public int Bends { get; private set; }

    public void PlayBoardAnimation()
    {
        Bends++;
        Sfx.Play(SoundId.BoardBend);
        if (m_Animator.IsAlive() && m_Animator.controller != null)
        {
            m_Animator.Play(m_BoardAnimationString);
            return;
        }
        if (!m_Plank.IsAlive())
        {
            return;
        }
        Transform plank = m_Plank;
        Tween.Kill(plank, true);
        plank.localRotation = Quaternion.identity;
        plank.TweenLocalRotate(new Vector3(m_BendAngle, 0f, 0f), m_BendDuration * 0.35f).SetEase(Ease.OutQuad)
            .OnComplete(() =>
            {
                if (plank.IsAlive())
                {
                    plank.TweenLocalRotate(Vector3.zero, m_BendDuration * 0.65f).SetEase(Ease.OutElastic);
                }
            });
    }
}
