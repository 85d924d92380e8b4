using Hefty.Engine;
using Hefty.Game.Characters;
using Hefty.Game.Characters.Visuals;
using Hefty.Game.Flow;

namespace Hefty.Game.Economy;

/// <summary>
/// The shop's part of the main scene: the menu's shop button, the slots and the buy button, and the shop's stage,
/// a copy of the runner's body standing alone far under the level with its own camera in front of it.
/// </summary>
public static class ShopScene
{
    /// <summary>Where the shop's figure stands, well away from any level.</summary>
    public static readonly Vector3 c_StagePosition = new(0f, -400f, 0f);

    public static void Wire(GameObject? shop, GameObject? menu, GameObject shopCamera, GameObject shopMan, Character? runner)
    {
        ShopControl control = ShopControl.Instance;
        if (menu != null && menu.transform.Find("ShopButton") is Transform button)
        {
            button.GetComponent<Button>()?.onClick.AddListener(() => GameController.Instance.OpenShop());
            if (button.Find("Alert") is Transform alert)
            {
                // The badge shows when the balance buys a hat.
                GemControl? gems = GemControl.TryGet();
                if (gems != null)
                {
                    gems.shopAlert = alert.gameObject;
                    gems.ShowShopAlert();
                }
            }
        }
        if (shop != null)
        {
            control.shopItems = shop.GetComponentsInChildren<ShopItem>(true);
            System.Array.Sort(control.shopItems, static (a, b) => a.index.CompareTo(b.index));
            foreach (ShopItem item in control.shopItems)
            {
                ShopItem slot = item;
                item.GetComponent<Button>()?.onClick.AddListener(slot.OnButtonClick);
            }
            if (shop.transform.Find("Card/BuyButton") is Transform buy)
            {
                buy.GetComponent<Button>()?.onClick.AddListener(control.OnBuyItem);
                control.buyBtnTxt = buy.Find("Face/Price")?.GetComponent<Text>();
            }
        }
        shopMan.transform.position = c_StagePosition;
        shopMan.transform.rotation = Quaternion.Euler(0f, 180f, 0f);
        control.m_ShopStage = shopMan.transform;
        control.CopyShopFigure(runner != null ? runner.GetComponentInChildren<FigureRig>(false) : null);
        Camera cam = shopCamera.AddComponent<Camera>();
        cam.fieldOfView = 40f;
        cam.clearFlags = CameraClearFlags.SolidColor;
        cam.backgroundColor = new Color(0.55f, 0.78f, 0.98f, 1f);
        // In front of the figure (which faces the camera), a little above it, the figure high in the frame over the shop's card.
        shopCamera.transform.position = c_StagePosition + new Vector3(0f, 1f, -12f);
        shopCamera.transform.rotation = Quaternion.Euler(12f, 0f, 0f);
    }
}
