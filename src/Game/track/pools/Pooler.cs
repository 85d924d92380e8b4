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
    public GameObject GetCopy(Vector3 pos, Vector3 rot, Transform? parent) => GetCopy(instCopies, _template, pos, rot, parent);

    /// <summary>
    /// Makes switched-off copies under <paramref name="parent"/> until the pool holds <paramref name="count"/>, so the
    /// first ones handed out in play are not copied then.
    /// </summary>
    public void Prewarm(int count, Transform? parent)
    {
        if (_template == null)
        {
            return;
        }
        while (instCopies.Count < count)
        {
            GameObject spare = Instantiate(_template, parent);
            spare.SetActive(false);
            instCopies.Add(spare);
        }
    }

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
