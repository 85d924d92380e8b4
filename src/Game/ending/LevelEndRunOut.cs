using System.Collections;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Economy;
using Hefty.Game.Flow;

namespace Hefty.Game.Ending;

/// <summary>
/// The level end of a generated level while it has no diving board and no bonus platforms: when the figure reaches
/// the end it stops and stands on the line in its win sparkle, then the run score counts up with no bonus, and the
/// level is won. Without it
/// the figure would run off the end of the track and the run would never finish.
/// </summary>
public sealed class LevelEndRunOut : Behaviour
{
    /// <summary>Seconds the figure stands on the line before the count-up.</summary>
    public float m_Delay = 1f;

    private Character? m_Character;
    private bool m_Running;

    protected override void Start()
    {
        HumanControl? human = HumanControl.TryGet();
        m_Character = human != null ? human.m_Character : null;
        if (m_Character.IsAlive())
        {
            m_Character!.onEndReached += OnEndReached;
        }
    }

    protected override void OnDestroy()
    {
        if (m_Character.IsAlive())
        {
            m_Character!.onEndReached -= OnEndReached;
        }
    }

    private void OnEndReached()
    {
        if (m_Running || !m_Character.IsAlive())
        {
            return;
        }
        m_Running = true;
        Character c = m_Character!;
        // Held where it crossed the line: no gravity pulls it off the road and no run carries it past the end.
        if (c.humanRig.IsAlive())
        {
            c.humanRig!.velocity = Vector3.zero;
            c.humanRig.isKinematic = true;
        }
        c.isGameStarted = false;
        c.IdleAnim();
        StartCoroutine(Finish());
    }

    private IEnumerator Finish()
    {
        yield return new WaitForSeconds(m_Delay);
        // As after an end push: the win sparkle stops and the payout may run.
        if (m_Character.IsAlive())
        {
            m_Character!.EndPushed();
        }
        PointSystemControl? score = PointSystemControl.TryGet();
        if (score != null)
        {
            // The count-up ends by declaring the level won.
            yield return score.PointTextIncreaser(0f, true);
        }
        else
        {
            GameController.Instance.Success();
        }
    }
}
