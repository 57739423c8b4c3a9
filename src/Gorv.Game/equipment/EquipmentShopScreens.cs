using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The daily equipment shop and the equipment box reveal as pop-ups of the main scene: the hero's
/// figure beside the selected goods, their price and the buy button, the countdown to the next
/// turnover, the slot cells (made as the shop's rows need them) and the restart cover; the reveal's
/// twelve cells, its skip area and the pieces' pop-up.
/// </summary>
public static class EquipmentShopScreens
{
    public const string ShopName = "EquipmentShop", RevealName = "EquipmentBoxReveal";
    public const int RevealCells = 12;
    const int W = 680, H = 1140, Depth = 47;

    public static void Build(ScreenLayer screen)
    {
        GameObject shopPopup = screen.AddPopup(ShopName, W, H, new TextKey("equipShop"), out UISprite shopPlate);
        GameObject revealPopup = screen.AddPopup(RevealName, 620, 880, new TextKey("equipBoxReveal"), out UISprite revealPlate);
        // Hidden before the parts go on, so the shop sets itself up when first opened, after the login.
        revealPopup.SetActive(false);
        shopPopup.SetActive(false);
        EarnEquipment reveal = revealPopup.AddComponent<EarnEquipment>();
        FillReveal(reveal, revealPlate.gameObject);
        EquipmentShop shop = shopPopup.AddComponent<EquipmentShop>();
        shop.m_BoxEM = reveal;
        FillShop(shop, shopPlate.gameObject);
        // The wardrobe's shop entry opens this shop.
        if (screen.Popups.Find(p => p.name == EquipmentScreens.WardrobeName)?.GetComponent<HeroEquipmentStock>() is { } stock) stock.m_ShopUI = shopPopup;
        // So does the equipment tab's sub-menu, whose entry is marked while a box waits.
        EquipmentTab.OpenShop = () => Open();
        EquipmentTab.ShopHasMark = EquipmentShop.CheckisBuy;
    }

    static void FillShop(EquipmentShop shop, GameObject p)
    {
        shop.m_UpdateTimeTxt = ScreenKit.Text(p, "", 22, new Vector3(0, 500, 0), Depth, ArtPalette.GoldLight, 600);
        shop.m_NowHeros = EquipmentScreens.HeroFigures(p, new Vector3(-160, 320, 0), out GameObject stand);
        shop.m_HeroPos = stand;

        UISprite info = UITools.AddSprite(p, "Row", 320, 170, Depth);
        info.transform.localPosition = new Vector3(160, 370, 0);
        shop.m_NameAbyTxt = ScreenKit.Text(info.gameObject, "", 20, Vector3.Zero, Depth + 1, ArtPalette.Cream, 300);
        UISprite price = UITools.AddSprite(p, "BarBack", 200, 52, Depth);
        price.transform.localPosition = new Vector3(160, 246, 0);
        UISprite gem = UITools.AddSprite(price.gameObject, "IconGem", 34, 34, Depth + 1);
        gem.transform.localPosition = new Vector3(-70, 0, 0);
        shop.m_SpGemTxt = ScreenKit.Text(price.gameObject, "", 24, new Vector3(14, 0, 0), Depth + 1, ArtPalette.GoldPale, 140);
        shop.m_Btn = ScreenKit.Button(p, "ButtonGold", new TextKey("buy"), 220, 60, new Vector3(160, 176, 0), Depth, null, 24);
        shop.m_Btn.gameObject.name = "Buy";
        shop.m_BtnTxt = shop.m_Btn.GetComponentInChildren<UILabel>(includeInactive: true);
        shop.m_PriceUI = price.gameObject;
        shop.m_EmptyTxt = ScreenKit.Text(p, "", 24, new Vector3(0, -120, 0), Depth + 3, ArtPalette.Cream, 560);
        shop.m_EmptyTxt.gameObject.name = "Missing";
        shop.m_EmptyTxt.gameObject.SetActive(false);

        GameObject cells = UITools.AddChild(p, "Slots");
        cells.transform.localPosition = new Vector3(0, -200, 0);
        UISprite mark = UITools.AddSprite(cells, "Highlight", 162, 202, Depth + 9);
        mark.gameObject.name = "Selected";
        mark.gameObject.SetActive(false);
        shop.m_SelectMark = mark.gameObject;
        shop.m_NewCell = i =>
        {
            EquipmentItem cell = EquipmentItem.Build(cells, "Slot" + (i + 1), new Vector3(-234 + i % 4 * 156, 120 - i / 4 * 200, 0), Depth + 2);
            cell.m_State = EquipmentItem.ItemState.Purchase;
            UISprite price = UITools.AddSprite(cell.gameObject, "IconGem", 24, 24, Depth + 6);
            price.transform.localPosition = new Vector3(-34, -75, 0);
            if (cell.m_EfficacyTxt != null) cell.m_EfficacyTxt.transform.localPosition = new Vector3(12, -75, 0);
            return cell;
        };

        UISprite cover = UITools.AddSprite(p, "PanelDark", W - 40, 880, Depth + 20);
        cover.gameObject.name = "RestartCover";
        cover.transform.localPosition = new Vector3(0, -90, 0);
        cover.AddCollider();
        ScreenKit.Text(cover.gameObject, new TextKey("EMtxt009"), 26, new Vector3(0, 80, 0), Depth + 21, ArtPalette.Cream, 560);
        UIButton restart = ScreenKit.Button(cover.gameObject, ScreenKit.MainButton, new TextKey("equipShopRestart"), 260, 64, new Vector3(0, -40, 0), Depth + 21, null, 24);
        shop.m_UpdateBtn = restart.gameObject;
        shop.m_UpdateUI = cover.gameObject;
        cover.gameObject.SetActive(false);
    }

    static void FillReveal(EarnEquipment reveal, GameObject p)
    {
        reveal.m_title = ScreenKit.Text(p, "", 24, new Vector3(0, 370, 0), Depth, ArtPalette.GoldPale, 560);
        GameObject grid = UITools.AddChild(p, "Pieces");
        grid.transform.localPosition = new Vector3(0, -40, 0);
        grid.transform.localScale = new Vector3(0.9f, 0.9f, 1);
        reveal.m_Item = Enumerable.Range(0, RevealCells)
            .Select(i => Short(EquipmentItem.Build(grid, "Piece" + i, EarnEquipment.SetPosition(i), Depth + 2)))
            .ToArray();
        UISprite skip = UITools.AddSprite(p, "PanelDark", 600, 760, Depth + 12);
        skip.gameObject.name = "Skip";
        skip.color = skip.color.WithAlpha(0.01f);
        skip.transform.localPosition = new Vector3(0, -40, 0);
        skip.AddCollider();
        skip.gameObject.SetActive(false);
        reveal.m_StopUI = skip.gameObject;
        reveal.m_EmInfo = EquipmentInfo.Build(grid, Depth + 14);
    }

    // The grid's rows are 170 apart: a revealed piece needs no bonus line, so its plate ends below its name.
    static EquipmentItem Short(EquipmentItem cell)
    {
        if (cell.GetComponentsInChildren<UISprite>(includeInactive: true).FirstOrDefault(s => s.spriteName == "Row") is { } back)
        {
            back.SetDimensions(150, 158);
            back.transform.localPosition = new Vector3(0, 12, 0);
        }
        return cell;
    }

    /// <summary>Opens the daily shop, as the equipment tab's sub-menu and the wardrobe's shop entry do.</summary>
    public static EquipmentShop? Open()
    {
        GameObject? popup = GameViews.FindAnywhere(ShopName);
        if (popup == null) return null;
        popup.SetActive(true);
        return popup.GetComponent<EquipmentShop>();
    }
}
