/*
 * Checks strengthening pet weapons with items: the button that spends them, the panel that shows
 * set progress, and the banner that names the strengthened pet. PetForm.Draw is replaced so that
 * requests collect in sent with their callbacks, and a test answers them by hand. An answer then
 * flows back into the strengthen counts, the item count, the button and the banner. The
 * constructor has to build the weapon widgets first, because Button and Panel look them up on the
 * battle screen.
 */
using System.Text.Json.Nodes;
using Gorv.Game.Tests.Battle;
using Gorv.Game.Tests.Core;
using QuorvelLogin;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Pets;

public sealed class PetWeaponTests : IDisposable
{
    readonly BattleHost b = new();
    readonly NoticeRecorder notices;
    readonly List<(ItemQuery query, QuorvelProfileCallback answer)> sent = new();
    readonly Action<ItemQuery, QuorvelProfileCallback> draw = PetForm.Draw;

    public PetWeaponTests()
    {
        PetTab.BuildWeapons(b.Screen);
        // The recorder sits on the notice queue's own object, and tests read the notices from its
        // Shown list.
        notices = SceneOverlays.AddNoticeQueue(b.Screen.Root).gameObject.AddComponent<NoticeRecorder>();
        PetForm.Draw = (q, a) => sent.Add((q, a));
    }

    public void Dispose()
    {
        // The delegate is static, so it is restored before the host goes away.
        PetForm.Draw = draw;
        b.Dispose();
    }

    static PetForm F => PetForm.instance;

    PetEnhancement Button => b.Ui.m_PetWeaponBtn!.GetComponent<PetEnhancement>()!;

    /// <summary>
    /// The panel is searched among inactive objects too, since tests look it up before switching it
    /// on.
    /// </summary>
    PetWeapon Panel => b.Ui.GetComponentInChildren<PetWeapon>(includeInactive: true)!;

    static string Answer(string key) => new JsonObject { ["result"] = new JsonArray(new JsonObject { ["result"] = key }) }.ToJsonString();

    /// <summary>
    /// Sets the item count directly and shows the button even for 0, so that a press without items
    /// can be tried and seen to hide it.
    /// </summary>
    void Hold(int items)
    {
        b.Control.m_ItemPetUPWeapon = items;
        b.Ui.m_PetWeaponBtn!.SetActive(true);
    }

    [Fact]
    public void Each_item_strengthens_the_drawn_pet_shows_the_banner_and_the_last_one_hides_the_button()
    {
        Hold(2);
        Button.Enhancement(null);
        Assert.Equal(("11", ItemAction.draw), (sent[0].query.field, sent[0].query.action));
        sent[0].answer(null, Answer("PT033"));
        Assert.Equal(1, F.GetStrengthenCount(32));
        Assert.Equal(1, (int)b.Control.m_ItemPetUPWeapon);
        Assert.Equal("1", Button.m_Count!.text);
        Assert.Equal("PT0591h", PetEary.instance!.m_PetIcon!.spriteName);
        Assert.Equal(F.GetName(32) + Language.text("earyex"), PetEary.instance.m_PetName!.text);
        Assert.True(Button.gameObject.activeSelf);
        Button.Enhancement(null);
        sent[1].answer(null, Answer("PT034")); // no pet's weapon key
        // The range stops at pet 31 because pet 32 keeps the 1 from the first draw.
        Assert.All(Enumerable.Range(0, 32), i => Assert.Equal(0, F.GetStrengthenCount(i)));
        // A reply with an unusable key still spends the item, unlike an error reply, which leaves
        // the count alone.
        Assert.Equal(0, (int)b.Control.m_ItemPetUPWeapon);
        Assert.False(Button.gameObject.activeSelf);
    }

    [Fact]
    public void An_error_answer_spends_nothing_and_no_item_tells_so()
    {
        Hold(1);
        Button.Enhancement(null);
        sent[0].answer("error", null);
        Assert.Equal(1, (int)b.Control.m_ItemPetUPWeapon);
        Assert.True(Button.gameObject.activeSelf);
        Assert.Contains("[ffffff]" + Language.text("confirmResumeGame") + "[-]", notices.Shown);
        Hold(0);
        Button.Enhancement(null);
        // The count stays at the one earlier request: with no item, the press is refused before
        // anything is sent.
        Assert.Single(sent);
        Assert.Contains("[ffffff]Error!!![-]", notices.Shown);
        Assert.False(Button.gameObject.activeSelf);
    }

    /// <summary>
    /// The next set level is one above the lowest count, and progress is the number of pets already
    /// there. With pet 7 at 1 and the others at 2, the level is 2 and progress 32 of 33. The bonus
    /// is 1000 % per level.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, 1, 1000)]
    [InlineData(2, 1, 32, 2, 2000)]
    [InlineData(5, 5, 0, 6, 6000)]
    public void The_panel_shows_the_progress_toward_the_next_set_level(int all, int one, int progress, int up, int bonus)
    {
        for (int i = 0; i < PetForm.PetCount; i++) F.m_StrengthenCount[i] = i == 7 ? one : all;
        Panel.gameObject.SetActive(true);
        Assert.Equal((up, progress), (Panel.m_UpLevel, Panel.m_ProgressRate));
        Assert.Equal(Language.text("stp") + progress + "/33 , [00FFFF]" + Language.text("vemrix112") + up + "[-][00FFFF]"
            + Language.text("vemrix1121").Replace("[qw]", bonus + "%") + "[-]", Panel.m_AllTxt!.text);
        Assert.Equal("+" + all * 50 + "% DPS", Panel.m_Txt!.text);
        Panel.OnInfoClick(Panel.m_PetSprite[7]!.gameObject);
        // Each strengthening is worth 50 %, so clicking pet 7 in the second row changes the text
        // from +100 % to +50 %.
        Assert.Equal(("+" + one * 50 + "% DPS", F.GetName(7)), (Panel.m_Txt.text, Panel.m_PetName!.text));
        Assert.Equal("PT0592h", Panel.m_PetSprite[32]!.spriteName);
    }

    [Fact]
    public void The_banner_grows_holds_and_fades_and_a_second_call_switches_at_once()
    {
        PetEary.ShowEnhancement(3);
        b.H.StepSeconds(1f);
        Assert.Equal(1, PetEary.instance!.m_BG!.color.a);
        PetEary.ShowEnhancement(4);
        // The name is read before any frame passes, so the second call must replace the text
        // itself and not wait for the first banner to end.
        Assert.Equal(F.GetName(4) + Language.text("earyex"), PetEary.instance.m_PetName!.text);
        b.H.Step();
        Assert.Equal(1, PetEary.instance.m_NameObj!.transform.localScale.X);
        b.H.StepSeconds(4f);
        Assert.Equal(0, PetEary.instance.m_BG.color.a);
    }

    [Fact]
    public void Upgrade_items_granted_in_play_raise_the_drawn_pets_weapon_with_the_banner()
    {
        b.Control.ShowPetUP(2);
        b.H.Step();
        sent[0].answer(null, Answer("PT005"));
        Assert.Equal(1, F.GetStrengthenCount(4));
        Assert.Equal(F.GetName(4) + Language.text("earyex"), PetEary.instance!.m_PetName!.text);
        // The second request is read only after this wait, so answering earlier could find no
        // sent[1].
        b.H.StepSeconds(3.5f);
        sent[1].answer(null, Answer("PT099"));
        // The sum stays 1 because PT099 matches no pet.
        Assert.Equal(1, Enumerable.Range(0, PetForm.PetCount).Sum(F.GetStrengthenCount));
    }
}
