/*
 * Runs the pop-up in which a player spreads points over one pool's targets. Build creates it once,
 * hidden, with a first row that is kept; OpenUI then opens a PointAllocation for the pool, makes
 * the further rows and starts the period text. The rows hold no points themselves: their buttons
 * change the screen's shared Rules and rewrite their own label. Confirm and both kinds of reset
 * end alike, with Settle spreading and saving the result and Reopen building the pool anew. Rules
 * must be assigned before a row is filled, since the row's text is read from it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using GameSecurity;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The point allocation screen of one pool: a row per target with plus and minus, confirm (after
/// the connection check) and reset (free outside the pool's 12-hour period, paid in gems inside it),
/// and the period text. The rules live in <see cref="PointAllocation"/>; this is their screen.
/// </summary>
public sealed class EquipmentLevelUP : Behaviour
{
    public const string Name = "EquipmentLevelUp";
    /// <summary>
    /// RowStep is RowHeight plus a gap of 8 between neighbouring rows.
    /// </summary>
    public const int RowWidth = 600, RowHeight = 84, RowStep = 92;

    /// <summary>Where the paid reset's gem spend goes; tests stand in for the server here.</summary>
    public static Action<StatsQuery, QuorvelProfileCallback> SendStats = GameServer.statsQuery;

    /// <summary>
    /// The starting value lasts only until OpenUI copies in the opened pool's price; the reset
    /// question and the charge both read this field.
    /// </summary>
    public safeInt m_ResetGem = PointAllocation.OtherResetGem;
    /// <summary>The first row of an opening; further rows go to <see cref="m_Items"/>.</summary>
    public EquipmentLevelUPItem? m_Item;
    /// <summary>
    /// Position n of the pool is kept at index n - 1. An entry stays null where the pool has no
    /// target or no row could be made, so readers must check for null. The first row is not in
    /// here, which is why DropRows leaves it alive.
    /// </summary>
    public EquipmentLevelUPItem?[] m_Items = [];
    /// <summary>The column the rows are placed in, inside the scrolled list.</summary>
    public GameObject? m_Parent;
    public UIScrollView? m_ScrollView;
    public UILabel? m_Title, m_TimeTxt;
    public GameObject? m_ResetBtn, m_SetBtn, m_CloseBtn;
    public int m_Type = -1;
    /// <summary>
    /// The last pool position visited, counted from 1, with skipped positions included: rows [4,
    /// -1, 7] leave it at 3 though two rows show. An empty pool leaves 0, except the artifact pool,
    /// which leaves 1.
    /// </summary>
    public int m_idx;

    /// <summary>The rules of the pool now open.</summary>
    public PointAllocation? Rules { get; private set; }

    readonly ClickWiring wiring = new();
    Coroutine? ticking;

    protected override void OnEnable()
    {
        // Runs at each showing. Build fills in the button fields before it hides the pop-up, so
        // they are set by the time OpenUI activates it.
        wiring.Click(m_ResetBtn, OnReset);
        wiring.Click(m_SetBtn, OnSet);
        wiring.Click(m_CloseBtn, OnClose);
    }

    /// <summary>
    /// Confirming, clearing and the period checks take the server's clock, so changing the device's
    /// time does not move the period.
    /// </summary>
    static DateTime Now => GameServer.ServerTime;

    /// <summary>Builds the rows of pool <paramref name="type"/> with no point pending and shows the screen.</summary>
    public void OpenUI(int type)
    {
        var levels = new int[HeroSkillForm.SkillCount];
        for (int i = 0; i < levels.Length; i++) levels[i] = HeroSkillForm.instance.GetSkillLv(i);
        // Hidden some other way (the back key), the screen may still hold the rows of its last opening.
        DropRows();
        // Has to come before the row loop: the rows reach this object through their screen to work
        // out their extra points.
        Rules = PointAllocation.Open(type, levels);
        m_Type = Rules.Type;
        m_idx = 0;
        m_ResetGem = Rules.ResetGem;
        if (m_Title != null) ScreenKit.Localize(m_Title, new TextKey(Rules.TitleKey));
        // The kept row may still show a target of the last pool; if this pool's first entry is
        // negative or missing, it must stay hidden.
        m_Item?.gameObject.SetActive(false);
        IReadOnlyList<int> rows = Rules.Rows;
        // An empty pool would give a length of -1, which throws on array creation, hence the floor
        // of 0.
        m_Items = new EquipmentLevelUPItem?[Math.Max(0, rows.Count - 1)];
        int placed = 0;
        for (int position = 0; position < rows.Count; position++)
        {
            m_idx = position + 1;
            // A negative entry uses up its position but no space, because placed does not advance.
            // With rows [4, -1, 7] the targets 4 and 7 sit at y 0 and -92, and m_Items becomes
            // [null, row of 7].
            if (rows[position] < 0) continue;
            // Position 0 reuses the row made in Build; any other position builds its row and
            // stores it in the same expression.
            EquipmentLevelUPItem? row = position == 0 ? m_Item : m_Items[position - 1] = MakeRow(position);
            if (row == null) continue;
            row.transform.localPosition = new Vector3(0, -placed * RowStep, 0);
            row.SetItem(m_Type, rows[position]);
            placed++;
        }
        if (rows.Count == 0 && m_Type == PointAllocation.ArtifactType) m_idx = 1;
        m_ScrollView?.ResetPosition();
        gameObject.SetActive(true);
        // Ends the loop of the previous opening, so that a single one writes the period text.
        if (ticking != null) StopCoroutine(ticking);
        ticking = StartCoroutine(ResetTime());
    }

    /// <summary>
    /// Returns null without a column or scroll view, and OpenUI then passes over that position.
    /// Names continue the first row's "Row00": position 3 gives "Row03".
    /// </summary>
    EquipmentLevelUPItem? MakeRow(int position)
    {
        if (m_Parent == null || m_ScrollView == null) return null;
        return EquipmentLevelUPItem.Build(m_Parent, m_ScrollView, "Row" + position.ToString("00", CultureInfo.InvariantCulture), this);
    }

    /// <summary>Removes the rows made from the first one and hides the screen.</summary>
    public void CloseUI()
    {
        DropRows();
        gameObject.SetActive(false);
    }

    /// <summary>
    /// Hides each row before destroying it, so it is out of sight even if destruction is not
    /// immediate. Emptying the array makes a second call do nothing, as happens in Reopen, where
    /// both CloseUI and OpenUI call this.
    /// </summary>
    void DropRows()
    {
        foreach (EquipmentLevelUPItem? row in m_Items)
            if (row != null)
            {
                row.gameObject.SetActive(false);
                Destroy(row.gameObject);
            }
        m_Items = [];
    }

    public void OnClose(GameObject? go) => CloseUI();

    /// <summary>Confirm: only once the server answers are the pending points stored.</summary>
    public void OnSet(GameObject? go)
    {
        Loading.WaitShow();
        // Nothing in Rules changes yet: IsGoSave is handed over as the callback, and it also takes
        // down the wait display raised above.
        GorvTapGameControl.CheckConnection(IsGoSave);
    }

    /// <summary>Stores the pending points, recomputes what reads them, reports, saves and opens the pool afresh.</summary>
    public void IsGoSave()
    {
        if (Rules == null) return;
        // Confirm goes first because Settle recomputes, reports and saves from the points as they
        // then stand.
        Rules.Confirm(Now);
        Settle();
        Loading.Hide();
        AudioManager.Play("Tapsave");
        TextEffect.Notice(Language.text("save"));
        Reopen();
    }

    public void OnReset(GameObject? go)
    {
        if (Rules == null) return;
        // Inside the period this only asks; Reset receives the answer and does the charging.
        // Outside it the points are cleared at once, with no question.
        if (Rules.InPeriod(Now))
        {
            ConfirmationWindow.Create(Language.text("EMtxt031"), new ItemCost(InGameCurrency.gem, m_ResetGem), Reset);
            return;
        }
        Loading.WaitShow();
        Clear();
    }

    /// <summary>The answer to the paid reset's question.</summary>
    public void Reset(bool answer)
    {
        if (!answer || Rules == null) return;
        Loading.WaitShow();
        // Read once, so the check, the payment and the reported spend use the same amount.
        int price = m_ResetGem;
        if (!GorvSave.canAfford(InGameCurrency.gem, price))
        {
            Loading.Hide();
            TextEffect.Notice(Language.text("cannotAffordGem"));
            return;
        }
        GorvSave.pay(InGameCurrency.gem, price);
        // The reply only feeds NowUpdateUI; the clearing below does not look at it. Since Clear
        // also saves, that save comes after both the payment and the removal of the points.
        SendStats(new StatsQuery(StatsAction.spend, "gem", price), (e, m) => GorvTapGameControl.instance?.NowUpdateUI(e, m));
        Clear();
    }

    /// <summary>
    /// The common end of the free and the paid reset. Both callers have already checked Rules for
    /// null and raised the wait display, which is taken down here.
    /// </summary>
    void Clear()
    {
        Rules!.Clear(Now);
        Settle();
        Loading.Hide();
        Reopen();
    }

    /// <summary>
    /// Opening again replaces Rules, so no pending point survives, and refreshes the price and
    /// rows. It also restarts ResetTime, whose loop may have ended while the pool was outside its
    /// period.
    /// </summary>
    void Reopen()
    {
        int type = m_Type;
        CloseUI();
        OpenUI(type);
    }

    // Every artifact row again (the pets and the hero read them), then the report, the save and the panels.
    static void Settle()
    {
        GorvTapGameControl? battle = GorvTapGameControl.instance;
        if (battle?.m_Clontrol is UI_Control ui)
        {
            // The count of owned artifacts may exceed the row slots; with 30 owned and 25 slots,
            // 25 are refreshed. Empty slots are skipped.
            int owned = Math.Min(ArtifactForm.instance.GetAFHaveCount(), ui.m_AFItem.Length);
            for (int i = 0; i < owned; i++) ui.m_AFItem[i]?.SetLevelUP();
        }
        battle?.BeforeReportBattle();
        // Runs even without a battle instance; the row refresh, the report and the panel update
        // are then left out.
        GorvSave.save(true);
        battle?.UIUpdateNOW();
    }

    /// <summary>The period text now and every second while the pool is in its period.</summary>
    public IEnumerator ResetTime()
    {
        while (true)
        {
            // Sampled before the text is written but acted on after it, so the label is filled at
            // least once outside the period, and the last pass replaces the countdown with the
            // out-of-period text.
            bool running = Rules != null && Rules.InPeriod(Now);
            if (m_TimeTxt != null) m_TimeTxt.text = Language.text("waitAction") + (Rules?.PeriodText(Now) ?? " --:--:--");
            if (!running) yield break;
            yield return new WaitForSeconds(1f);
        }
    }

    /// <summary>The screen as a pop-up of <paramref name="screen"/>, hidden.</summary>
    public static EquipmentLevelUP Build(ScreenLayer screen)
    {
        const int W = 680, H = 1060, Depth = 47;
        GameObject popup = screen.AddPopup(Name, W, H, new TextKey("EMtxt020"), out UISprite plate);
        EquipmentLevelUP ui = popup.AddComponent<EquipmentLevelUP>();
        GameObject p = plate.gameObject;
        // AddPopup hands back only the plate, so the title is looked up by the key passed to it;
        // the two keys must stay equal. If none matches, the field is null and OpenUI leaves the
        // title alone.
        ui.m_Title = popup.GetComponentsInChildren<LocalizedLabel>(includeInactive: true).FirstOrDefault(l => l.Text == "EMtxt020")?.GetComponent<UILabel>();
        ui.m_CloseBtn = p.transform.Find("Close")?.gameObject;
        UISprite timeBack = UITools.AddSprite(p, "BarBack", 460, 48, Depth);
        timeBack.transform.localPosition = new Vector3(0, H / 2 - 96, 0);
        UITools.AddSprite(timeBack.gameObject, "IconClock", 30, 30, Depth + 1).transform.localPosition = new Vector3(-200, 0, 0);
        ui.m_TimeTxt = ScreenKit.Text(timeBack.gameObject, "", 20, new Vector3(14, 0, 0), Depth + 1, ArtPalette.Cream, 380);
        ui.m_TimeTxt.overflowMethod = UILabel.Overflow.ShrinkContent;

        const int ListHeight = 760;
        GameObject listAt = UITools.AddChild(p, "ListHolder");
        listAt.transform.localPosition = new Vector3(0, 8, 0);
        UIScrollView view = UITools.AddScrollView(listAt, "List", 45, RowWidth + 20, ListHeight);
        ui.m_ScrollView = view;
        GameObject column = UITools.AddChild(view.gameObject, "Rows");
        // Puts the first row's centre at 380 - 42 - 4 = 334, which leaves 4 units between its top
        // edge and the top of the list. Later rows are placed downwards from there.
        column.transform.localPosition = new Vector3(0, ListHeight / 2 - RowHeight / 2 - 4, 0);
        ui.m_Parent = column;
        ui.m_Item = EquipmentLevelUPItem.Build(column, view, "Row00", ui);
        ui.m_Item.gameObject.SetActive(false);

        ui.m_ResetBtn = ScreenKit.Button(p, ScreenKit.DangerButton, new TextKey("equipReset"), 240, 64, new Vector3(-140, -H / 2 + 70, 0), Depth, null, 24).gameObject;
        ui.m_SetBtn = ScreenKit.Button(p, ScreenKit.MainButton, new TextKey("confirmTitle"), 240, 64, new Vector3(140, -H / 2 + 70, 0), Depth, null, 24).gameObject;
        popup.SetActive(false);
        return ui;
    }
}

/// <summary>One row of the allocation screen: the target's icon, name and level with its extra points, and plus and minus.</summary>
public sealed class EquipmentLevelUPItem : Behaviour
{
    /// <summary>The name outlines of the three pools: artifacts, skills, equipment.</summary>
    static readonly Color[] Outlines = [new(0.92f, 0.56f, 1f, 1f), new(1f, 0.56f, 0.69f, 1f), new(0.56f, 0.84f, 1f, 1f)];

    /// <summary>
    /// The three icons share one spot, and SetItem shows the one that fits the pool.
    /// </summary>
    public UISprite? m_From, m_AFIcon, m_EMIcon, m_SkillIcon;
    public UILabel? m_ItemNameTxt, m_LvTxt;
    public GameObject? m_AddBtn, m_SubBtn;
    public int m_Type;
    /// <summary>
    /// The target's index in the pool's own numbering, not the row's place on screen; for
    /// equipment, PieceOf splits it into family and row.
    /// </summary>
    public int m_Idx;
    public EquipmentLevelUP? m_Screen;

    /// <summary>
    /// Looked up through the screen at each use, so the kept first row follows whichever pool is
    /// open.
    /// </summary>
    PointAllocation? Rules => m_Screen?.Rules;

    /// <summary>Fills the row with target <paramref name="index"/> of pool <paramref name="type"/> and shows it.</summary>
    public void SetItem(int type, int index)
    {
        m_Type = type;
        m_Idx = index;
        // Each sprite is switched both on and off, because the first row is reused and may come
        // from another pool. Skills go without the frame.
        Show(m_From, type != PointAllocation.SkillType);
        Show(m_AFIcon, type == PointAllocation.ArtifactType);
        Show(m_SkillIcon, type == PointAllocation.SkillType);
        Show(m_EMIcon, type == PointAllocation.EquipmentType);
        if (m_ItemNameTxt != null)
        {
            m_ItemNameTxt.effectStyle = UILabel.Effect.Outline;
            // The type is the index into Outlines, and a value outside it takes the nearest
            // colour: -1 the first, 5 the last.
            m_ItemNameTxt.effectColor = Outlines[Math.Clamp(type, 0, Outlines.Length - 1)];
            m_ItemNameTxt.effectDistance = new Vector2(1f, 1f);
        }
        switch (type)
        {
            case PointAllocation.ArtifactType:
                if (m_From != null) m_From.spriteName = "PICCmn09";
                SetAFIcon(EquipmentForm.Int(ArtifactForm.instance.GetAFHave(index, 0)));
                break;
            case PointAllocation.SkillType:
                if (m_SkillIcon != null) m_SkillIcon.spriteName = HeroSkillForm.instance.GetSkillIconName(Hero, index);
                break;
            default:
                (int family, int row) = PointAllocation.PieceOf(index);
                // Of a piece's fields, 0 gives the sprite, with NoItem in place of null, and 3 the
                // grade that picks the frame. Target reads 1 as the name key and 4 as the level.
                if (m_EMIcon != null) m_EMIcon.spriteName = EquipmentForm.GetEMHave(family, row, 0) ?? HeroForm.NoItem;
                if (m_From != null) m_From.spriteName = SetEMFrom(EquipmentForm.Int(EquipmentForm.GetEMHave(family, row, 3)));
                break;
        }
        // Write reads m_Type and m_Idx, so both must be set before it is handed over.
        ScreenKit.Follow(gameObject, Write);
        gameObject.SetActive(true);
    }

    /// <summary>
    /// Falls back to hero 0 when there is no battle instance or its character is negative, so the
    /// skill lookups get no negative hero.
    /// </summary>
    static int Hero => GorvTapGameControl.instance is { m_Character: >= 0 } b ? b.m_Character : 0;

    /// <summary>The target's name and level; the level carries the allotted, shared and pending points.</summary>
    void Write()
    {
        (string name, int level) = Target();
        if (m_ItemNameTxt != null) m_ItemNameTxt.text = name;
        if (m_LvTxt != null) m_LvTxt.text = LevelText(level, Rules?.Extra(m_Idx) ?? 0);
    }

    /// <summary>
    /// The extra points stand beside the level and are not added to it: level 12 with 3 extra reads
    /// "Lv.12(+3)", and with none "Lv.12(+0)".
    /// </summary>
    public static string LevelText(int level, int extra)
        => "Lv." + level.ToString(CultureInfo.InvariantCulture) + "(+" + extra.ToString(CultureInfo.InvariantCulture) + ")";

    (string name, int level) Target()
    {
        switch (m_Type)
        {
            case PointAllocation.ArtifactType:
                ArtifactForm af = ArtifactForm.instance;
                return (Language.text(af.GetAFHave(m_Idx, 1) ?? ""), EquipmentForm.Int(af.GetAFHave(m_Idx, 2)));
            case PointAllocation.SkillType:
                HeroSkillForm skills = HeroSkillForm.instance;
                return (skills.GetSkillName(Hero, m_Idx), skills.GetSkillLv(m_Idx));
            default:
                (int family, int row) = PointAllocation.PieceOf(m_Idx);
                return (Language.text(EquipmentForm.GetEMHave(family, row, 1) ?? ""), EquipmentForm.Int(EquipmentForm.GetEMHave(family, row, 4)));
        }
    }

    public void OnAddLv(GameObject? go)
    {
        if (Rules == null) return;
        // Rules decides whether a point may be added, and false brings up the notice. An accepted
        // point is only pending until the screen's confirm.
        if (!Rules.Add(m_Idx)) TextEffect.Notice(Language.text("EMtxt030"));
        Write();
    }

    public void OnSubLv(GameObject? go)
    {
        if (Rules == null) return;
        if (!Rules.Sub(m_Idx)) TextEffect.Notice(Language.text("EMtxt030"));
        Write();
    }

    public void SetAFIcon(int number)
    {
        ArtifactLooks.SetIcon(m_AFIcon, number);
    }

    public static string SetEMFrom(int grade) => EquipmentItem.SetFrom(grade);

    /// <summary>
    /// Removes the whole row object, not just this component.
    /// </summary>
    public void Destroy() => Destroy(gameObject);

    static void Show(Component? c, bool on) => c?.gameObject.SetActive(on);

    public static EquipmentLevelUPItem Build(GameObject column, UIScrollView view, string name, EquipmentLevelUP screen)
    {
        const int Depth = 2;
        GameObject r = ScreenKit.ScrollRow(column, view, name, EquipmentLevelUP.RowWidth, EquipmentLevelUP.RowHeight).gameObject;
        EquipmentLevelUPItem item = r.AddComponent<EquipmentLevelUPItem>();
        item.m_Screen = screen;
        var iconAt = new Vector3(-250, 0, 0);
        item.m_From = UITools.AddSprite(r, "PICCmn53", 74, 74, Depth + 1);
        item.m_From.transform.localPosition = iconAt;
        item.m_AFIcon = UITools.AddSprite(r, "IconCrown", 46, 60, Depth + 2);
        item.m_EMIcon = UITools.AddSprite(r, HeroForm.NoItem, 60, 60, Depth + 2);
        item.m_SkillIcon = UITools.AddSprite(r, "IconBolt", 64, 64, Depth + 2);
        foreach (UISprite s in new[] { item.m_AFIcon, item.m_EMIcon, item.m_SkillIcon }) s.transform.localPosition = iconAt;
        item.m_ItemNameTxt = Left(r, 22, new Vector3(-196, 16, 0), ArtPalette.Cream, Depth + 3);
        item.m_LvTxt = Left(r, 20, new Vector3(-196, -18, 0), ArtPalette.GoldLight, Depth + 3);
        item.m_SubBtn = Step(r, ScreenKit.SecondaryButton, "-", new Vector3(170, 0, 0), Depth + 2);
        item.m_AddBtn = Step(r, ScreenKit.SecondaryButton, "+", new Vector3(250, 0, 0), Depth + 2);
        // Attached once, when the row is built. SetItem runs on the first row at each opening that
        // has a first target, and attaching there would stack handlers, so one press would count
        // several times.
        UIEventListener.Get(item.m_SubBtn).onClick += item.OnSubLv;
        UIEventListener.Get(item.m_AddBtn).onClick += item.OnAddLv;
        return item;
    }

    static GameObject Step(GameObject row, string sprite, string text, Vector3 at, int depth)
    {
        UIButton b = ScreenKit.Button(row, sprite, text, 64, 58, at, depth, null, 36);
        b.gameObject.name = text == "+" ? "Add" : "Sub";
        return b.gameObject;
    }

    static UILabel Left(GameObject parent, int size, Vector3 at, Color colour, int depth)
    {
        UILabel l = ScreenKit.Text(parent, "", size, at, depth, colour, 320);
        l.pivot = UIWidget.Pivot.Left;
        // Long text shrinks to its 320 width. Starting at x -196 it ends at 124, short of the
        // minus button, whose left edge is at 170 - 32 = 138.
        l.overflowMethod = UILabel.Overflow.ShrinkContent;
        return l;
    }
}
