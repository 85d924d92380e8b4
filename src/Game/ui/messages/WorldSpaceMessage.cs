using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Track.Pools;

namespace Hefty.Game.UI;

/// <summary>Floating texts beside the runner: "+1" for a gem, "Nom!" for each bite, placed by the runner's facing on the ground.</summary>
public sealed class WorldSpaceMessage : Behaviour
{
    public Character? m_Character;

    /// <summary>Where the eating texts are placed (they follow it); the gem texts stay where they rose.</summary>
    public Transform? m_NomTextParent;

    public UpTextPooler? m_UpTextPooler;

    public UpTextPooler? m_NomTextPooler;

    [System.NonSerialized]
    public Transform? m_CharacterTransform;

    private readonly RandomGenerator m_Random = new(0x707);

    /// <summary>"Nom!" texts made before the first bite: more than a line of food eaten at a run's pace shows at once.</summary>
    public const int c_PrewarmedNoms = 16;

    /// <summary>"+1" texts made before the first gem.</summary>
    public const int c_PrewarmedUps = 6;

    protected override void Start()
    {
        if (m_Character == null)
        {
            HumanControl? human = HumanControl.TryGet();
            m_Character = human != null && human.m_Character.IsAlive() ? human.m_Character : null;
        }
        if (m_Character == null)
        {
            return;
        }
        m_CharacterTransform = m_Character.transform;
        // Made now, when the scene is built: a run of quick bites would otherwise copy a new text on each bite.
        m_NomTextPooler?.Prewarm(c_PrewarmedNoms, m_NomTextParent);
        m_UpTextPooler?.Prewarm(c_PrewarmedUps, null);
        m_Character.onGemCollected += ShowUp1Text;
        m_Character.onFoodEaten += ShowNomText;
    }

    protected override void OnDestroy()
    {
        if (m_Character != null)
        {
            m_Character.onGemCollected -= ShowUp1Text;
            m_Character.onFoodEaten -= ShowNomText;
        }
    }

    public void ShowUp1Text() => ShowTextFromPooler(m_UpTextPooler, null);

    public void ShowNomText() => ShowTextFromPooler(m_NomTextPooler, m_NomTextParent);

    /// <summary>A copy from the pool beside the runner: along its flattened facing, a little to the side and below, at a drawn height.</summary>
    public void ShowTextFromPooler(UpTextPooler? pooler, Transform? parent)
    {
        if (pooler == null || m_CharacterTransform == null)
        {
            return;
        }
        Quaternion q = Facing(m_CharacterTransform.forward);
        float r = m_Random.Range(-0.7f, -1.4f);
        Vector3 position = m_CharacterTransform.position + q * new Vector3(0.45f, r, 0.03f);
        pooler.GetCopy(position, q.eulerAngles, parent);
    }

    /// <summary>The rotation looking along the direction flattened to the ground; identity when it has no horizontal part.</summary>
    public static Quaternion Facing(Vector3 forward)
    {
        Vector3 f = new(forward.x, 0f, forward.z);
        if (f.magnitude <= 0.00001f)
        {
            return Quaternion.identity;
        }
        return Quaternion.LookRotation(f.normalized);
    }
}
