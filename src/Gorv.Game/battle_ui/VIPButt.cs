using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The VIP daily reward row: the reward of the VIP daily mission, its progress and the claim button,
/// gold while the reward can be claimed and the disabled plate otherwise. Without a VIP mission the row's
/// <see cref="Body"/> is hidden (there is nothing to show or claim).
/// </summary>
public sealed class VIPButt : Behaviour
{
    static readonly Color Dim = ScreenKit.OffCaption;

    public UILabel? Value, Progress, ButtonTxt;
    /// <summary>The claim button: a sprite with a box collider.</summary>
    public GameObject? Btn;
    /// <summary>True: the row refreshes each time it is shown, not only the first time.</summary>
    public bool Ebe;
    /// <summary>What the row shows; hidden while there is no VIP mission.</summary>
    public GameObject? Body;

    bool started;

    protected override void Start()
    {
        started = true;
        Refresh();
    }

    protected override void OnEnable()
    {
        if (started && Ebe) Refresh();
    }

    protected override void OnDisable() => UITooltip.Hide();

    /// <summary>Where the VIP mission (the first daily mission whose name begins "DV") stands in the server client's list, or -1 without one.</summary>
    public static int MissionIndex()
        => Array.FindIndex(GameServer.Daily, m => m.TrophyName?.StartsWith("DV", StringComparison.Ordinal) == true);

    public void Refresh()
    {
        int at = MissionIndex();
        Body?.SetActive(at >= 0);
        if (at < 0) return;
        DailyMission m = GameServer.Daily[at];
        if (Value != null) Value.text = m.reward.amount.ToString(CultureInfo.InvariantCulture);
        bool open = !m.collected && m.achieved;
        if (Progress != null) Progress.text = m.collected ? Language.text("collected") : m.progress;
        Color tint = open ? Color.white : Dim;
        if (Btn != null)
        {
            ScreenKit.ShowPlate(Btn.GetComponent<UISprite>(), open);
            if (Btn.GetComponent<BoxCollider>() is { } box) box.enabled = open;
        }
        if (ButtonTxt != null) ButtonTxt.color = tint;
    }

    public void Collect()
    {
        int at = MissionIndex();
        if (at < 0) return;
        Loading.WaitShow();
        GameServer.dailyQuery(GameServer.Daily[at].TrophyName, OnCollect);
    }

    /// <summary>The claim's answer: on success the reward is credited and told; the save is written either way.</summary>
    public void OnCollect(string? error, string? message)
    {
        Loading.Hide();
        int at = MissionIndex();
        if (error == null && at >= 0)
        {
            GameServer.Daily[at].collected = true;
            RowKit.Collected(GameServer.Daily[at].reward);
            Refresh();
        }
        GorvSave.save(true);
    }
}
