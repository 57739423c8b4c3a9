using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelConnection;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Boot;

/// <summary>
/// The device's wallet against the game server's figures, played from boot against the in-process
/// stand-in with every press where the player sees it: after each step that moves coins, gems,
/// crystals or items, and after each start, the wallet, the item counts and the kill counters are
/// the server's (read from the stand-in's own records).
/// </summary>
public sealed class WalletAgreement(ITestOutputHelper output)
{
    static GorvSave S => GorvSave.instance;

    [Fact]
    public void Taps_a_credit_made_while_closed_mall_buys_and_a_gem_pack_agree_with_the_server_and_a_restart_shows_the_same()
    {
        using var p = HuntPlayer.NewAccount();
        long account = HuntPlayer.Account;

        // Taps for coins: the progress report takes them to the server.
        p.TapUntil(() => S.KillBakemonoCount >= 15, "fifteen kills", taps: 800);
        Agrees(p, "after the taps");
        Assert.True(Server(p).Stats.Get(account, "coin") > 0, "the hunt's coins did not reach the server");

        // The server credits coins and gems while the game is closed: the next start shows them.
        double coins = S.coin;
        int gems = S.gem;
        Restart(p, killed: false, whileClosed: () =>
        {
            Server(p).Stats.Add(account, "coin", 1_000_000);
            Server(p).Stats.Add(account, "gem", 500);
        });
        Assert.Equal(coins + 1_000_000, (double)S.coin, Close(coins + 1_000_000));
        Assert.Equal(gems + 500, (int)S.gem);
        Agrees(p, "after the start with the server's credit");

        // A wallpaper for coins (after a coin buy the mall collects the coin trophies reached: their gems
        // come to the wallet as to the server), a gem pack from the store, a table booster for gems.
        gems = S.gem;
        BuyItem(p, "21005", "PICITD02");
        Agrees(p, "after the wallpaper");
        Assert.True(S.gem > gems, "no trophy's gems were collected");
        BuyGemPack(p, "plox.gem.10", 100);
        Agrees(p, "after the gem pack");
        BuyItem(p, "21009", "ITC00");
        Agrees(p, "after the table booster");
        Assert.Equal(1, GameServer.ItemList.ReadInt("PICITD02"));
        Assert.Equal(1, GameServer.ItemList.ReadInt("ITC00"));

        // Quit and start again: the same figures, the server's.
        (double coin, int gem, double crystals) before = (S.coin, S.gem, S.TransCrystal);
        Restart(p, killed: false);
        Assert.Equal(before.coin, (double)S.coin, Close(before.coin));
        Assert.Equal((before.gem, before.crystals), ((int)S.gem, (double)S.TransCrystal));
        Agrees(p, "after the restart");
    }

    [Fact]
    public void Killed_at_three_points_a_restart_loses_at_most_the_last_half_minute_of_the_hunt_and_doubles_nothing()
    {
        using var p = HuntPlayer.NewAccount();
        long account = HuntPlayer.Account;
        // 1. In the middle of the hunt: taps, and the process killed a few seconds after a report.
        p.TapUntil(() => S.KillBakemonoCount >= 10, "ten kills", taps: 600);
        p.Play(() => p.Battle.result is not null && TcpNetwork.Waiting == 0, "a report", seconds: 35);
        p.TapUntil(() => S.KillBakemonoCount >= 12, "two kills more", taps: 300);
        double reported = Server(p).Stats.Get(account, "coin"), atKill = S.coin;
        Assert.True(atKill >= reported, "the wallet " + atKill + " under the server's " + reported);
        Restart(p, killed: true);
        output.WriteLine($"killed in the hunt: {atKill} coins shown, {reported} at the server, {(double)S.coin} after the start");
        Assert.InRange((double)S.coin, reported - Close(reported), atKill + Close(atKill));
        Agrees(p, "after the kill in the hunt");

        // 2. Right after a gem pack was credited: the store hands the purchase in once, at the server and here.
        int gems = S.gem;
        BuyGemPack(p, "plox.gem.10", 100);
        Restart(p, killed: true);
        Assert.Equal(gems + 100, (int)S.gem);
        Assert.Equal(gems + 100, (int)Server(p).Stats.Get(account, "gem"));
        Agrees(p, "after the kill after the gem pack");

        // 3. Right after a table booster was bought for gems.
        BuyItem(p, "21009", "ITC00");
        gems = S.gem;
        Restart(p, killed: true);
        Assert.Equal(gems, (int)S.gem);
        Assert.Equal(1, GameServer.ItemList.ReadInt("ITC00"));
        Agrees(p, "after the kill after the booster");
    }

    [Fact]
    public void A_skill_bought_with_coins_and_a_prestige_with_a_Leaves_item_agree_with_the_server_and_stay_spent_after_a_restart()
    {
        using var p = HuntPlayer.NewAccount();
        long account = HuntPlayer.Account;
        p.TapUntil(() => S.KillBakemonoCount >= 5, "five kills", taps: 400);

        // A long session's coins and three Leaves items, credited by the server while the game is closed.
        Restart(p, killed: false, whileClosed: () =>
        {
            Server(p).Stats.Add(account, "coin", 1e45);
            Server(p).Stats.Set(account, "Peeling", 3);
        });
        Assert.True(S.coin >= 1e45, "the server's coins after the start: " + (double)S.coin);
        Assert.Equal(3, (int)S.Peeling);
        GorvTapGameControl c = p.Battle;
        UI_Control ui = c.m_Clontrol!;

        // The first skill learned for coins.
        p.OpenTab(0);
        p.LevelUpHero(HeroSkillForm.instance.GetUnlockLevel(0) - (int)c.m_CharacterLV);
        p.LearnAndUseFirstSkill();
        Agrees(p, "after the skill");

        // Hero level 600 and a pet at level 1000 from the tabs' buttons, then the prestige with a Leaves item.
        p.OpenTab(0);
        p.Click(p.LevelStep(0, 100));
        p.LevelUpHero(HeroReincarnItem.UnlockLevel - (int)c.m_CharacterLV);
        p.OpenTab(1);
        p.Play(() => ui.m_Item[0].gameObject.activeInHierarchy, "the pet rows");
        p.Click(p.LevelStep(1, 999));
        for (int i = 0; i < 40 && PetForm.instance.GetLv(0) < PetMath.EvolveLevel; i++) p.Click(ui.m_Item[0].m_Btn!);
        Assert.True(PetForm.instance.GetLv(0) >= PetMath.EvolveLevel, "pet level " + PetForm.instance.GetLv(0));
        p.OpenTab(0);
        HeroReincarnItem row = EngineObject.FindObjectsOfType<HeroReincarnItem>(includeInactive: true).Single();
        p.Play(() => row.Open && row.gameObject.activeInHierarchy, "the reincarnation row open");
        HeroReincarn dialog = EngineObject.FindObjectsOfType<HeroReincarn>(includeInactive: true).Single();
        p.Click(row.m_ReBtn!.gameObject);
        Assert.True(dialog.gameObject.activeSelf, "the reincarnation dialog");
        double plain = dialog.m_AF, crystals = S.TransCrystal;
        p.Click(dialog.m_IsToggle!.gameObject);
        Assert.True(dialog.m_AF > plain, "the Leaves item adds nothing: " + plain + " -> " + dialog.m_AF);
        double reward = dialog.m_AF;
        p.Click(dialog.m_Confirm!);
        p.Play(() => !dialog.gameObject.activeSelf && !c.ReincarnRunning && c.m_TouchPanel!.activeSelf, "the reincarnation");
        Assert.Equal(crystals + reward, (double)S.TransCrystal, 6);
        Assert.Equal(2, (int)S.Peeling);
        if (ui.m_FeaturesPanelUI!.activeSelf) p.CloseTabs();
        Agrees(p, "after the prestige");

        // The Leaves item stays spent after a restart.
        Restart(p, killed: false);
        Assert.Equal(2, (int)S.Peeling);
        Assert.Equal(crystals + reward, (double)S.TransCrystal, 6);
        Agrees(p, "after the restart");
    }

    [Fact]
    public void A_tables_entry_fee_and_its_hand_reach_Mains_figure_as_the_server_holds_it()
    {
        using var p = HuntPlayer.NewAccount();
        long account = HuntPlayer.Account;
        Restart(p, killed: false, whileClosed: () => Server(p).Stats.Add(account, "coin", 200_000));
        Agrees(p, "before the table");
        try
        {
            MjTableScreen.autoplay = true;
            MjGameControl.random = new MjRandom(3);
            GameObject? bar = EngineObject.FindObjectsOfType<OpenPanelButton>(includeInactive: true)
                .FirstOrDefault(o => o.targetPanel?.name == LobbyScreens.HallName && o.sceneObject.name.StartsWith("Open", StringComparison.Ordinal))?.sceneObject;
            Assert.True(bar is { activeInHierarchy: true }, "the stage hall's bar button");
            p.Click(bar!);
            p.Wait(0.5f);
            LobbyRow first = EngineObject.FindObjectsOfType<MainHall>(includeInactive: true).Single().m_ItemList[0];
            double before = S.coin;
            p.Click(first.sceneObject);
            p.Play(() => p.Boot.ActiveScene == MjTableScreen.SceneName && MjGameControl.instance is { sceneObject.activeSelf: true }, "the table", seconds: 30);
            MjGameControl table = MjGameControl.instance!;
            // One hand played by the seat's default answers (against the computer such hands end drawn):
            // the fee has gone at both ends, and the hand's report has been answered.
            p.Play(() => table.screen?.result is { done: true, Outcome: not null }, "a hand's result", seconds: 600);
            p.Play(() => !Loading.isShowing && TcpNetwork.Waiting == 0, "the hand's report answered", seconds: 30);
            output.WriteLine($"hand: winner {table.screen!.result!.Outcome!.winner}, wallet {(double)S.coin}, server {Server(p).Stats.Get(account, "coin")}, before {before}");
            Assert.True(S.coin < before, "no fee was paid");
            Assert.True(Math.Abs(S.coin - Server(p).Stats.Get(account, "coin")) <= Close(S.coin), "the wallet at the table is not the server's");
            p.Click(table.screen.result.quitButton!);
            p.Play(() => p.Boot.ActiveScene == "Main", "Main again", seconds: 60);
            p.AwaitField();
        }
        finally
        {
            MjTableScreen.autoplay = false;
            Gorv.Game.Lobby.Reset();
            OpenPanelButton.activePanel = null;
        }
        Agrees(p, "back from the table");
        Restart(p, killed: false);
        Agrees(p, "after the restart");
    }

    [Fact]
    public void A_cheat_item_bought_for_gems_used_at_a_god_mode_table_and_a_paid_tile_change_agree_with_the_server_and_after_a_restart()
    {
        using var p = HuntPlayer.NewAccount();
        long account = HuntPlayer.Account;
        Restart(p, killed: false, whileClosed: () =>
        {
            Server(p).Stats.Add(account, "coin", 200_000);
            Server(p).Stats.Add(account, "gem", 500);
            Server(p).Stats.Add(account, "credit", 100);
        });
        Agrees(p, "before the table");
        BuyItem(p, "cheatItem", "SPY001");
        Agrees(p, "after the cheat item");
        try
        {
            MjGameControl.random = new MjRandom(3);
            GameObject? bar = EngineObject.FindObjectsOfType<OpenPanelButton>(includeInactive: true)
                .FirstOrDefault(o => o.targetPanel?.name == LobbyScreens.ChooserName && o.sceneObject.activeInHierarchy)?.sceneObject;
            Assert.True(bar is not null, "the match chooser's button");
            p.Click(bar!);
            p.Wait(0.5f);
            // God mode against the computer, paid in credit; the starting-hand offer is closed unused.
            Assert.Equal(100, (int)S.credit);
            p.Click(Labelled("godModeCredit", ThibUI_301_InTime.instance!.gameObject));
            p.Play(() => p.Boot.ActiveScene == MjTableScreen.SceneName && StartHandControl.Instance is { isOpen: true }, "the starting-hand offer", seconds: 60);
            Assert.Equal(40, (int)Server(p).Stats.Get(account, "credit"));
            p.Click(StartHandControl.Instance!.sceneObject.transform.FindDeep("Close")!.gameObject);
            p.Play(() => MjGameControl.instance is { tileChangeOpen: true }, "the tile change after the deal", seconds: 60);
            MjGameControl table = MjGameControl.instance!;
            MjTableScreen screen = table.screen!;

            // Two tiles of the hand picked where they are drawn, their price asked and paid.
            int gems = S.gem;
            MjSeat seat = (MjSeat)table.players[0].view;
            foreach (int slot in (int[])[3, 4])
                ClickTile(p, screen, seat.sprites[slot]!);
            Assert.Equal("2", table.gemPriceText);
            p.Click(Labelled("mjChangeTiles", table.godModePanel));
            p.Play(() => ConfirmationWindow.isAsking, "the price question of the tile change", seconds: 5);
            p.Click(ConfirmationWindow.instance!.window!.transform.FindDeep("Yes")!.gameObject);
            p.Play(() => !Loading.isShowing && TcpNetwork.Waiting == 0 && table.godModeStartButton!.activeInHierarchy, "the tile change paid", seconds: 10);
            Assert.Equal(gems - 2, (int)S.gem);
            GemsAndItemsAgree(p, "after the tile change");

            // The hand begins; at the player's turn the cheat button opens the panel and the spy item is used.
            p.Click(table.godModeStartButton!);
            p.Play(() => table.cheatButton is { activeInHierarchy: true }, "the cheat button at the player's turn", seconds: 120);
            p.Click(table.cheatButton!);
            CheatControl panel = CheatControl.Instance!;
            p.Play(() => panel.gameObject.activeInHierarchy, "the cheat panel", seconds: 5);
            CheatButton spy = panel.buttons.First(b => b is { key: "SPY001" } && b.gameObject.activeInHierarchy)!;
            p.Click(spy.gameObject);
            Assert.True(panel.canUse, "the spy item cannot be used");
            p.Click(panel.useButton!.gameObject);
            p.Play(() => GameServer.ItemList.ReadInt("SPY001") == 0 && !Loading.isShowing && TcpNetwork.Waiting == 0, "the spy item used", seconds: 10);
            GemsAndItemsAgree(p, "after the cheat item's use");

            // The drawn tile discarded by taps, and the rest of the hand plays itself; back to Main.
            MjTableScreen.autoplay = true;
            MjHand hand = table.players[0];
            for (int i = 0; i < 3 && hand.discardTurn; i++)
            {
                ClickTile(p, screen, seat.sprites[MjHand.DrawSlot]!);
                p.Wait(0.6f);
            }
            Assert.False(hand.discardTurn, "the drawn tile was not discarded");
            p.Play(() => table.screen?.result is { done: true, Outcome: not null }, "a hand's result", seconds: 600);
            p.Play(() => !Loading.isShowing && TcpNetwork.Waiting == 0, "the hand's report answered", seconds: 30);
            GemsAndItemsAgree(p, "after the hand");
            p.Click(table.screen!.result!.quitButton!);
            p.Play(() => p.Boot.ActiveScene == "Main", "Main again", seconds: 60);
            p.AwaitField();
        }
        finally
        {
            MjTableScreen.autoplay = false;
            Gorv.Game.Lobby.Reset();
            OpenPanelButton.activePanel = null;
        }
        Agrees(p, "back from the table");
        GemsAndItemsAgree(p, "back from the table");
        Restart(p, killed: false);
        Agrees(p, "after the restart");
        GemsAndItemsAgree(p, "after the restart");
        Assert.Equal(0, GameServer.ItemList.ReadInt("SPY001"));
    }

    /// <summary>A press on a tile of the table where the table's camera draws it.</summary>
    static void ClickTile(HuntPlayer p, MjTableScreen screen, SpriteSet tile)
    {
        Vector3 s = screen.tableCamera!.WorldToScreenPoint(tile.transform.position);
        var touch = EngineObject.FindObjectsOfType<MjTableTouch>().Single();
        Assert.Same(tile, touch.TileAt(new Vector2(s.X, s.Y)));
        p.H.Click(s.X, p.H.Host.ScreenHeight - s.Y);
    }

    /// <summary>At the table (no hunt reports there): the gems, the credit and the item counts are the server's.</summary>
    static void GemsAndItemsAgree(HuntPlayer p, string step)
    {
        Gorv.Server.Actions.ServerState server = Server(p);
        long account = HuntPlayer.Account;
        Assert.True(server.Stats.Get(account, "credit") == S.credit, $"{step}: the wallet shows {(double)S.credit} credit, the server holds {server.Stats.Get(account, "credit")}");
        Assert.True(server.Stats.Get(account, "gem") == S.gem, $"{step}: the wallet shows {(int)S.gem} gems, the server holds {server.Stats.Get(account, "gem")}");
        var held = server.Items.All(account).Where(i => i.Value > 0).ToDictionary(i => i.Key, i => i.Value);
        var shown = GameServer.ItemList.Where(i => GameServer.ItemList.ReadInt(i.Key) > 0).ToDictionary(i => i.Key, i => GameServer.ItemList.ReadInt(i.Key));
        Assert.Equal(held.OrderBy(i => i.Key, StringComparer.Ordinal), shown.OrderBy(i => i.Key, StringComparer.Ordinal));
    }

    [Fact]
    public void Mail_with_coins_to_a_second_account_leaves_the_wallet_as_it_leaves_the_server()
    {
        using var p = HuntPlayer.NewAccount();
        long account = HuntPlayer.Account;
        const long friend = 987_654_321;
        Restart(p, killed: false, whileClosed: () =>
        {
            Server(p).Accounts.Create("Bo", "bo-device", friend);
            Server(p).Stats.Add(account, "coin", 10_000);
        });
        Agrees(p, "before the mail");
        double before = S.coin;

        // The mailbox, its write button, the receiver's id and the coins typed, sent and confirmed.
        GameObject mailbox = EngineObject.FindObjectsOfType<UIButton>(includeInactive: true).First(b => b.gameObject.name == "MailButton" && b.gameObject.activeInHierarchy).gameObject;
        p.Click(mailbox);
        p.Wait(0.3f);
        p.Click(Labelled("writeMail"));
        p.Wait(0.3f);
        SendMail form = EngineObject.FindObjectsOfType<SendMail>(includeInactive: true).Single(f => f.gameObject.activeInHierarchy);
        Type(p, form.receiverID!, "987654321");
        Type(p, form.subject!, "Coins");
        Type(p, form.message!, "For the table");
        Type(p, form.coin!, "1000");
        Assert.Equal("1000", form.coin!.value);
        p.Click(Labelled("send", form.gameObject));
        p.Play(() => ConfirmationWindow.isAsking, "the question before sending coins", seconds: 5);
        p.Click(ConfirmationWindow.instance!.window!.transform.FindDeep("Yes")!.gameObject);
        p.Play(() => !form.gameObject.activeInHierarchy && !Loading.isShowing, "the mail sent", seconds: 10);
        Assert.Equal(before - GameServer.MailCharge(1000), (double)S.coin, Close(before));
        Assert.Contains(Server(p).Mail.Box(friend), m => m.SenderId == account && m.Reward.Contains("1000", StringComparison.Ordinal));
        Agrees(p, "after the mail");
        Restart(p, killed: false);
        Agrees(p, "after the restart");
    }

    /// <summary>A text typed into a field the player clicked first.</summary>
    static void Type(HuntPlayer p, UIInput field, string text)
    {
        p.Click(field.gameObject);
        p.H.Backend.Type(text);
        p.Wait(0.2f);
    }

    /// <summary>The shown button (under <paramref name="root"/>, or anywhere) whose label reads the text of <paramref name="key"/>.</summary>
    static GameObject Labelled(string key, GameObject? root = null)
    {
        IEnumerable<UIButton> buttons = root != null ? root.GetComponentsInChildren<UIButton>() : EngineObject.FindObjectsOfType<UIButton>();
        return buttons.First(b => b.gameObject.activeInHierarchy
            && b.GetComponentsInChildren<UILabel>().Any(l => l.text == TextLocalization.Language.text(key))).gameObject;
    }

    static Gorv.Server.Actions.ServerState Server(HuntPlayer p) => p.Boot.Server.State;

    /// <summary>What 15 significant digits leave of a figure, and a hundredth of a coin.</summary>
    static double Close(double figure) => Math.Abs(figure) * 1e-13 + 0.01;

    /// <summary>
    /// Lets the outstanding answers and one progress report come in, without taps, then compares the
    /// wallet, the item list and the kill counters with the stand-in's records.
    /// </summary>
    void Agrees(HuntPlayer p, string step)
    {
        p.Play(() => TcpNetwork.Waiting == 0, step + ": the outstanding answers");
        Assert.True(p.ReportsDuring(31) >= 1, step + ": no progress report");
        p.Play(() => TcpNetwork.Waiting == 0, step + ": the report's answers");
        Gorv.Server.Actions.ServerState server = Server(p);
        long account = HuntPlayer.Account;
        double coin = server.Stats.Get(account, "coin");
        output.WriteLine($"{step}: coin {(double)S.coin} / {coin}, gem {(int)S.gem} / {server.Stats.Get(account, "gem")}, kills {(double)S.KillBakemonoCount} / {server.Achievements.Get(account, "TotalKillMonster")}");
        Assert.True(Math.Abs(coin - S.coin) <= Close(coin), $"{step}: the wallet shows {(double)S.coin} coins, the server holds {coin}");
        Assert.True(server.Stats.Get(account, "gem") == S.gem, $"{step}: the wallet shows {(int)S.gem} gems, the server holds {server.Stats.Get(account, "gem")}");
        Assert.True(Math.Abs(server.Stats.Get(account, "TransCrystal") - S.TransCrystal) < 1e-6, step + ": crystals");
        Assert.True(server.Stats.Get(account, "Peeling") == S.Peeling, step + ": Leaves items");
        (string counter, double device)[] kills =
        [
            ("TotalKillMonster", S.KillBakemonoCount),
            ("TotalKillBoss", S.KillBossCount),
            ("TotalKillWing", S.KillMoneyBakemonoCount),
        ];
        foreach ((string counter, double device) in kills)
            Assert.True(server.Achievements.Get(account, counter) == device, $"{step}: {counter} {device} here, {server.Achievements.Get(account, counter)} at the server");
        var held = server.Items.All(account).Where(i => i.Value > 0).ToDictionary(i => i.Key, i => i.Value);
        var shown = GameServer.ItemList.Where(i => GameServer.ItemList.ReadInt(i.Key) > 0).ToDictionary(i => i.Key, i => GameServer.ItemList.ReadInt(i.Key));
        Assert.Equal(held.OrderBy(i => i.Key, StringComparer.Ordinal), shown.OrderBy(i => i.Key, StringComparer.Ordinal));
    }

    /// <summary>Quits (or is killed), lets <paramref name="whileClosed"/> run, and starts again: login, password page, field.</summary>
    static void Restart(HuntPlayer p, bool killed, Action? whileClosed = null)
    {
        if (killed) p.Boot.Abandon(whileClosed);
        else p.Boot.NewRun(_ => whileClosed?.Invoke());
        GorvInit init = p.Boot.AtLogin();
        p.Boot.Button(MjLogin.LoginType.Normal).Login();
        p.Boot.AssertReaches(() => init.passPanel!.activeSelf, "the password page");
        init.passPanel!.GetComponent<PassPanel>()!.Close();
        p.Boot.AssertReaches(() => p.Boot.ActiveScene == "Main", "Main");
        p.AwaitField();
    }

    static ThibUI_210_Mall OpenMall(HuntPlayer p, string tab)
    {
        ThibUI_210_Mall mall = ThibUI_210_Mall.Instance!;
        if (!mall.gameObject.activeInHierarchy) p.Click(mall.myButton!.gameObject);
        p.Play(() => mall.gameObject.activeInHierarchy, "the mall");
        // The tab list's choice.
        mall.SelectTab(tab);
        p.Wait(0.2f);
        return mall;
    }

    static void CloseMall(HuntPlayer p)
    {
        p.Escape();
        p.Play(() => !ThibUI_210_Mall.Instance!.gameObject.activeInHierarchy, "the mall closed", seconds: 5);
    }

    /// <summary>An item of a mall tab clicked and bought, answered yes: the price leaves the wallet, the item is counted.</summary>
    void BuyItem(HuntPlayer p, string tab, string item)
    {
        ThibUI_210_Mall mall = OpenMall(p, tab);
        MallItem cell = mall.m_ItemList.First(x => x.gameObject.activeSelf && x.data.exchange.to == item);
        InGameCurrency currency = ThibUI_210_Mall.Currency(cell.data.exchange.from);
        int pay = cell.data.exchange.pay, count = GameServer.ItemList.ReadInt(item);
        double wallet = currency == InGameCurrency.coin ? S.coin : S.gem;
        p.Click(cell.m_Frame!.gameObject);
        p.Play(() => ConfirmationWindow.isAsking, "the question before buying " + item, seconds: 5);
        p.Click(ConfirmationWindow.instance!.window!.transform.FindDeep("Yes")!.gameObject);
        p.Play(() => GameServer.ItemList.ReadInt(item) == count + 1 && !Loading.isShowing, item + " bought", seconds: 10);
        double now = currency == InGameCurrency.coin ? S.coin : S.gem;
        output.WriteLine($"{item}: {pay} {currency}, {wallet} -> {now}");
        Assert.Equal(wallet - pay, now, Close(wallet));
        CloseMall(p);
    }

    /// <summary>A gem pack clicked in the mall's gem tab and bought in the store's dialog.</summary>
    static void BuyGemPack(HuntPlayer p, string sku, int credited)
    {
        ThibUI_210_Mall mall = OpenMall(p, "21003");
        MallItem cell = mall.m_ItemList.First(x => x.gameObject.activeSelf && x.data.exchange.to == sku);
        int before = S.gem;
        p.Click(cell.m_Frame!.gameObject);
        p.Play(() => StoreDialog.Current?.window?.activeSelf == true, "the store's dialog for " + sku, seconds: 5);
        GameObject buy = StoreDialog.Current!.window!.GetComponentsInChildren<UIButton>()
            .First(b => b.GetComponentInChildren<TextLocalization.LocalizedLabel>()?.Text == "storeBuy").gameObject;
        p.Click(buy);
        p.Play(() => (int)S.gem != before && !QuorvelIAP.IapController.instance.isBuying, sku + " credited", seconds: 10);
        Assert.Equal(before + credited, (int)S.gem);
        CloseMall(p);
    }
}
