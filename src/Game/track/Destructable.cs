using Hefty.Engine;
using Hefty.Game.Common;
using Hefty.Game.Effects;

namespace Hefty.Game.Track;

/// <summary>Makes a track object (a wall, a prop) breakable by the fever roll, with a block's burst.</summary>
public sealed class Destructable : Behaviour
{
    /// <summary>Hide an object on destruction.</summary>
    public bool m_DisableObject = true;

    /// <summary>The object to hide instead of this one.</summary>
    public GameObject? m_DisableTarget;

    /// <summary>Play the burst effect.</summary>
    public bool m_DisplayFX = true;

    /// <summary>Colour the burst with <see cref="m_ColorOverride"/> instead of the object's own colour.</summary>
    public bool m_OverrideColor;

    public Color m_ColorOverride = Color.white;

    /// <summary>Raised on destruction, for whatever the designer wired to it.</summary>
    public readonly UiEvent m_DestructionEvent = new();

    /// <summary>The effects component, looked up when this one is created.</summary>
    [System.NonSerialized]
    public ParticleControl? particleControl;

    protected override void Awake()
    {
        particleControl = ParticleControl.TryGet();
    }

    /// <summary>The fever roll ran into the object: a heavy vibration, the designer's event, the object hidden, the burst.</summary>
    public void Destruction()
    {
        A.Vibrate(A.Vib.Heavy);
        m_DestructionEvent.Invoke();
        if (m_DisableObject)
        {
            if (m_DisableTarget.IsAlive())
            {
                m_DisableTarget.SetActive(false);
            }
            else
            {
                gameObject.SetActive(false);
            }
        }
        if (!m_DisplayFX)
        {
            return;
        }
        Transform t = transform;
        Color c = m_OverrideColor ? m_ColorOverride : OwnColor();
        if (!particleControl.IsAlive())
        {
            // Created before the scene's effects were: ask again rather than never burst.
            particleControl = ParticleControl.TryGet();
        }
        if (particleControl != null)
        {
            particleControl.OnCubeDest(PushObject.EPushObjectType.NORMAL_BLOCK, t.position, t.rotation, c);
        }
    }

    private Color OwnColor()
    {
        MeshRenderer? r = GetComponentInChildren<MeshRenderer>(true);
        Material? m = r?.sharedMaterial;
        return m != null ? m.color : Color.white;
    }
}
