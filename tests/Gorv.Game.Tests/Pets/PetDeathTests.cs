/*
 * Tests the dialog that lists pets killed in a fight and revives them for gems or for a watched
 * advert. Kill marks pets as dead, then opens the dialog with a list whose first entry is the
 * monster's text key and whose other entries are pet numbers. Revival changes the shared PetForm
 * state and closes the dialog, while closing without one only empties the list. The advert hook is
 * a static delegate, replaced by a recorder in the constructor and restored in Dispose, so it
 * cannot leak into other tests.
 */
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game.Tests.Battle;
using Gorv.Game.Tests.Core;
using QuorvelLogin;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Pets;

public sealed class PetDeathTests : IDisposable
{
    readonly BattleHost b;
    readonly NoticeRecorder notices;
    readonly List<string> adverts = new();
    readonly Action<string> showAdvert = PetDeath.ShowAdvert;

    public PetDeathTests() : this(null) { }

    PetDeathTests(string? patch)
    {
        b = new BattleHost(patch);
        BattleHost.LoggedIn(new PlayerInfo { pid = "1" });
        // Advert cooldowns are measured on the game clock, so it is started at a known time before
        // any dialog opens.
        GameServer.RestartClock("03-04-2026 12:00:00");
        notices = SceneOverlays.AddNoticeQueue(b.Screen.Root).gameObject.AddComponent<NoticeRecorder>();
        PetDeath.ShowAdvert = adverts.Add;
    }

    public void Dispose()
    {
        PetDeath.ShowAdvert = showAdvert;
        b.Dispose();
    }

    PetDeath Dialog => (PetDeath)b.Ui.m_PetDeathPanel!;

    static PetForm F => PetForm.instance;

    void Kill(params int[] pets)
    {
        // State 3 means dead. The revival time lies far ahead, yet the expected prices and row
        // times below come from fixed times per pet, not from this value.
        foreach (int p in pets) (F.m_Lv[p], F.m_State[p], F.m_RebornTime[p]) = (5, 3, "01/01/2030 00:00:00");
        b.Control.UIUpdateNOW();
        var list = new List<object> { "MN332" };
        foreach (int p in pets) list.Add(p);
        Dialog.OpenUI(list.Count, list);
    }

    /// <summary>
    /// The expected prices fit 10 * log10 of the summed seconds, rounded down. Pet 0 takes 900 s,
    /// giving 29.5 and so 29; pets 5 and 12 take 5400 + 11700 = 17100 s, giving 42.3 and so 42.
    /// Counting pet 5 twice would make 22500 s and a price of 43, which is what the last case rules
    /// out.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0 }, 29)]
    [InlineData(new[] { 0, 1 }, 34)]
    [InlineData(new[] { 32 }, 44)]
    [InlineData(new[] { 5, 12 }, 42)]
    [InlineData(new[] { 5, 12, 5 }, 42)] // killed twice in one fight: listed once
    public void The_gem_price_grows_with_the_log_of_the_summed_times(int[] pets, int gems)
    {
        Kill(pets);
        Assert.Equal(gems, Dialog.m_GemValue);
        Assert.Equal(gems.ToString(System.Globalization.CultureInfo.InvariantCulture), Dialog.m_GemTxt!.text);
        Assert.Equal(pets.Distinct(), Dialog.Pets);
    }

    [Fact]
    public void All_33_pets_cost_57_gems() => Assert.Equal(57, PetDeath.GemPrice(Enumerable.Range(0, 33).Sum(PetDeathList.NominalSeconds)));

    [Fact]
    public void Rows_show_each_pet_one_row_apart_and_the_arrow_blinks_with_two_or_more()
    {
        F.m_SkillCount[5] = 7;
        Kill(5, 12);
        // Index 0 of the death list holds the monster's key, so pet rows start at index 1.
        PetDeathList first = Dialog.m_Lists[1]!, second = Dialog.m_Lists[2]!;
        Assert.Same(Dialog.m_List, first);
        Assert.Equal(first.transform.localPosition.Y - Dialog.m_rowHeight, second.transform.localPosition.Y);
        Assert.Equal("01 : 30 : 00", first.m_RebirthTime!.text);
        Assert.Equal("03 : 15 : 00", second.m_RebirthTime!.text);
        Assert.Equal("PT0241h", second.m_Icon!.spriteName);
        Assert.Equal("2", first.m_Crity!.text);
        Assert.Equal("0", second.m_AllDPS!.text);
        Assert.Equal("-" + ACValue.SetString(F.GetDps(12)), second.m_DPS!.text);
        Assert.Equal(Language.text("vemrix104").Replace("[XX]", Language.text("MN332")), Dialog.m_BakemonoName!.text);
        bool shown = Dialog.m_Arrow!.gameObject.activeSelf;
        Assert.True(shown);
        // With two rows the arrow blinks: visible on opening, hidden three quarters of a second
        // later.
        b.H.StepSeconds(0.75f);
        Assert.False(Dialog.m_Arrow.gameObject.activeSelf);
        Dialog.Close();
        // Reopening with a single pet must remove the second row left by the previous opening and
        // keep the arrow hidden.
        Kill(0);
        b.H.Step();
        Assert.False(Dialog.m_Arrow.gameObject.activeSelf);
        Assert.Equal("00 : 15 : 00", Dialog.m_List!.m_RebirthTime!.text);
        Assert.Single(Dialog.m_List.transform.parent!.Children, t => t.GetComponent<PetDeathList>() != null);
    }

    [Fact]
    public void Pet_32_before_evolution_shows_its_own_head() => Assert.Equal("PT0592h", PetDeathList.GetName(32));

    [Fact]
    public void Gems_revive_every_listed_pet_once_and_close()
    {
        BattleHost.S.gem = 50;
        Kill(0, 1);
        Dialog.OnBuyPetRt(null);
        // Pets 0 and 1 cost 34 gems together, so 50 - 34 = 16 remain.
        Assert.Equal(16, (int)BattleHost.S.gem);
        Assert.All(new[] { 0, 1 }, p => Assert.Equal((1, ""), (F.m_State[p], F.m_RebornTime[p])));
        Assert.False(Dialog.gameObject.activeSelf);
        Assert.True(Dialog.m_isRT);
        // The revival has already happened and m_isRT is set, so a repeated call must not charge
        // another 34 gems.
        Dialog.PetRebirth();
        Assert.Equal(16, (int)BattleHost.S.gem);
    }

    [Fact]
    public void Too_few_gems_keep_the_dialog_open_and_revive_nothing()
    {
        BattleHost.S.gem = 10;
        Kill(0);
        Dialog.OnBuyPetRt(null);
        Assert.Equal((3, 10), (F.m_State[0], (int)BattleHost.S.gem));
        Assert.True(Dialog.gameObject.activeSelf);
        Assert.Contains("[ffffff]" + Language.text("cannotAffordGem") + "[-]", notices.Shown);
    }

    [Fact]
    public void The_advert_press_starts_the_cooldown_even_without_an_advert_and_its_reward_revives_once()
    {
        Kill(3);
        Assert.True(Dialog.m_AdsBtn!.GetComponent<Collider>()!.enabled);
        Assert.Equal(Language.text("vemrix107a"), Dialog.m_ADSlistTime!.text);
        // The recorder shows no advert, so no reward follows: the cooldown has begun and the
        // button is locked, but the pet stays dead and the dialog open until ReviveAdsOver runs.
        Dialog.OnAdsPetRt(null);
        Assert.Equal([PetDeath.AdvertPlacement], adverts);
        Assert.Equal(3, F.m_State[3]);
        Assert.True(Dialog.gameObject.activeSelf);
        Assert.False(Dialog.m_AdsBtn.GetComponent<Collider>()!.enabled);
        Dialog.ReviveAdsOver();
        Assert.Equal(1, F.m_State[3]);
        Assert.False(Dialog.gameObject.activeSelf);
    }

    [Fact]
    public void A_watched_revival_advert_reaches_the_dialog_through_the_advert_controller()
    {
        Kill(3, 4);
        // Raises the reward event as the advert controller does; the placement name is what leads
        // it to this dialog.
        QuorvelAds.AdsController.RewardedVideoAdRewardedEvent(new QuorvelAds.AdPlacement(PetDeath.AdvertPlacement));
        Assert.Equal((1, 1), (F.m_State[3], F.m_State[4]));
        Assert.False(Dialog.gameObject.activeSelf);
    }

    [Fact]
    public void Without_its_text_the_cooldown_is_6_hours_and_counts_down_on_the_game_clock()
    {
        BattleHost.S.PetAdsTime = GameServer.ServerTime.AddHours(-2.5);
        Kill(0);
        Assert.Equal(6, Dialog.m_PetAdsCDT);
        Assert.False(Dialog.m_AdsBtn!.GetComponent<Collider>()!.enabled);
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1), Dialog.m_AdsBtn.GetComponent<UISprite>()!.color);
        // 2.5 of the 6 hours have passed, leaving 03:30:00, so after two seconds about 03:29:58 is
        // shown. The match stops at the tens of seconds to tolerate small clock differences.
        b.H.StepSeconds(2);
        Assert.StartsWith(Language.text("waitAction") + ": 03:29:5", Dialog.m_ADSlistTime!.text);
        // 0.01 hours is 36 seconds, just past the end of the cooldown, and one step is enough to
        // unlock the button.
        BattleHost.S.PetAdsTime = GameServer.ServerTime.AddHours(-6.01);
        b.H.Step();
        Assert.Equal(Language.text("vemrix107a"), Dialog.m_ADSlistTime.text);
        Assert.True(Dialog.m_AdsBtn.GetComponent<Collider>()!.enabled);
    }

    [Theory]
    [InlineData("3", 3)]
    [InlineData("soon", 0)]
    public void The_cooldown_text_gives_whole_hours_and_a_non_number_none(string text, int hours)
    {
        Language.appendLanguage("{\"PetAdsCDTime\": \"" + text + "\"}");
        BattleHost.S.PetAdsTime = GameServer.ServerTime.AddHours(-2);
        Kill(0);
        Assert.Equal(hours, Dialog.m_PetAdsCDT);
        // Two hours have passed: a 3-hour cooldown still locks the button, while text that is no
        // number gives 0 hours and leaves it open.
        Assert.Equal(hours <= 2, Dialog.m_AdsBtn!.GetComponent<Collider>()!.enabled);
    }

    [Fact]
    public void Closing_without_a_revival_empties_the_death_list()
    {
        var list = new List<object> { "MN332", 4 };
        F.m_State[4] = 3;
        Dialog.OpenUI(2, list);
        Dialog.Close();
        // The dialog empties the caller's own list object, so the same deaths are not offered
        // again, though the pet itself remains dead.
        Assert.Empty(list);
        Assert.Equal(3, F.m_State[4]);
    }
}
