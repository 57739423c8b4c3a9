using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using QuorvelIAP;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The store's parts of the main screen: the mall pop-up with its balances, tab list, strip of
/// cells and gem prompt; the mall's menu button; and the simulated store's purchase dialog. The
/// store wrapper is initialised here with the mall's completion handler.
/// </summary>
public static class MallScreens
{
    public const string MallName = "Mall", DialogName = "StoreDialog", MenuButtonName = "OpenMall";

    /// <summary>The strip is drawn at this scale, so six of its cells (250 apart) fit across the window.</summary>
    public const float StripScale = 0.45f;

    public static void Build(ScreenLayer screen)
    {
        BuildDialog(screen);
        GameObject popup = screen.AddPopup(MallName, 700, 800, new TextKey("mallTitle"), out UISprite plateSprite);
        GameObject plate = plateSprite.gameObject;
        ThibUI_210_Mall mall = popup.AddComponent<ThibUI_210_Mall>();
        Balances(plate, mall);

        UISprite tabBack = UITools.AddSprite(plate, "ButtonTeal", 300, 56, 45);
        tabBack.gameObject.name = "Tabs";
        tabBack.transform.localPosition = new Vector3(0, 220, 0);
        tabBack.AddCollider();
        UIPopupList tabs = tabBack.gameObject.AddComponent<UIPopupList>();
        tabs.textLabel = UITools.AddLabel(tabBack.gameObject, "", 24, 260, 36, 46, ArtPalette.Cream);
        UISprite arrow = UITools.AddSprite(tabBack.gameObject, "ArrowDown", 24, 24, 46);
        arrow.transform.localPosition = new Vector3(126, 0, 0);
        mall.m_OptionUI = tabs;

        GameObject strip = UITools.AddChild(plate, "Strip");
        strip.transform.localPosition = new Vector3(0, -20, 0);
        strip.transform.localScale = new Vector3(StripScale, StripScale, 1);
        // Five cells in view: narrower than the eight cells by more than the paging distance, so scrolling reaches
        // the point where the window moves on a row, and the arrows have room beside the strip.
        UIScrollView view = UITools.AddScrollView(strip, "Cells", 43, 1250, 470, UIScrollView.Movement.Horizontal);
        view.transform.localPosition = ThibUI_210_Mall.StripHome;
        UIPanel panel = view.GetComponent<UIPanel>()!;
        panel.clipOffset = ThibUI_210_Mall.ClipHome;
        mall.m_ScrollView = view;
        mall.m_ScrollPanel = panel;
        MallItem template = Cell(view.gameObject);
        template.transform.localPosition = new Vector3(-90, 0, 0);
        mall.buttonTemplate = template;

        // The paging arrows sit beside the strip's two ends, clear of its cells; each shows only while there is more that way.
        GameObject arrows = UITools.AddChild(plate, "Arrows");
        arrows.AddComponent<UIPanel>().depth = panel.depth + 1;
        mall.m_LeftArrowButton = ScreenKit.Button(arrows, "ArrowLeft", "", 56, 56, new Vector3(-316, -20, 0), 47, null);
        mall.m_RightArrowButton = ScreenKit.Button(arrows, "ArrowRight", "", 56, 56, new Vector3(316, -20, 0), 47, null);
        ScreenKit.Text(plate, new TextKey("mallHint"), 20, new Vector3(0, -300, 0), 45, ArtPalette.CreamDim, 600);
        mall.m_GoGemBuy = GemPrompt(popup, mall);

        UIButton menu = ScreenKit.Button(screen.Root, "ButtonRound", "", 84, 84, new Vector3(300, 462, 0), 6, () => OpenMall(popup, "21010"));
        menu.gameObject.name = MenuButtonName;
        UISprite gem = UITools.AddSprite(menu.gameObject, "IconGem", 54, 54, 8);
        gem.gameObject.name = "GemIcon";
        mall.myButton = menu.GetComponent<UISprite>();

        mall.Create();
        popup.SetActive(false);
        IapController.instance.Init(ThibUI_210_Mall.OnTransactionCompleted, _ => { });
    }

    /// <summary>Opens the mall on the tab of <paramref name="tabKey"/>.</summary>
    public static void OpenMall(GameObject popup, string tabKey)
    {
        popup.SetActive(true);
        popup.GetComponent<ThibUI_210_Mall>()?.SelectTab(tabKey);
    }

    // The player's gems, coins and credits over the strip, following the wallet.
    static void Balances(GameObject plate, ThibUI_210_Mall mall)
    {
        (string icon, Func<double> value, float x)[] shown =
        [
            ("IconGem", () => (int)GorvSave.instance.gem, -210),
            ("IconCoin", () => (double)GorvSave.instance.coin, 10),
            ("IconCredit", () => (int)GorvSave.instance.credit, 230),
        ];
        var labels = new UILabel[shown.Length];
        for (int i = 0; i < shown.Length; i++)
        {
            UISprite back = UITools.AddSprite(plate, "BarBack", 200, 46, 44);
            back.transform.localPosition = new Vector3(shown[i].x, 300, 0);
            UITools.AddSprite(back.gameObject, shown[i].icon, 44, 44, 45).transform.localPosition = new Vector3(-82, 0, 0);
            labels[i] = ScreenKit.Text(back.gameObject, NumberText.Balance(shown[i].value()), 22, new Vector3(14, 0, 0), 46, ArtPalette.GoldPale);
        }
        (mall.m_gem_, mall.m_coin_, mall.m_cread_) = (labels[0], labels[1], labels[2]);
        void Refresh()
        {
            for (int i = 0; i < shown.Length; i++) labels[i].text = NumberText.Balance(shown[i].value());
        }
        plate.AddComponent<BalanceFollower>().Refresh = Refresh;
    }

    /// <summary>One cell of the strip, drawn at four fifths of a cell's spacing.</summary>
    static MallItem Cell(GameObject parent)
    {
        GameObject c = UITools.AddChild(parent, "Cell0");
        MallItem cell = c.AddComponent<MallItem>();
        cell.m_Frame = UITools.AddSprite(c, "BTN21001a", 236, 450, 44);
        cell.m_Frame.AddCollider();
        // The cells are copies of this one, and a copy keeps this handler: it asks the clicked
        // frame for its own cell rather than holding on to the first.
        UIEventListener.Get(cell.m_Frame.gameObject).onClick += frame => frame.GetComponentInParent<MallItem>()?.OnClick();
        cell.m_Frame.gameObject.AddComponent<UIButton>().clickSound = "Click";
        cell.m_BG = Sprite(c, "PICSHG00", 206, 206, 45, 0, 80);
        cell.m_Icon = Sprite(c, "PICSHG01", MallItem.IconSize, MallItem.IconSize, 46, 0, 80);
        cell.itemBadge = Sprite(c, "SPY001", 104, 104, 47, 60, 44);
        cell.itemBadge.gameObject.SetActive(false);
        cell.m_TitleBack = Sprite(c, "TLECMN02", 180, 40, 47, 0, 200);
        cell.m_TitleWord1 = Sprite(c, "TLEWOR09a", 40, 40, 48, -40, 200);
        cell.m_TitleWord2 = Sprite(c, "TLENUM02", 40, 40, 48, 0, 200);
        cell.m_TitleWord3 = Sprite(c, "TLECMN03a", 40, 40, 48, 40, 200);
        foreach (UISprite t in new[] { cell.m_TitleBack, cell.m_TitleWord1, cell.m_TitleWord2, cell.m_TitleWord3 }) t.gameObject.SetActive(false);
        cell.m_SaleState = Sprite(c, "PICSHP03", 190, 86, 50, 0, 80);
        cell.m_LimitState = Sprite(c, "PICSHP06", 104, 104, 51, 74, 176);
        cell.m_CountIcon = Sprite(c, "ICNIT001", 50, 50, 47, -84, -72);
        // The count hangs under its icon, so a row without a count hides both.
        // Left-aligned from just past the icon, and shrunk to the room there, so "5,000,000" never sits on it.
        cell.m_CountValue = Label(cell.m_CountIcon.gameObject, 40, 32, 0, ArtPalette.Cream, 160);
        cell.m_CountValue.pivot = UIWidget.Pivot.Left;
        cell.qtyLabel = Label(c, 32, 0, -124, ArtPalette.GoldLight, 220);
        GameObject cost = UITools.AddChild(c, "Cost");
        cost.transform.localPosition = new Vector3(0, -176, 0);
        cell.m_CostRoot = cost;
        UISprite price = UITools.AddSprite(cost, "ButtonGold", 214, 70, 46);
        price.gameObject.name = "PriceBack";
        cell.m_VirtualIcon = Sprite(cost, "ICNIT001", 50, 50, 47, -74, 0);
        cell.m_VirtualMoney = Label(cost, 40, 20, 0, ArtPalette.Ink, 150);
        cell.m_RealMoney = Label(cost, 36, 0, 0, ArtPalette.Ink, 206);
        cell.m_LastMessage = Label(c, 24, 0, 140, ArtPalette.CreamDim, 220);
        cell.m_LastMessage.gameObject.SetActive(false);
        return cell;
    }

    static UISprite Sprite(GameObject parent, string name, int w, int h, int depth, float x, float y)
    {
        UISprite s = UITools.AddSprite(parent, name, w, h, depth);
        s.transform.localPosition = new Vector3(x, y, 0);
        return s;
    }

    static UILabel Label(GameObject parent, int size, float x, float y, Color colour, int width)
    {
        UILabel l = ScreenKit.Text(parent, "", size, new Vector3(x, y, 0), 49, colour, width);
        l.overflowMethod = UILabel.Overflow.ShrinkContent;
        l.height = size + 8;
        return l;
    }

    // The prompt after a failed purchase: it offers the gem packs.
    static GameObject GemPrompt(GameObject popup, ThibUI_210_Mall mall)
    {
        GameObject prompt = UITools.AddChild(popup, "GoGemBuy");
        // A pop-up of the mall: its own panel, put over the mall's strip of cells whenever it opens.
        prompt.AddComponent<UIPanel>().depth = PopupOrder.Lowest;
        prompt.AddComponent<PopupOrder>();
        ScreenKit.Dimmer(prompt, 60);
        UISprite box = ScreenKit.Panel(prompt, "Box", 520, 300, Vector3.Zero, 61);
        UITools.AddSprite(box.gameObject, "IconGem", 60, 60, 64).transform.localPosition = new Vector3(0, 80, 0);
        ScreenKit.Text(box.gameObject, new TextKey("goGemBuy"), 24, new Vector3(0, 10, 0), 64, ArtPalette.Cream, 440);
        UIButton go = ScreenKit.Button(box.gameObject, "ButtonGold", new TextKey("21003"), 200, 64, new Vector3(-110, -90, 0), 64, null, 24);
        ThibUI_210gobuygem shortcut = go.gameObject.AddComponent<ThibUI_210gobuygem>();
        (shortcut.gobuygem, shortcut.prompt) = (go, prompt);
        ScreenKit.Button(box.gameObject, ScreenKit.CloseButton, new TextKey("cancel"), 200, 64, new Vector3(110, -90, 0), 64, () => prompt.SetActive(false), 24);
        prompt.SetActive(false);
        return prompt;
    }

    static void BuildDialog(ScreenLayer screen)
    {
        GameObject popup = screen.AddPopup(DialogName);
        StoreDialog dialog = popup.AddComponent<StoreDialog>();
        dialog.window = popup;
        PurchaseForm form = PurchaseForm.Build(popup, new TextKey("storeTitle"), "PICSHG02", 41, dialog.Buy, dialog.Cancel);
        (dialog.goodsLabel, dialog.productLabel, dialog.priceLabel) = (form.Goods, form.Product, form.Price);
        popup.SetActive(false);
    }
}

/// <summary>Rewrites the mall's balances whenever the display refreshes its own.</summary>
public sealed class BalanceFollower : Behaviour
{
    public Action? Refresh;
    private GorvHUD? hud;

    protected override void OnEnable()
    {
        hud = GorvHUD.instance;
        if (hud != null) hud.Refreshed += OnRefreshed;
        Refresh?.Invoke();
    }

    protected override void OnDisable()
    {
        if (hud != null) hud.Refreshed -= OnRefreshed;
        hud = null;
    }

    void OnRefreshed() => Refresh?.Invoke();
}

/// <summary>The gem prompt's button: the mall goes to the gem tab and the prompt closes a moment later.</summary>
public sealed class ThibUI_210gobuygem : Behaviour
{
    public UIButton? gobuygem;

    /// <summary>The prompt the button sits in.</summary>
    public GameObject? prompt;

    protected override void Start()
    {
        if (gobuygem != null) UIEventListener.Get(gobuygem.gameObject).onClick += _ => OnClick();
    }

    void OnClick()
    {
        ThibUI_210_Mall.Instance?.SelectTab("21003");
        Loading.WaitShow();
        StartCoroutine(CloseLater());
    }

    System.Collections.IEnumerator CloseLater()
    {
        yield return new WaitForSeconds(1);
        Loading.Hide();
        if (prompt != null) prompt.SetActive(false);
    }
}
