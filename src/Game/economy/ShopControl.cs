using System.Collections;
using System.Collections.Generic;
using System.Globalization;
using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Characters.Visuals;
using Hefty.Game.Common;
using Hefty.Game.Flow;
using Hefty.Game.Sound;

namespace Hefty.Game.Economy;

/// <summary>
/// The hat shop: nine slots, slot 0 owned from the start. A purchase of 500 coins runs a slowing highlight over the
/// unowned slots and the slot it stops on gets the next hat in the catalogue's order (the n-th acquisition always
/// gets hat n), worn at once. Owned slots are worn by a tap. The runner and the shop's figure wear the same hat.
/// </summary>
public sealed class ShopControl : Singleton<ShopControl>
{
    public const string GENDER = "gender";
    public const string c_LastSelected = "last_selected";
    public const string c_ItemKeyFormat = "item_{0}";
    public const int buyCost = 500;

    /// <summary>The price on the buy button.</summary>
    public Text? buyBtnTxt;

    /// <summary>The slots, index = slot number.</summary>
    public ShopItem[] shopItems = System.Array.Empty<ShopItem>();

    /// <summary>Slot pictures in order of acquisition: the hat icon in each hat's own colour.</summary>
    public Color[] itemSpritesMale = System.Array.Empty<Color>();
    public Color[] itemSpritesFemale = System.Array.Empty<Color>();

    /// <summary>The pictures of the stored gender.</summary>
    public Color[] itemSprites = System.Array.Empty<Color>();

    /// <summary>The shop's display figure.</summary>
    public FigureRig? m_ShopCharacter;

    /// <summary>Where the shop's figure stands.</summary>
    public Transform? m_ShopStage;

    /// <summary>The runner's body the shop's figure was copied from.</summary>
    private FigureRig? m_ShopSource;

    /// <summary>The slot shown as worn.</summary>
    public ShopItem? lastSelected;

    /// <summary>Owned slots, slot 0 included.</summary>
    public int purchasedItemsCount;

    /// <summary>False while a purchase draw runs.</summary>
    public bool isBuyable = true;

    /// <summary>Set once initialisation is complete.</summary>
    public bool IsInitialsed;

    /// <summary>Seconds of the first highlight step and the growth of every later one.</summary>
    public const float c_DrawStep = 0.1f;

    /// <summary>The wait on the winning slot before it is given.</summary>
    public const float c_DrawSettle = 0.5f;

    /// <summary>The item key of a slot.</summary>
    public static string ItemKey(int slot) => string.Format(CultureInfo.InvariantCulture, c_ItemKeyFormat, slot);

    private static bool IsMale => Prefs.GetInt(GENDER, 0) == 1;

    protected override void Start()
    {
        if (buyBtnTxt.IsAlive())
        {
            buyBtnTxt.text = buyCost.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Reads the owned slots and the worn one from the store and dresses both figures.</summary>
    public void Init()
    {
        if (itemSpritesMale.Length == 0 && itemSpritesFemale.Length == 0)
        {
            LoadPictures();
        }
        itemSprites = IsMale ? itemSpritesMale : itemSpritesFemale;
        purchasedItemsCount = 0;
        lastSelected = null;
        isBuyable = true;
        for (int i = 0; i < shopItems.Length; i++)
        {
            int v = i == 0 ? 0 : Prefs.GetInt(ItemKey(i));
            bool owned = i == 0 || v != 0;
            if (owned)
            {
                purchasedItemsCount++;
            }
            shopItems[i].Init(i, Picture(v), owned);
        }
        int selected = Prefs.GetInt(c_LastSelected);
        if (selected < 0 || selected >= shopItems.Length || !shopItems[selected].isPurchased)
        {
            // A worn slot that is not owned (an edited file) falls back to the hat of a fresh install.
            selected = 0;
        }
        if (shopItems.Length > 0)
        {
            ItemSelected(selected, false);
        }
        IsInitialsed = true;
    }

    /// <summary>Wears the hat of slot <paramref name="index"/> on the runner and the shop's figure.</summary>
    public void ItemSelected(int index) => ItemSelected(index, true);

    private void ItemSelected(int index, bool withHaptic)
    {
        if (index < 0 || index >= shopItems.Length)
        {
            return;
        }
        Prefs.SetInt(c_LastSelected, index);
        if (lastSelected.IsAlive())
        {
            lastSelected.SelectItem(false);
        }
        lastSelected = shopItems[index];
        lastSelected.SelectItem(true);
        int hat = HatOf(index);
        bool male = IsMale;
        if (HatControl.TryGet() is HatControl runner)
        {
            runner.SelectHat(hat, male);
        }
        WearOnShopFigure(hat, male);
        GameTrace.Event("shop", "wear", index.ToString(CultureInfo.InvariantCulture));
        if (withHaptic)
        {
            A.Vibrate(A.Vib.Medium);
        }
    }

    /// <summary>The hat number worn by a slot: its acquisition order (slot 0 wears hat 0).</summary>
    public static int HatOf(int slot) => slot == 0 ? 0 : Prefs.GetInt(ItemKey(slot));

    /// <summary>A purchase can start: a slot left to draw, the price in the balance and no draw running.</summary>
    public bool CanBuy()
    {
        GemControl? gems = GemControl.TryGet();
        return isBuyable && purchasedItemsCount <= 8 && UnownedSlots().Count > 0
            && (gems != null ? gems.IsAvialableToPurchase(buyCost) : Prefs.GetInt(GemControl.GEM) >= buyCost);
    }

    /// <summary>The buy button: the draw starts and the price is paid.</summary>
    public void OnBuyItem()
    {
        if (!CanBuy())
        {
            return;
        }
        StartCoroutine(Draw());
        // A hat is bought between levels: the price is not part of the next level's earnings.
        GemControl.Instance.AddGem(-buyCost, true, true);
        Sfx.Play(SoundId.Purchase);
        GameTrace.Event("shop", "buy", GemControl.Instance.GetGemCount().ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The unowned slots in slot order, slot 0 excluded.</summary>
    public List<ShopItem> UnownedSlots()
    {
        List<ShopItem> free = new();
        for (int i = 1; i < shopItems.Length; i++)
        {
            if (!shopItems[i].isPurchased)
            {
                free.Add(shopItems[i]);
            }
        }
        return free;
    }

    /// <summary>
    /// The highlight steps over the unowned slots, each wait a step longer than the last, until the waits pass a limit
    /// drawn at the start; the slot it rests on is the winner.
    /// </summary>
    private IEnumerator Draw()
    {
        isBuyable = false;
        List<ShopItem> free = UnownedSlots();
        int a = free.Count;
        float w = c_DrawStep;
        float limit = w + c_DrawStep * a + c_DrawStep * Rand.Range(0f, a * 0.5f);
        int k = 0;
        ShopItem? shown = null;
        while (limit > w)
        {
            if (shown.IsAlive())
            {
                shown.SelectItem(false);
            }
            shown = free[k % a];
            shown.SelectItem(true);
            k++;
            A.Vibrate(A.Vib.Medium);
            yield return new WaitForSeconds(w);
            w += c_DrawStep;
        }
        yield return new WaitForSeconds(c_DrawSettle);
        k--;
        A.Vibrate(A.Vib.Heavy);
        ShopItem winner = free[k % a];
        Give(winner);
        GameTrace.Event("shop", "draw", winner.index.ToString(CultureInfo.InvariantCulture));
        ItemSelected(winner.index);
        isBuyable = true;
    }

    /// <summary>
    /// A hat for free as the next acquisition (the pit stop's reward), worn at once. An owned slot is refused, so a
    /// hat already bought is never replaced and the count stays the number of owned slots.
    /// </summary>
    public bool UnlockNewItem(ShopItem item)
    {
        if (item.isPurchased || item.index == 0 || Prefs.GetInt(ItemKey(item.index)) != 0)
        {
            // The pit stop reserves its hat when the level is built and the shop may have drawn that slot since: the
            // caller pays coins instead, a normal turn of play rather than a fault.
            Debug.Log("The hat of slot " + item.index.ToString(CultureInfo.InvariantCulture) + " is owned already; it is not given again.");
            return false;
        }
        // A free hat is a normal moment of play: the diagnostic goes in the log as a plain line, not as an error.
        Debug.Log("Item being unlocked " + purchasedItemsCount.ToString(CultureInfo.InvariantCulture));
        Give(item);
        ItemSelected(item.index);
        return true;
    }

    /// <summary>A uniformly random unowned slot (slot 0 excluded, ownership read from the store), or null when every slot is owned.</summary>
    public ShopItem? GetRandomHat()
    {
        List<ShopItem> free = new();
        for (int i = 1; i < shopItems.Length; i++)
        {
            if (Prefs.GetInt(ItemKey(i)) == 0)
            {
                free.Add(shopItems[i]);
            }
        }
        return free.Count == 0 ? null : free[Rand.Range(0, free.Count)];
    }

    public void SaveItemPurchasedWithLocation(int shopItemIndex, int spriteIndex) => Prefs.SetInt(ItemKey(shopItemIndex), spriteIndex);

    private void Give(ShopItem item)
    {
        SaveItemPurchasedWithLocation(item.index, purchasedItemsCount);
        item.Purchased(Picture(purchasedItemsCount));
        purchasedItemsCount++;
    }

    private Color Picture(int order) => order >= 0 && order < itemSprites.Length ? itemSprites[order] : Color.white;

    /// <summary>
    /// Stands a copy of the runner's body on the shop's stage, in place of the one there; the same body again is
    /// left as it is. The present screen calls this after the player takes a new figure.
    /// </summary>
    public void CopyShopFigure(FigureRig? body)
    {
        if (body == null || body == m_ShopSource || !m_ShopStage.IsAlive())
        {
            return;
        }
        if (m_ShopCharacter.IsAlive())
        {
            EngineObject.Destroy(m_ShopCharacter.gameObject);
        }
        GameObject copy = EngineObject.Instantiate(body.gameObject, m_ShopStage, false);
        copy.name = "ShopFigure";
        copy.transform.localPosition = Vector3.zero;
        copy.transform.localRotation = Quaternion.identity;
        m_ShopSource = body;
        m_ShopCharacter = copy.GetComponent<FigureRig>();
        m_ShopCharacter?.SetFatWeight(20f);
        if (lastSelected.IsAlive())
        {
            WearOnShopFigure(HatOf(lastSelected.index), IsMale);
        }
    }

    private void WearOnShopFigure(int hat, bool male)
    {
        if (!m_ShopCharacter.IsAlive())
        {
            return;
        }
        m_ShopCharacter.ShowGender(male);
        HideAll(m_ShopCharacter.hatsMale);
        HideAll(m_ShopCharacter.hatsFemale);
        GameObject? worn = m_ShopCharacter.GetHat(hat, male);
        if (worn.IsAlive())
        {
            worn.SetActive(true);
        }
    }

    private static void HideAll(GameObject[] hats)
    {
        for (int i = 0; i < hats.Length; i++)
        {
            if (hats[i].IsAlive())
            {
                hats[i].SetActive(false);
            }
        }
    }

    /// <summary>The slot pictures from the hat catalogue: each hat's first piece gives its colour.</summary>
    private void LoadPictures()
    {
        HatCatalog? catalog = Resources.Load<HatCatalog>(HatCatalog.c_DefaultPath);
        if (catalog == null)
        {
            return;
        }
        itemSpritesMale = Colours(catalog.male);
        itemSpritesFemale = Colours(catalog.female);
    }

    private static Color[] Colours(List<HatDefinition> hats)
    {
        Color[] c = new Color[hats.Count];
        for (int i = 0; i < hats.Count; i++)
        {
            c[i] = hats[i] != null && hats[i].parts.Count > 0 ? hats[i].parts[0].color : Color.white;
        }
        return c;
    }
}
