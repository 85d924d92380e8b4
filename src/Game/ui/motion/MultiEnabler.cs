using System;
using System.Collections;
using System.Collections.Generic;
using Hefty.Engine;

namespace Hefty.Game.UI;

/// <summary>An object shown after a delay by a <see cref="MultiEnabler"/>.</summary>
[Serializable]
public sealed class EnableableGO
{
    public GameObject? targetObject;
    public float delay;
}

/// <summary>
/// Shows a list of objects one after another, each after its own delay in game time, every time it is shown; hidden
/// before the end, it shows no more of them (and hides those it showed).
/// </summary>
public sealed class MultiEnabler : Behaviour
{
    public bool deactivateObjsAtStart = true;
    public bool deactivateObjsWhenDeactivated = true;
    public List<EnableableGO> objectsToEnableList = new();

    private Coroutine? m_Routine;

    protected override void Start()
    {
        if (deactivateObjsAtStart)
        {
            SetAll(false);
        }
    }

    protected override void OnEnable()
    {
        if (m_Routine != null)
        {
            StopCoroutine(m_Routine);
        }
        m_Routine = StartCoroutine(EnableInOrder());
    }

    protected override void OnDisable()
    {
        if (m_Routine != null)
        {
            StopCoroutine(m_Routine);
            m_Routine = null;
        }
        if (deactivateObjsWhenDeactivated)
        {
            SetAll(false);
        }
    }

    private IEnumerator EnableInOrder()
    {
        foreach (EnableableGO entry in objectsToEnableList)
        {
            yield return new WaitForSeconds(entry.delay);
            if (!isActiveAndEnabled)
            {
                yield break;
            }
            if (entry.targetObject.IsAlive())
            {
                entry.targetObject.SetActive(true);
            }
        }
        m_Routine = null;
    }

    private void SetAll(bool value)
    {
        foreach (EnableableGO entry in objectsToEnableList)
        {
            if (entry.targetObject.IsAlive())
            {
                entry.targetObject.SetActive(value);
            }
        }
    }
}
