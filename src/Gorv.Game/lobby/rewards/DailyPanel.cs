using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// One daily-mission row: the text, the pips, the reward and the collect button of the tier shown.
/// Rows hold two tiers; a collected first tier gives way to the second.
/// </summary>
public sealed class DailyButt : Behaviour
{
    // The caption's colours while the button is on and off; the plate is the screen kit's.
    public static readonly Color ON = new(1f, 1f, 1f, 1f);
    public static readonly Color OFF = ScreenKit.OffCaption;

    public CheckinButt? rewardSprite;
    public UILabel[] desLabel = [];
    public UISprite[] MissonProgress = [];
    public UISprite? collectButton;
    public UILabel? ButtonTxt;
    public UILabel[] collectLabel = [];
    public int idx;
    public string trophyName = "";

    /// <summary>The digit at index 4 of a mission or trophy name (0 when there is none).</summary>
    public static int PipDigit(string name) => name.Length > 4 && char.IsAsciiDigit(name[4]) ? name[4] - '0' : 0;

    /// <summary>A reward amount as the rows write it: nothing below 2.</summary>
    public static string AmountText(int amount) => amount < 2 ? "" : amount.ToString("N0", CultureInfo.InvariantCulture);

    public void Setup(int trophyIdx)
    {
        DailyMission[] list = NewAtvice.Daily;
        if (trophyIdx < 0 || trophyIdx >= list.Length) return;
        DailyMission m = list[trophyIdx];
        idx = trophyIdx;
        trophyName = m.TrophyName;
        foreach (UILabel l in desLabel) l.text = Language.text(m.TrophyName);
        int lit = PipDigit(m.TrophyName) - 1;
        for (int i = 0; i < MissonProgress.Length; i++) MissonProgress[i].color = i < lit ? Color.white : Color.black;
        if (rewardSprite != null)
        {
            if (rewardSprite.qtyLabel != null) rewardSprite.qtyLabel.text = AmountText(m.reward.amount);
            rewardSprite.ShowReward(m.reward, CheckinTab.achieveSpriteInfo, -1);
            rewardSprite.SetTick(m.collected);
        }
        if (m.collected)
        {
            AllPips();
            SetState(Language.text("atviceover"));
            Disable();
        }
        else if (m.achieved)
        {
            SetState(Language.text("collect"));
            if (ButtonTxt != null) ButtonTxt.color = ON;
            ScreenKit.ShowPlate(collectButton, true);
            Collider(true);
        }
        else
        {
            SetState(m.progress);
            Disable();
        }
        CheckDailyMisson();
    }

    public void CheckDailyMisson()
    {
        DailyMission[] list = NewAtvice.Daily;
        if (idx % 2 == 0 && idx + 1 < list.Length && list[idx].collected) Setup(idx + 1);
    }

    /// <summary>The collect button.</summary>
    public void Collect()
    {
        Loading.WaitShow();
        GameServer.dailyQuery(trophyName, OnCollect);
    }

    public void OnCollect(string? error, string? message)
    {
        Loading.Hide();
        if (error != null) return;
        DailyMission[] list = NewAtvice.Daily;
        if (idx >= list.Length) return;
        list[idx].collected = true;
        RowKit.Collected(list[idx].reward);
        if (idx % 2 == 1) AllPips();
        rewardSprite?.SetTick(true);
        SetState(Language.text("collected"));
        Disable();
        CheckDailyMisson();
        GorvSave.save(true);
    }

    void AllPips()
    {
        foreach (UISprite pip in MissonProgress) pip.color = Color.white;
    }

    void SetState(string text)
    {
        foreach (UILabel l in collectLabel) l.text = text;
    }

    void Disable()
    {
        if (ButtonTxt != null) ButtonTxt.color = OFF;
        ScreenKit.ShowPlate(collectButton, false);
        Collider(false);
    }

    void Collider(bool on) => RowKit.SetCollider(collectButton, on);
}

/// <summary>The daily-mission list: a row for every two "D1" missions; reopening refreshes the rows built.</summary>
public sealed class DailyPanel : Behaviour
{
    public DailyButt? button;
    public float rowHeight = 107;
    public int buttonCount;
    public DailyButt[] buttons = [];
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
        buttonCount = NewAtvice.Daily.Length;
        int rows = buttonCount / 2;
        buttons = RowKit.CopyRows(button, rows, rowHeight);
        for (int i = 0; i < rows; i++) buttons[i].Setup(2 * i);
        Ebe = true;
    }

    /// <summary>Sets the rows up again from the current counters (the rows built, for tiers that exist).</summary>
    public void Refresh()
    {
        for (int i = 0; i < Math.Min(7, buttons.Length); i++)
            if (2 * i < NewAtvice.Daily.Length) buttons[i].Setup(2 * i);
    }
}

/// <summary>Shows one achievement counter each time it is shown.</summary>
public sealed class AchieveLabel : Behaviour
{
    public string achieve = "";
    public UILabel? label;

    protected override void OnEnable()
    {
        label ??= GetComponent<UILabel>();
        string value = GameServer.Achieve.Has(achieve) ? GameServer.Achieve.ReadString(achieve) ?? "0" : "0";
        if (label != null) label.text = value;
        Debug.Log("label.text = 這裡有紀錄 台型 = " + value);
    }
}
