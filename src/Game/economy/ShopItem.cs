using Hefty.Engine;

namespace Hefty.Game.Economy;

/// <summary>One slot of the hat shop: its picture shows once owned, its frame marks the slot worn.</summary>
public sealed class ShopItem : Behaviour
{
    /// <summary>The slot's number.</summary>
    public int index;

    /// <summary>Reveals the picture; active only when the slot is owned.</summary>
    public GameObject? itemMask;

    /// <summary>The slot's picture (the hat icon in the hat's colour).</summary>
    public Image? itemImage;

    /// <summary>The frame whose colour marks the slot worn.</summary>
    public Image? stokeImage;

    /// <summary>Colour of the frame of the slot worn; other frames are white.</summary>
    public Color selectedColor = new(0.25f, 0.82f, 0.42f, 1f);

    public bool isPurchased;

    public void Init(int slot, Color item, bool purchased)
    {
        index = slot;
        isPurchased = purchased;
        SetPicture(item);
        if (itemMask.IsAlive())
        {
            itemMask.SetActive(purchased);
        }
        SelectItem(false);
    }

    /// <summary>The slot is owned now, with this picture.</summary>
    public void Purchased(Color item)
    {
        isPurchased = true;
        SetPicture(item);
        if (itemMask.IsAlive())
        {
            itemMask.SetActive(true);
        }
    }

    public void SelectItem(bool selected)
    {
        if (stokeImage.IsAlive())
        {
            stokeImage.color = selected ? selectedColor : Color.white;
        }
    }

    public bool IsPurchased() => isPurchased;

    /// <summary>The slot's button: an owned slot is worn.</summary>
    public void OnButtonClick()
    {
        if (isPurchased && ShopControl.TryGet() is ShopControl shop && shop.isBuyable)
        {
            shop.ItemSelected(index);
        }
    }

    private void SetPicture(Color item)
    {
        if (itemImage.IsAlive())
        {
            itemImage.color = item;
        }
    }
}
