using System;
using System.Collections.Generic;
using Hefty.Engine;
using Hefty.Game.Characters.Visuals;
using Hefty.Game.Common;
using Hefty.Game.Flow;

namespace Hefty.Game.Characters.Ragdolls;

/// <summary>
/// Swaps an animated figure for a physics ragdoll that takes over its look and pose and flies on. Two pools, one for
/// the death ragdolls and one for the ragdolls of the launched end figure, each filled from its own template; every
/// operation's flag <c>_Dead</c> picks the pool (true: death). Pooled ragdolls live under this object and are never
/// destroyed: they are switched off when returned.
/// </summary>
public sealed class RagdollChanger : Singleton<RagdollChanger>
{
    public const string c_DeathTemplatePath = "GameData/Figure/Ragdoll";
    public const string c_EndTemplatePath = "GameData/Figure/RagdollEnd";

    public GameObject m_RagdollTemplate = null!;
    public GameObject m_RagdollEndTemplate = null!;

    [NonSerialized]
    public List<GameObject> m_AvailableDeathRagdolls = new();

    [NonSerialized]
    public List<GameObject> m_BusyDeathRagdoll = new();

    [NonSerialized]
    public List<GameObject> m_AvailableEndRagdolls = new();

    [NonSerialized]
    public List<GameObject> m_BusyEndRagdoll = new();

    protected override void Awake()
    {
        FSMManager.onGamePhaseChanged += OnGamePhaseChanged;
    }

    protected override void OnDestroy()
    {
        FSMManager.onGamePhaseChanged -= OnGamePhaseChanged;
    }

    /// <summary>A ragdoll of the pool, active, counted as used: the first free one, else a new copy of the pool's template.</summary>
    public GameObject? GetRagdollInstance(bool _Dead)
    {
        List<GameObject> available = _Dead ? m_AvailableDeathRagdolls : m_AvailableEndRagdolls;
        List<GameObject> busy = _Dead ? m_BusyDeathRagdoll : m_BusyEndRagdoll;
        GameObject? r = null;
        while (available.Count > 0 && r == null)
        {
            GameObject first = available[0];
            available.RemoveAt(0);
            // An entry destroyed by someone else is dropped.
            if (first.IsAlive())
            {
                r = first;
            }
        }
        if (r != null)
        {
            r.SetActive(true);
        }
        else
        {
            GameObject? template = _Dead ? m_RagdollTemplate : m_RagdollEndTemplate;
            if (template == null)
            {
                Debug.LogWarning("RagdollChanger has no ragdoll template.");
                return null;
            }
            r = Instantiate(template, transform, false);
            r.name = template.name;
            if (!r.activeSelf)
            {
                r.SetActive(true);
            }
        }
        busy.Add(r);
        return r;
    }

    /// <summary>
    /// Death: a ragdoll takes the body's place, material, fat shape, scale and pose and falls on with
    /// <paramref name="direction"/> as its velocity; the body is switched off.
    /// </summary>
    public void Dead(Vector3 direction, GameObject humanObj, Material? material, Vector3 scale, float blendShapeWeight, bool _Dead)
    {
        GameObject? r = GetRagdollInstance(_Dead);
        if (r == null)
        {
            humanObj.SetActive(false);
            return;
        }
        r.transform.position = humanObj.transform.position;
        TakeLook(r, humanObj, blendShapeWeight);
        SkinnedMeshRenderer? mesh = FirstMesh(r);
        if (mesh != null)
        {
            mesh.sharedMaterial = material;
            mesh.SetBlendShapeWeight(0, blendShapeWeight);
        }
        r.transform.localScale = scale;
        CopyTransformData(humanObj.transform, r.transform, direction);
        humanObj.SetActive(false);
    }

    /// <summary>The launched end figure lands: a ragdoll takes its pose and flies on with its velocity; the figure is switched off.</summary>
    public void Dead(Vector3 direction, GameObject humanObj, Material? material, Vector3 scale, bool _Dead)
    {
        GameObject? r = GetRagdollInstance(_Dead);
        if (r == null)
        {
            humanObj.SetActive(false);
            return;
        }
        SkinnedMeshRenderer? source = FirstMesh(humanObj);
        TakeLook(r, humanObj, source != null ? source.GetBlendShapeWeight(0) : 0f);
        // The scale goes on before the pose is copied: scaling the ragdoll's root afterwards would carry the
        // released limbs away from where the figure was.
        r.transform.localScale = scale;
        CopyTransformData(humanObj.transform, r.transform, direction);
        humanObj.SetActive(false);
        SkinnedMeshRenderer? mesh = FirstMesh(r);
        if (mesh != null)
        {
            mesh.sharedMaterial = material;
        }
    }

    /// <summary>
    /// Copies the pose of every bone below <paramref name="source"/> onto the bone at the same place below
    /// <paramref name="destination"/>, releasing each limb's body with <paramref name="velocity"/>. Stops at a bone tagged
    /// "head" and at the first level whose child counts differ.
    /// </summary>
    public void CopyTransformData(Transform source, Transform destination, Vector3 velocity)
    {
        if (source.CompareTag(FigureSkeleton.HeadTag))
        {
            return;
        }
        if (source.childCount != destination.childCount)
        {
            Debug.LogWarning("Invalid transform copy, they need to match transform hierarchies.");
            Debug.LogWarning("Source: " + source.childCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
            Debug.LogWarning("Destination: " + destination.childCount.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return;
        }
        for (int i = 0; i < source.childCount; i++)
        {
            Transform from = source.GetChild(i);
            Transform to = destination.GetChild(i);
            to.SetPositionAndRotation(from.position, from.rotation);
            Rigidbody? rb = to.GetComponent<Rigidbody>();
            if (rb != null)
            {
                rb.isKinematic = false;
                rb.velocity = velocity;
            }
            CopyTransformData(from, to, velocity);
        }
    }

    /// <summary>Returns every used ragdoll of the pool to its free list, then switches every free one off.</summary>
    public void Ressurrect(bool _Dead)
    {
        List<GameObject> available = _Dead ? m_AvailableDeathRagdolls : m_AvailableEndRagdolls;
        List<GameObject> busy = _Dead ? m_BusyDeathRagdoll : m_BusyEndRagdoll;
        while (busy.Count > 0)
        {
            GameObject r = busy[0];
            busy.RemoveAt(0);
            available.Add(r);
        }
        for (int i = available.Count - 1; i >= 0; i--)
        {
            if (!available[i].IsAlive())
            {
                available.RemoveAt(i);
            }
        }
        for (int i = 0; i < available.Count; i++)
        {
            available[i].SetActive(false);
        }
    }

    private static SkinnedMeshRenderer? FirstMesh(GameObject g) =>
        g.transform.childCount > 0 ? g.transform.GetChild(0).GetComponent<SkinnedMeshRenderer>() : null;

    /// <summary>The ragdoll wears the figure's meshes, face, hat and fat shape, and its colliders fit that fat.</summary>
    private static void TakeLook(GameObject r, GameObject humanObj, float weight)
    {
        FigureRig? rig = r.GetComponent<FigureRig>();
        FigureRig? from = humanObj.GetComponent<FigureRig>();
        if (rig != null && from != null)
        {
            rig.CopyLook(from);
        }
        rig?.SetFatWeight(weight);
        r.GetComponent<FigureRagdoll>()?.FitToFat(weight);
    }

    private void OnGamePhaseChanged(GamePhase _OldPhase, GamePhase _NewPhase)
    {
        // The end figure's ragdolls go back with every new level, whether or not a set piece resets the end figure.
        if (_NewPhase == GamePhase.RESET)
        {
            Ressurrect(false);
        }
    }
}
