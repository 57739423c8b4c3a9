/*
 * Turns a tap on the banner into entry to a weekly competition. Enabling it asks CompetitionWeek
 * which competition to name at the server's time and stores the answer in Type. Releasing a press
 * acts on that stored Type, so a banner left enabled across a boundary keeps its earlier
 * competition until enabled again. Entry then checks guild membership, prepares the battle layer
 * and opens the reincarnation panel.
 */
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The banner beside the ranking screen: it names the competition running now and, when tapped,
/// enters the player into it through the battle layer's reincarnation panel.
/// </summary>
public sealed class GotoRank : Behaviour
{
    public enum Item { Monday = 0, Wednesday = 1, Saturday = 2 }

    public UISprite? mySprite;
    public UILabel? m_Txt;
    public GameObject? m_RK;
    public Item Type = Item.Monday;

    protected override void OnEnable()
    {
        int competition = CompetitionWeek.OnBanner(GameServer.ServerTime);
        // Shifts 1–3 to 0–2; competition 3, also the result when the schedule texts cannot be
        // read, becomes Saturday.
        Type = (Item)(competition - 1);
        if (m_Txt != null)
            m_Txt.text = "[000000FF][005F30FF]" + Language.text(CompetitionWeek.TextKey(competition)) + "[-]\n\n" + Language.text("tapinfo0703");
    }

    public static int StringTimeToIntTime(string txt) => CompetitionWeek.Day(txt);

    public void OnPress(bool pressed)
    {
        if (mySprite != null) mySprite.color = pressed ? new Color(0.5f, 0.5f, 0.5f, 1f) : Color.white;
        if (pressed) return;
        AudioManager.Play("Click");
        GoinRank(gameObject);
    }

    /// <summary>Enters the running competition; the guild competition needs a guild member.</summary>
    public void GoinRank(GameObject go)
    {
        PlayerInfo info = GameServer.playerInfo;
        // Checked before any battle state changes, so a refusal leaves the screen as it was; role
        // 98 passes, 0 and 99 do not.
        if (Type == Item.Saturday && !(info.guildID > 0 && info.guildRole is >= 1 and <= 98))
        {
            TextEffect.Notice(Language.text("Gtxt1"));
            return;
        }
        // Without a battle layer this step is skipped, yet the panel below is still opened.
        if (GorvTapGameControl.instance is { } battle)
        {
            battle.m_NowMenu = 0;
            if (battle.m_Clontrol is { } c)
            {
                if (c.m_FeaturesPanelUI != null) c.m_FeaturesPanelUI.SetActive(true);
                if (c.m_CharacterSkillField != null) c.m_CharacterSkillField.OpenUI();
                if (c.m_SummonPetField != null) c.m_SummonPetField.CloseUI();
                if (c.m_ArtifactField != null) c.m_ArtifactField.CloseUI();
                if (c.m_OtherItemField != null) c.m_OtherItemField.CloseUI();
            }
            battle.m_isRank = 1;
        }
        HeroReincarn.OpenUI(m_RK, 1);
        if (transform.parent is { } parent) parent.gameObject.SetActive(false);
    }
}
