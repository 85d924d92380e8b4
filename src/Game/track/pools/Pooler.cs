using System;
using System.Collections.Generic;
using Hefty.Engine;

namespace Hefty.Game.Track.Pools;

/// <summary>
/// Hands out copies of one template and treats every copy that is not active in the hierarchy as free: whoever owns a
/// copy releases it by switching it (or an ancestor) off. Only used through its named subclasses.
/// </summary>
public abstract class Pooler : Behaviour
{
    /// <summary>Every copy made, in creation order; destroyed ones stay as dead entries and are skipped.</summary>
    [NonSerialized]
    public List<GameObject> instCopies = new();

    public GameObject? _template;

    /// <summary>An active copy at <paramref name="pos"/> turned by the Euler angles <paramref name="rot"/> (degrees). A reused copy keeps its parent.</summary>
    public GameObject GetCopy(Vector3 pos, Vector3 rot, Transform? parent)
    {
        int before = instCopies.Count;
        GameObject copy = GetCopy(instCopies, _template, pos, rot, parent);
        if (instCopies.Count > before)
        {
            // The pool had to grow: it grows by a few switched-off spares at once, so that play does not copy the
            // template again each time one more copy than ever before is out.
            for (int i = 1; i < GrowBy; i++)
            {
                GameObject spare = Instantiate(_template!, pos, Quaternion.Euler(rot), parent);
                spare.SetActive(false);
                instCopies.Add(spare);
            }
        }
        return copy;
    }

    /// <summary>How many copies the pool makes when none is free: the one handed out and spares for the next ones.</summary>
    protected virtual int GrowBy => 1;

    /// <summary>Reuses the first free copy of <paramref name="list"/>, or makes a new one of <paramref name="template"/> under <paramref name="parent"/>.</summary>
    protected static GameObject GetCopy(List<GameObject> list, GameObject? template, Vector3 pos, Vector3 rot, Transform? parent)
    {
        Quaternion q = Quaternion.Euler(rot);
        for (int i = 0; i < list.Count; i++)
        {
            GameObject copy = list[i];
            if (!copy.IsAlive() || copy.activeInHierarchy)
            {
                continue;
            }
            Transform t = copy.transform;
            t.position = pos;
            t.rotation = q;
            // A copy switched off under an inactive parent stays off itself; switching it on is not enough when
            // the parent is still off, but that is the owner's choice: the pool only hands it out.
            copy.SetActive(true);
            return copy;
        }
        if (template == null)
        {
            throw new InvalidOperationException("The pool has no template to copy.");
        }
        GameObject made = Instantiate(template, pos, q, parent);
        if (!made.activeSelf)
        {
            made.SetActive(true);
        }
        list.Add(made);
        return made;
    }
}
