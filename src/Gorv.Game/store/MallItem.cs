using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelIAP;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// One cell of the mall's strip: shows a row's picture, background, count and price, marks an item
/// already owned as sold and not clickable, asks the store for the price of a gem pack, and passes
/// a click to the mall.
/// </summary>
public class MallItem : MBehaviour
{
    /// <summary>The picture of each currency a price or a count is in.</summary>
    public static readonly IReadOnlyDictionary<string, SpriteInfo> currencySpriteInfo = new Dictionary<string, SpriteInfo>
    {
        ["coin"] = new("ICNIT000", 50, 50),
        ["credit"] = new("GodCoin", 50, 50),
        ["gem"] = new("ICNIT001", 50, 50),
    };

    public UISprite? m_BG, m_Icon, m_TitleBack, m_TitleWord1, m_TitleWord2, m_TitleWord3, m_CountIcon;
    public UILabel? m_CountValue, m_RealMoney, m_VirtualMoney;
    public UISprite? m_VirtualIcon;
    public GameObject? m_CostRoot;
    public UISprite? m_Frame, m_LimitState, m_SaleState;
    public UILabel? m_LastMessage, qtyLabel;

    /// <summary>A table trick's own medallion on its pouch; hidden on every other row.</summary>
    public UISprite? itemBadge;
    public MallItemData data;

    /// <summary>Whether the cell takes clicks.</summary>
    public bool activiated;

    /// <summary>Shows a row and activates the cell.</summary>
    public void Setup(MallItemData item)
    {
        data = item;
        ExchangeRate e = item.exchange;
        MallItemType kind = item.m_ItemType;
        if (m_LastMessage != null)
        {
            m_LastMessage.gameObject.SetActive(false);
            if (!string.IsNullOrEmpty(e.remarks)) m_LastMessage.text = e.remarks;
        }
        if (m_LimitState != null)
        {
            bool badge = kind == MallItemType.Stone && e.receive == 12750;
            m_LimitState.gameObject.SetActive(badge);
            if (badge) m_LimitState.spriteName = "PICSHP06";
        }
        OwnedState(kind, GameServer.ItemList.ReadInt(e.to ?? ""));
        Price(kind, e);
        Count(kind, e);
        Picture(kind, e);
        SetActive(true);
    }

    void OwnedState(MallItemType kind, int count)
    {
        bool owned = count > 0 && kind != MallItemType.CheatItem;
        if (m_Frame != null) m_Frame.spriteName = owned ? "BTN21001b" : "BTN21001a";
        if (m_SaleState != null)
        {
            m_SaleState.gameObject.SetActive(owned);
            if (owned) m_SaleState.spriteName = "PICSHP03";
        }
        if (m_CostRoot != null) m_CostRoot.SetActive(!owned);
        SetWidgetDark(owned);
        if (qtyLabel != null)
            qtyLabel.text = kind == MallItemType.CheatItem ? Language.text("qty") + Math.Max(0, count).ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
    }

    void Price(MallItemType kind, ExchangeRate e)
    {
        if (kind == MallItemType.Stone)
        {
            if (m_RealMoney != null) m_RealMoney.gameObject.SetActive(true);
            if (m_VirtualMoney != null) m_VirtualMoney.gameObject.SetActive(false);
            if (m_VirtualIcon != null) m_VirtualIcon.gameObject.SetActive(false);
            IapController.instance.getPriceString(e.to ?? "", price =>
            {
                if (m_RealMoney != null) m_RealMoney.text = string.IsNullOrEmpty(price) ? "Error" : price;
            });
            return;
        }
        if (m_RealMoney != null) m_RealMoney.gameObject.SetActive(false);
        if (m_VirtualMoney != null)
        {
            m_VirtualMoney.gameObject.SetActive(true);
            m_VirtualMoney.text = ThibUI_210_Mall.Amount(e.pay);
        }
        if (m_VirtualIcon != null)
        {
            m_VirtualIcon.gameObject.SetActive(true);
            if (currencySpriteInfo.TryGetValue(e.from ?? "", out SpriteInfo info)) WidgetUtil.SetSprite(m_VirtualIcon, info);
            else m_VirtualIcon.enabled = false; // a currency the mall has no picture of
        }
    }

    void Count(MallItemType kind, ExchangeRate e)
    {
        if (m_CountIcon == null || m_CountValue == null) return;
        switch (kind)
        {
            case MallItemType.Coin or MallItemType.Credit or MallItemType.Stone:
                m_CountIcon.gameObject.SetActive(true);
                m_CountIcon.enabled = true;
                PlaceCount(name: false);
                m_CountValue.text = ThibUI_210_Mall.Amount(e.receive);
                WidgetUtil.SetSprite(m_CountIcon, currencySpriteInfo[kind == MallItemType.Stone ? "gem" : e.to!]);
                break;
            case MallItemType.ExpUP or MallItemType.GoldUp or MallItemType.CheatItem or MallItemType.FaceImage:
                m_CountIcon.gameObject.SetActive(true);
                m_CountValue.text = Language.text(e.to ?? "");
                m_CountIcon.enabled = false;
                PlaceCount(name: true);
                break;
            case MallItemType.Desk:
                // A wallpaper is named under its swatch.
                m_CountIcon.gameObject.SetActive(true);
                m_CountValue.text = Language.text(e.to ?? "");
                m_CountIcon.enabled = false;
                PlaceCount(name: true);
                break;
            case MallItemType.Flower or MallItemType.Title:
                m_CountIcon.gameObject.SetActive(false);
                break;
        }
    }

    /// <summary>The cell picture's side, as the cell is built.</summary>
    public const int IconSize = 180;

    /// <summary>
    /// The count label holds an amount beside its icon, or, with the icon hidden, the item's name: that
    /// one is centred across the cell under the picture, in up to two lines, so it keeps a readable size.
    /// </summary>
    void PlaceCount(bool name)
    {
        UILabel l = m_CountValue!;
        l.pivot = name ? UIWidget.Pivot.Center : UIWidget.Pivot.Left;
        l.transform.localPosition = name ? new System.Numerics.Vector3(84, 24, 0) : new System.Numerics.Vector3(32, 0, 0);
        l.width = name ? 212 : 160;
        l.height = name ? 80 : 48;
        l.maxLineCount = name ? 2 : 1;
        l.fontSize = name ? 34 : 40;
    }

    void Picture(MallItemType kind, ExchangeRate e)
    {
        (string? icon, string? bg) = kind switch
        {
            MallItemType.Coin => (e.pay <= 500 ? "PICSHC01" : e.pay > 3500 ? "PICSHC03" : "PICSHC02", "PICSHC00"),
            MallItemType.Stone => (e.receive <= 600 ? "PICSHG01" : e.receive > 3300 ? "PICSHG03" : "PICSHG02", "PICSHG00"),
            MallItemType.Desk => ("", e.to),
            MallItemType.Flower => (e.to, "PICITP00"),
            MallItemType.ExpUP => ("PICITE01", "PICITE00"),
            MallItemType.GoldUp => ("PICITC01", "PICITC00"),
            MallItemType.CheatItem => (e.to is { Length: > 2 } t && t[2] == 'Y' ? "IntBag_B" : "IntBag_C", "SellItemGround"),
            MallItemType.Credit => ("GC", "PICSHC00"),
            MallItemType.FaceImage => (e.to, "PICITC00"),
            _ => ((string?)null, (string?)null),
        };
        if (icon is not null && m_Icon != null)
        {
            m_Icon.gameObject.SetActive(icon.Length > 0);
            if (icon.Length > 0) m_Icon.spriteName = icon;
            // The small coin packs share one pile: it is drawn larger for the larger pack.
            int size = kind == MallItemType.Coin && icon == "PICSHC01" ? (e.pay <= 10 ? 120 : e.pay <= 100 ? 150 : IconSize) : IconSize;
            m_Icon.SetDimensions(size, size);
        }
        if (bg is not null && m_BG != null) m_BG.spriteName = bg;
        if (itemBadge != null)
        {
            bool trick = kind == MallItemType.CheatItem && !string.IsNullOrEmpty(e.to);
            itemBadge.gameObject.SetActive(trick);
            if (trick) itemBadge.spriteName = e.to!;
        }
    }

    /// <summary>Dark: grey and not clickable; otherwise white and clickable.</summary>
    public void SetWidgetDark(bool m_isDark)
    {
        activiated = !m_isDark;
        float v = m_isDark ? 0.5f : 1f;
        var tint = new Color(v, v, v, 1f);
        foreach (UIWidget? w in new UIWidget?[] { m_BG, m_Icon, m_TitleBack, m_TitleWord1, m_TitleWord2, m_TitleWord3, m_CountIcon, m_CountValue })
            if (w != null) w.color = tint;
    }

    public void OnClick()
    {
        if (!activiated) return;
        ThibUI_210_Mall.Instance?.OnItemClicked(this);
    }

    /// <summary>Sets the title sprites to the one title the cells have, whatever the id.</summary>
    public void SetTitleIcon(string i_ID)
    {
        if (m_TitleBack != null) m_TitleBack.spriteName = "TLECMN02";
        if (m_TitleWord1 != null) m_TitleWord1.spriteName = "TLEWOR09a";
        if (m_TitleWord2 != null) m_TitleWord2.spriteName = "TLENUM02";
        if (m_TitleWord3 != null) m_TitleWord3.spriteName = "TLECMN03a";
    }
}
