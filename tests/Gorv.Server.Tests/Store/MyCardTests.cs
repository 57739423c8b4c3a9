/*
 * Takes MyCard payments from a price-point button through authorisation and the payment service to
 * the credit on the server. ScriptedMyCard plays the payment service: it records the code, then
 * cancels, or marks the trade paid in the server's store and hands a result to the waiting trade.
 * MyCardTests installs it in the static MyCardTrade.Sdk and puts the earlier one back when
 * disposed, since that static outlives the test. Tests move the flow on with RunUntil, which
 * advances game time and real time together.
 */
using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Game;
using QuorvelConnection;
using QuorvelLogin;
using Xunit;

namespace Gorv.Server.Tests.Store;

/// <summary>A MyCard payment service the test scripts: it reports the trade paid (or not) and answers the button as the real one would.</summary>
public sealed class ScriptedMyCard(Data.MyCardTradeStore trades) : IMyCardSdk
{
    /// <summary>
    /// This default is a successful result: the flow wants returnCode 1 together with payResult 3,
    /// and credits nothing if one of them is missing or different. The promoCode ends up in the
    /// trade's PromoCode.
    /// </summary>
    public string result = """{"returnCode":"1","payResult":"3","promoCode":"P1"}""";
    /// <summary>
    /// With reportPaid false the result may still claim success while the server's store knows of
    /// no payment; with cancel set, neither the store nor the result is used.
    /// </summary>
    public bool reportPaid = true, cancel;
    public readonly List<string> codes = [];

    public void SetIsTestServer(string isTest) { }

    public void StartPayment(string objectName, string authCode)
    {
        codes.Add(authCode);
        MyCardTrade trade = MyCardTrade.Named(objectName)!;
        if (cancel)
        {
            trade.PayCancel("");
            return;
        }
        // The store has to be marked before PayCompleted, because completion leads to the credit,
        // and the server credits only a trade it has recorded as paid.
        if (reportPaid) trades.MarkPaid(authCode);
        trade.PayCompleted(result);
    }
}

/// <summary>MyCard purchases through the price-point buttons against the stand-in's authorisation endpoint and crediting.</summary>
public sealed class MyCardTests : StoreTestBase
{
    readonly ScriptedMyCard sdk;
    /// <summary>
    /// A field initialiser runs before the constructor's body, so this holds the service that was
    /// in place before the scripted one is installed.
    /// </summary>
    readonly IMyCardSdk before = MyCardTrade.Sdk;

    public MyCardTests()
    {
        sdk = new ScriptedMyCard(State.MyCardTrades);
        // MyCard's endpoints are on the maker's web host, which the stand-in's web host plays.
        ServerSettings.Current = new ServerSettings
        {
            GameHost = ServerSettings.Current.GameHost,
            GamePort = ServerSettings.Current.GamePort,
            GameWebUrl = ServerSettings.Current.GameWebUrl,
            SocialPictureUrl = ServerSettings.Current.SocialPictureUrl,
            WebHostUrl = ServerSettings.Current.GameWebUrl,
        };
        MyCardTrade.Sdk = sdk;
        BuildScreen();
        MyCardScreens.Build(screen);
        screen.Popup(MyCardScreens.PopupName).SetActive(true);
    }

    public override async ValueTask DisposeAsync()
    {
        MyCardTrade.Sdk = before;
        await base.DisposeAsync();
    }

    // The flow polls on game time while its requests take real time: the clock moves about as fast as the wall's.
    bool RunUntil(Func<bool> condition)
    {
        var wall = System.Diagnostics.Stopwatch.StartNew();
        // Gives up after ten seconds of real time. Each round moves game time by 5 ms and sleeps 5
        // ms, so polling doesn't run far ahead of the requests it waits for. The condition is
        // tested once more at the end, in case it came true during the last round.
        while (wall.ElapsedMilliseconds < 10_000)
        {
            if (condition()) return true;
            h.Step(0.005f);
            Thread.Sleep(5);
        }
        return condition();
    }

    MyCardTrade Button(string sale) => screen.Root.transform.FindDeep(sale)!.GetComponent<MyCardTrade>()!;

    [Fact]
    public void A_400_point_payment_credits_1280_gems_and_30_vip_days_once_and_reports_it()
    {
        int gems = Gems;
        MyCardTrade trade = Button("MyCard_400");
        trade.OnClick();
        trade.OnClick(); // a second click while the flow runs is ignored
        Assert.True(RunUntil(() => PurchaseReports().Count == 1), "no purchase report");
        CatchNotices();

        // One recorded code shows that the second click started no payment of its own.
        Assert.Single(sdk.codes);
        Data.MyCardTradeStore.Trade paid = State.MyCardTrades.Find(sdk.codes[0])!;
        Assert.Equal(("400", ann.Id), (paid.Amount, paid.Account));
        Assert.NotNull(paid.Credited);
        Assert.Equal(gems + 1280, Gems);
        // The server's 5000 becomes 6280, and the client rises by the same 1280 from its own
        // start. The 30 VIP days are likewise checked on both sides.
        Assert.Equal(5000 + 1280, ServerGems);
        Assert.Equal(30, State.Achievements.Get(ann.Id, GameProtocol.VipCounter));
        Assert.Equal(30, GameServer.Achieve.ReadInt(GameProtocol.VipCounter));
        Assert.Equal(2, notices.Count(n => n == "Purchase complete: 1280"));
        Assert.Equal("P1", trade.PromoCode);
        JsonObject report = PurchaseReports()[0];
        Assert.Equal(("MyCard", "MyCard400 點", "TWD", "400", "1280"),
            (report.ReadString("sku"), report.ReadString("price"), report.ReadString("receipt"), report.ReadString("pay"), report.ReadString("getGoods")));

        // The same trade answered again credits nothing.
        (string? error, JsonObject? again) = CallJson(cb => GameServer.myCardCredit(sdk.codes[0], cb));
        // Repeating the credit is no error: the answer says 0 gems and marks itself as a repeat,
        // so a client that asks twice gains nothing.
        Assert.Equal((null, 0, 1), (error, again!.ReadInt("gems"), again.ReadInt("repeat")));
        Assert.Equal(5000 + 1280, ServerGems);
    }

    [Fact]
    public void The_games_own_payment_page_pays_its_own_trade()
    {
        // The game's own payment service replaces the scripted one, so sdk.codes stays empty and
        // the code is read from the trade itself.
        MyCardTrade.Sdk = new GameMyCardSdk();
        int gems = Gems;
        MyCardTrade trade = Button("MyCard_150");
        trade.OnClick();
        Assert.True(RunUntil(() => GameViews.FindAnywhere(GameMyCardSdk.DialogName) is not null), "no payment page");
        GameViews.FindAnywhere(GameMyCardSdk.DialogName)!.GetComponent<MyCardPages>()!.Pay();
        Assert.True(RunUntil(() => PurchaseReports().Count == 1), "no purchase report");
        Assert.NotNull(State.MyCardTrades.Find(trade.AuthCode)!.Credited);
        // No fixed amount is expected, only that client and server gained the same, and the next
        // line rules out that both gained nothing.
        Assert.Equal(Gems - gems, (int)(ServerGems - 5000));
        Assert.True(Gems > gems);
    }

    [Theory]
    [InlineData("""{"returnCode":"1","payResult":"3"}""", false, false)] // a result the payment service never confirmed
    [InlineData("""{"returnCode":"1","payResult":"0"}""", true, false)]
    [InlineData("""{"payResult":"3"}""", true, false)]
    [InlineData("not json", true, false)]
    [InlineData("", true, true)] // cancelled
    public void A_payment_that_did_not_go_through_credits_and_reports_nothing(string result, bool reportPaid, bool cancel)
    {
        (sdk.result, sdk.reportPaid, sdk.cancel) = (result, reportPaid, cancel);
        int gems = Gems;
        MyCardTrade trade = Button("MyCard_150");
        trade.OnClick();
        // The recorded code is required too, so a trade that hasn't reached the payment service
        // yet isn't taken for one that has ended.
        Assert.True(RunUntil(() => !trade.Busy && sdk.codes.Count == 1), "the flow did not end");
        for (int i = 0; i < 10; i++) h.Step();
        CatchNotices();
        Assert.Equal((gems, 5000.0, 0), (Gems, ServerGems, PurchaseReports().Count));
        string failure = TextLocalization.Language.text(cancel ? "reportMyCardCancel" : "reportMyCardError04");
        Assert.Equal(cancel ? 8 : 4, notices.Count(n => n == failure));
    }

    [Fact]
    public void The_endpoint_issues_codes_only_for_price_points_of_known_players()
    {
        // Looks for a price point without a gem amount; null means that each one has its amount.
        Assert.Null(MyCardTrade.mapExcPoint.Values.FirstOrDefault(a => QuorvelIAP.MyCardPoints.GemsOf(a) is null));
        Assert.Equal("1280", MyCardTrade.mapExcGem[MyCardTrade.SaleType.MyCard_400]);
        // 1279 is a number but no known amount, and "plox" is no number, so both add nothing. In
        // "a.b.4020" the number behind the last dot is used.
        Assert.Equal(0, GemsAfterCompleted("1279"));
        Assert.Equal(0, GemsAfterCompleted("plox"));
        Assert.Equal(4020, GemsAfterCompleted("a.b.4020"));
    }

    int GemsAfterCompleted(string message)
    {
        int before = Gems;
        ThibUI_210_Mall.MyCardTransactionCompleted(null, message);
        return Gems - before;
    }

    [Fact]
    public void The_trade_hash_is_lowercase_hex_of_the_fields_and_the_key_in_order()
    {
        var store = new Data.MyCardTradeStore(State.Database, TimeProvider.System, "secret");
        // The fields are joined without separators, so their order alone decides the hash. The
        // store itself adds the 1 after F1 and the word true just before the key.
        string expected = Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes("LumbrixF111234實體卡400TWDtruesecret")));
        Assert.Equal(expected, store.getHash("F1", "1234", "", "", "實體卡", "400", "TWD"));
    }
}
