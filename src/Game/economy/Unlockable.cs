using System.Collections.Generic;
using Hefty.Engine;

namespace Hefty.Game.Economy;

/// <summary>
/// A showcase model of an unlock reward: while the reward is still to come every surface wears the locked look; once
/// it is obtained the model gets its own materials back.
/// </summary>
public sealed class Unlockable : Behaviour
{
    /// <summary>The locked look, worn in every material slot until the reward is revealed.</summary>
    public Material? m_LockedMat;

    /// <summary>Every renderer among the model's children, inactive ones included.</summary>
    public List<Renderer> m_Renderers = new();

    /// <summary>For each renderer of <see cref="m_Renderers"/>, its own shared materials.</summary>
    public List<Material?[]> m_InitialMaterials = new();

    private bool m_Locked;

    /// <summary>The model wears the locked look now.</summary>
    public bool IsLocked => m_Locked;

    protected override void Start()
    {
        // A model the unlock manager has already dressed keeps what it wears (it may be revealed by now).
        if (m_InitialMaterials.Count == 0)
        {
            Lock();
        }
    }

    /// <summary>Records every renderer's own materials (once) and puts the locked look in every slot.</summary>
    public void Lock()
    {
        if (m_InitialMaterials.Count == 0)
        {
            m_Renderers.Clear();
            m_Renderers.AddRange(GetComponentsInChildren<Renderer>(true));
            foreach (Renderer r in m_Renderers)
            {
                m_InitialMaterials.Add((Material?[])r.sharedMaterials.Clone());
            }
        }
        if (!m_LockedMat.IsAlive())
        {
            return;
        }
        foreach (Renderer r in m_Renderers)
        {
            Material?[] slots = new Material?[r.sharedMaterials.Length];
            for (int i = 0; i < slots.Length; i++)
            {
                slots[i] = m_LockedMat;
            }
            r.sharedMaterials = slots;
        }
        m_Locked = true;
    }

    /// <summary>The reward is revealed: every renderer gets its own materials back.</summary>
    public void Unlock()
    {
        if (m_InitialMaterials.Count == 0)
        {
            // Revealed before it was ever locked: it already wears its own materials.
            return;
        }
        for (int i = 0; i < m_Renderers.Count && i < m_InitialMaterials.Count; i++)
        {
            if (m_Renderers[i].IsAlive())
            {
                m_Renderers[i].sharedMaterials = (Material?[])m_InitialMaterials[i].Clone();
            }
        }
        m_Locked = false;
    }
}
