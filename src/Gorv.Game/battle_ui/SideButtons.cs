using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>The manual save: after a connection test, reports the battle and saves to the cloud; without a connection nothing is saved.</summary>
public sealed class ButtonSave : Behaviour
{
    protected override void Start() => UIEventListener.Get(gameObject).onClick += OnSave;

    public void OnSave(GameObject? go)
    {
        Loading.WaitShow();
        GameServer.Internetconnection(IsGoSave);
    }

    /// <summary>The connection test's answer: report, save, and tell the player.</summary>
    public void IsGoSave()
    {
        GorvTapGameControl.instance?.BeforeReportBattle();
        GorvSave.save(true);
        Loading.Hide();
        AudioManager.Play("Tapsave");
        TextEffect.Notice(Language.text("save"));
    }
}

/// <summary>A button that swaps the normal buttons for the daily-rank information when pressed (a rank button) or back (a general one).</summary>
public sealed class RankButton : Behaviour
{
    public enum ButtonType { General = 0, Rank = 1 }

    public List<GameObject> m_Button = new();
    public UILabel? m_RankInfo;
    public ButtonType isType;

    /// <summary>Only the press counts; the release leaves things as they are.</summary>
    public void OnPress(bool pressed)
    {
        if (!pressed) return;
        bool general = isType == ButtonType.General;
        foreach (GameObject b in m_Button)
            if (b != null) b.SetActive(general);
        if (m_RankInfo != null) m_RankInfo.gameObject.SetActive(!general);
    }
}

/// <summary>The daily-rank button: the rank panel for a player in the daily rank, else the panel that offers to enter it.</summary>
public sealed class RankState : Behaviour
{
    public GameObject? m_RankPanel;
    public GameObject? m_IsGotoRankPanel;

    protected override void Start() => UIEventListener.Get(gameObject).onClick += OnRankBtn;

    public void OnRankBtn(GameObject? go)
    {
        bool ranked = GorvTapGameControl.instance is { m_isRank: not 0 };
        GameObject? panel = ranked ? m_RankPanel : m_IsGotoRankPanel;
        if (panel != null) panel.SetActive(true);
    }
}

/// <summary>The effect of one hero skill: restarted where it stands each time the holder is shown, hidden with it.</summary>
public sealed class Skill14 : Behaviour
{
    public GFX? m_Obj;

    protected override void OnEnable()
    {
        if (m_Obj != null) m_Obj.Setup(m_Obj.transform.position);
    }

    protected override void OnDisable()
    {
        if (m_Obj != null) m_Obj.gameObject.SetActive(false);
    }
}
