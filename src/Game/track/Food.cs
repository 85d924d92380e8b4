using System;
using Hefty.Engine;
using Hefty.Game.Characters;

namespace Hefty.Game.Track;

/// <summary>A food pickup: eaten on contact, it fattens the figure by its value; bigger values look bigger.</summary>
public sealed class Food : Behaviour, IEatable, ITriggerable
{
    public const int MAX_VALUE = 100;
    public const float MIN_SCALE = 0.5f;
    public const float MAX_SCALE = 1.2f;

    /// <summary>Food units the figure eats from it.</summary>
    public int IncreaseValue = 20;

    /// <summary>Visual variants; exactly one shows.</summary>
    public GameObject[] foods = Array.Empty<GameObject>();

    private int lastSelected;

    /// <summary>Sets the value and sizes the food by it.</summary>
    public void Init(int incValue)
    {
        IncreaseValue = incValue;
        float t = IncreaseValue / (float)MAX_VALUE;
        float s = t < 0f ? MIN_SCALE : MIN_SCALE + (MAX_SCALE - MIN_SCALE) * Mathf.Min(t, 1f);
        transform.localScale = new Vector3(s, s, s);
    }

    /// <summary>Shows a variant drawn at random in place of the one shown.</summary>
    public void ChangeFood()
    {
        if (foods.Length == 0)
        {
            return;
        }
        if (lastSelected < foods.Length && foods[lastSelected].IsAlive())
        {
            foods[lastSelected].SetActive(false);
        }
        lastSelected = Rand.Range(0, foods.Length);
        if (foods[lastSelected].IsAlive())
        {
            foods[lastSelected].SetActive(true);
        }
    }

    /// <summary>The shape of the variant shown now (a burger when it has none).</summary>
    public PickupShape ShownShape
    {
        get
        {
            GameObject? shown = lastSelected < foods.Length ? foods[lastSelected] : null;
            PickupLook? look = shown.IsAlive() ? shown.GetComponent<PickupLook>() : null;
            return look != null ? look.shape : PickupShape.Burger;
        }
    }

    public int GetIncreaseValue() => IncreaseValue;

    public void SetIncreaseValue(int _Value) => IncreaseValue = _Value;

    public GameObject GetObject() => gameObject;

    public void TriggerEffect(Character _Character) => _Character.GetFood(this);
}
