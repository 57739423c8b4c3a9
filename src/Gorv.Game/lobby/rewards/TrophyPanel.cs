/*
 * Shows the trophies as a scrolling list and lets the player collect their rewards. TrophyPanel
 * copies its template row on the first opening and gives each row the first index of a block of
 * five tiers in NewAtvice.Trophy; TrophyButt then moves on to the first tier not yet collected. A
 * click goes through Collect to the server, and OnCollect marks the tier, pays the reward and
 * moves the row on. The list must hold its tiers in blocks of five, in order, and
 * NewAtvice.BuildLists must have filled it before the first opening, because the rows are counted
 * only then.
 */
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>One trophy row: its lowest tier not yet collected, with the trophy's icon, five pips, the reward and the collect button.</summary>
public sealed class TrophyButt : Behaviour
{
    /// <summary>
    /// These four are alias names that RewardArt registers for the gold and grey buttons and the
    /// full and empty stars.
    /// </summary>
    public const string ON = "BTNCmn02B";
    public const string OFF = "BTNCmn12A";
    public const string PipLit = "H010";
    public const string PipUnlit = "H011";
    static readonly Color Grey = ScreenKit.OffCaption;

    /// <summary>Icons by trophy number; numbers above 13 keep the row's icon.</summary>
    static readonly string[] Icons =
        ["ICNACH007", "ICNACH007", "ICNACH007", "ICNACH015", "ICNACH017", "ICNACH018", "ICNACH003", "ICNACH002", "ICNACH013", "ICNACH009", "ICNACH010", "ICNACH001", "ICNACH008", "ICNACH007"];

    public CheckinButt? rewardSprite;
    public UILabel? desLabel;
    public UISprite[] TaskProgress = [];
    public UISprite? complete;
    public UISprite? collectButton;
    public UILabel? collectButtonTxt;
    public UILabel? collectLabel;
    public UISprite? Icon;
    /// <summary>
    /// Index of the tier now shown, counted in NewAtvice.Trophy; Setup moves it on as tiers are
    /// collected.
    /// </summary>
    public int idx;
    public string trophyName = "";

    /// <summary>The icon of trophy number <paramref name="number"/>; null keeps the row's icon.</summary>
    public static string? IconOf(int number) => number >= 0 && number < Icons.Length ? Icons[number] : null;

    /// <summary>The trophy number, characters 2 and 3 of the name; -1 when they are no number.</summary>
    public static int NumberOf(string name)
        => name.Length > 3 && char.IsAsciiDigit(name[2]) && char.IsAsciiDigit(name[3]) ? (name[2] - '0') * 10 + name[3] - '0' : -1;

    /// <summary>The trophy text with "[skill]" replaced by the current hero's skill word.</summary>
    public static string Text(string name)
    {
        // Without a battle control the hero number is 0.
        string hero = (GorvTapGameControl.instance?.m_Character ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return Language.text(name).Replace("[skill]", Language.text("vemrix002") + hero, StringComparison.Ordinal);
    }

    /// <summary>A reward amount as the trophy rows write it: nothing below 2, else "x" and the short number.</summary>
    public static string AmountText(int amount) => amount < 2 ? "" : "x" + ACValue.SetString(amount);

    /// <summary>
    /// Paints the row for one tier and then, through CheckTrophy, for the next one if this is
    /// collected. An index outside the list leaves the row as it was.
    /// </summary>
    public void Setup(int trophyIdx)
    {
        Trophy[] list = NewAtvice.Trophy;
        if (trophyIdx < 0 || trophyIdx >= list.Length) return;
        Trophy m = list[trophyIdx];
        idx = trophyIdx;
        trophyName = m.TrophyName;
        if (desLabel != null) desLabel.text = Text(m.TrophyName);
        if (Icon != null && IconOf(NumberOf(m.TrophyName)) is { } icon) Icon.spriteName = icon;
        int lit = DailyButt.PipDigit(m.TrophyName);
        // Pips with an index below lit are lit: with lit = 3 the first three are full and the
        // other two empty.
        for (int i = 0; i < TaskProgress.Length; i++) TaskProgress[i].spriteName = i < lit ? PipLit : PipUnlit;
        if (rewardSprite != null)
        {
            if (rewardSprite.qtyLabel != null) rewardSprite.qtyLabel.text = AmountText(m.reward.amount);
            rewardSprite.ShowReward(m.reward, CheckinTab.achieveSpriteInfo, -1);
            rewardSprite.SetTick(m.collected);
        }
        if (m.collected)
        {
            State(Language.text("atviceover"), labelShown: false);
            Disable();
        }
        else if (m.achieved)
        {
            State(Language.text("collect"), labelShown: true);
            if (collectButtonTxt != null) collectButtonTxt.color = Color.white;
            if (collectButton != null) collectButton.spriteName = ON;
            // Only an achieved, uncollected tier gets a working button. Collect itself doesn't
            // test the state, so this collider decides whether a click reaches it.
            Collider(true);
        }
        else
        {
            // An unfinished tier shows the server's progress text in place of the collect caption.
            State(m.progress, labelShown: true);
            Disable();
        }
        CheckTrophy();
    }

    /// <summary>Moves past collected tiers, up to the fifth of the trophy.</summary>
    public void CheckTrophy()
    {
        Trophy[] list = NewAtvice.Trophy;
        // Setup and CheckTrophy call each other until a tier is uncollected or ends its block.
        // With tiers 5 and 6 collected, Setup(5) goes on to 6 and stops at 7; with the whole block
        // collected it stops at 9, because 10 % 5 is 0.
        if (idx < list.Length && list[idx].collected && (idx + 1) % 5 != 0 && idx + 1 < list.Length) Setup(idx + 1);
    }

    public void Collect()
    {
        Loading.WaitShow();
        GameServer.trophyQuery(trophyName, OnCollect);
    }

    /// <summary>
    /// Runs when the server answers. An error changes nothing in the row, but the save at the end
    /// is made either way.
    /// </summary>
    public void OnCollect(string? error, string? message)
    {
        Loading.Hide();
        Trophy[] list = NewAtvice.Trophy;
        if (error == null && idx < list.Length)
        {
            // Must be set before CheckTrophy, which moves on only from a collected tier. The
            // reward is paid before that call too, since idx may then point to the next tier.
            list[idx].collected = true;
            RowKit.Collected(list[idx].reward);
            rewardSprite?.SetTick(true);
            if (collectLabel != null) collectLabel.text = Language.text("collected");
            if (collectButton != null) collectButton.spriteName = OFF;
            Collider(false);
            CheckTrophy();
        }
        GorvSave.save(true);
    }

    /// <summary>
    /// Shows either the caption or the tick on the button; the text is stored even while the
    /// caption is hidden.
    /// </summary>
    void State(string text, bool labelShown)
    {
        if (collectLabel != null)
        {
            collectLabel.text = text;
            collectLabel.enabled = labelShown;
        }
        if (complete != null) complete.enabled = !labelShown;
    }

    void Disable()
    {
        if (collectButtonTxt != null) collectButtonTxt.color = Grey;
        if (collectButton != null) collectButton.spriteName = OFF;
        Collider(false);
    }

    void Collider(bool on) => RowKit.SetCollider(collectButton, on);
}

/// <summary>The trophy list: one row per five "M1" tiers, scrolled in its clipped panel.</summary>
public sealed class TrophyPanel : Behaviour
{
    public TrophyButt? button;
    public float rowHeight = 90;
    public int buttonCount;
    public TrophyButt[] buttons = [];
    public UIPanel? myPanel;
    public Transform? panelTrans;
    public int start;
    /// <summary>
    /// True once the rows exist, so later openings refresh them instead of copying again. It stays
    /// false when there is no template, and the next opening tries again.
    /// </summary>
    public bool Ebe;

    protected override void OnEnable()
    {
        if (!Ebe) Build();
        else Refresh();
    }

    protected override void OnDisable() => UITooltip.Hide();

    void Build()
    {
        if (button == null) return;
        float visible = myPanel != null ? myPanel.finalClipRegion.W : rowHeight * 5;
        // Rows needed to fill the clip height, plus two: 800 / 90 is 8.9, rounded up to 9, which
        // makes 11.
        buttonCount = (int)MathF.Ceiling(visible / rowHeight) + 2;
        // Whole blocks only: 23 tiers give 4 rows. With 0 rows CopyRows hides the template but
        // still returns it as the one entry.
        int rows = NewAtvice.Trophy.Length / 5;
        buttons = RowKit.CopyRows(button, rows, rowHeight);
        start = 0;
        for (int i = 0; i < rows; i++) buttons[i].Setup(5 * i);
        Ebe = true;
    }

    public void Refresh()
    {
        int count = NewAtvice.Trophy.Length;
        if (count == 0) return;
        // The second bound keeps rows without a block untouched. The remainder wraps past the end:
        // with 50 tiers, start 2 and i = 8, the index 50 becomes 0.
        for (int i = 0; i < buttons.Length && i < count / 5; i++) buttons[i].Setup((start + i) * 5 % count);
    }

    protected override void Update()
    {
        if (!Ebe || panelTrans == null) return;
        float y = panelTrans.localPosition.Y;
        if (buttonCount + start < NewAtvice.Trophy.Length && y > 2.5f * rowHeight) Refresh();
        else if (start > 0 && y < 1.5f * rowHeight) Refresh();
    }

    public void flipDown() => Flip(+1);

    public void flipUp() => Flip(-1);

    void Flip(int step)
    {
        start += step;
        Refresh();
        // The panel moves one row against the step and the clip moves one row with it, so the
        // visible window keeps its place while the content shifts by a row.
        if (panelTrans != null) panelTrans.localPosition -= new Vector3(0, step * rowHeight, 0);
        if (myPanel != null) myPanel.clipOffset += new Vector2(0, step * rowHeight);
    }
}
