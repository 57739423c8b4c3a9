using System.Collections;
using System.Globalization;
using System.Text.Json.Nodes;
using Gorv;
using Gorv.Engine;
using QuorvelConnection;
using QuorvelIAP;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// A MyCard purchase button bound to one price point. A click runs one payment flow: the connection
/// test, the authorisation-code request (re-posted every 2 s, given up after the third), the payment
/// in the payment service, and on success the server's crediting of the trade, then the gems and
/// the purchase report. One flow at a time: clicks while one runs are ignored.
/// </summary>
public sealed class MyCardTrade : Behaviour
{
    public enum SaleType
    {
        MyCard_30, MyCard_50, MyCard_90, MyCard_150, MyCard_300, MyCard_350, MyCard_400, MyCard_450, MyCard_500,
        MyCard_750, MyCard_1000, MyCard_1150, MyCard_1490, MyCard_2000, MyCard_3000, MyCard_5000, MyCard_10000,
    }

    public static IReadOnlyDictionary<SaleType, string> mapExcPoint { get; } =
        Enum.GetValues<SaleType>().ToDictionary(s => s, s => MyCardPoints.All[(int)s].Amount);

    public static IReadOnlyDictionary<SaleType, string> mapExcGem { get; } =
        Enum.GetValues<SaleType>().ToDictionary(s => s, s => MyCardPoints.All[(int)s].Gems);

    /// <summary>The payment service; the desktop's own payment pages unless a test gives another.</summary>
    public static IMyCardSdk Sdk { get; set; } = new GameMyCardSdk();

    public SaleType mySale;
    public string SandBoxMode = "true";
    public string QuorvelServer31URL = MyCardPoints.AuthPath + "?GameID=Q8Mtest";
    public string ServerId = "Q8Mtest";
    public string CustomerId = "", PaymentType = "", ItemCode = "", ProductName = "", Amount = "", AmountGem = "", Currency = "";
    public string FacServiceId = "", FacTradeSeq = "", AuthCode = "", PromoCode = "";
    public GetAuthCodeResult? authcodeOBJ;
    public SDKResult? sdkOBJ;

    /// <summary>Seconds between polls of the authorisation request, and polls before it is posted again.</summary>
    public const float PollSeconds = 0.2f;
    public const int PollsPerPost = 10, MaxPosts = 3;

    /// <summary>Whether a flow runs (from the click until it is credited, cancelled or failed).</summary>
    public bool Busy { get; private set; }

    // Leaving the pop-up ends the flow's routines; the next click starts afresh.
    protected override void OnDisable() => Busy = false;

    public void OnClick()
    {
        if (Busy) return;
        Busy = true;
        StartCoroutine(ShowDialogTOK(Language.text("reportMyCardStart")));
        GameServer.MyCardInternetTest(StartPay);
        // The test shows its own notice when there is no connection, and never calls back.
        StartCoroutine(ReleaseIfUnanswered());
    }

    IEnumerator ReleaseIfUnanswered()
    {
        yield return new WaitForSecondsRealtime(30);
        if (Busy && AuthCode.Length == 0 && authcodeOBJ is null) Busy = false;
    }

    public void StartPay()
    {
        FacTradeSeq = "FacTradeSeq";
        FacServiceId = "Lumbrix";
        CustomerId = GameServer.playerInfo.id.ToString(CultureInfo.InvariantCulture);
        PaymentType = "";
        ItemCode = "";
        ProductName = "實體卡";
        Amount = mapExcPoint[mySale];
        AmountGem = mapExcGem[mySale];
        Currency = "TWD";
        AuthCode = "";
        authcodeOBJ = null;
        StartCoroutine(GetAuthCode());
    }

    WWWForm Form() => new WWWForm()
        .AddField("TradeType", "1").AddField("ServerId", ServerId).AddField("CustomerId", CustomerId)
        .AddField("PaymentType", PaymentType).AddField("ItemCode", ItemCode).AddField("ProductName", ProductName)
        .AddField("Amount", Amount).AddField("Currency", Currency).AddField("SandBoxMode", SandBoxMode);

    public IEnumerator GetAuthCode()
    {
        string url = ServerSettings.Current.WebHost(QuorvelServer31URL);
        var www = new WWW(url, Form());
        int polls = 0, posts = 0;
        while (!www.isDone)
        {
            yield return new WaitForSeconds(PollSeconds);
            if (www.isDone) break;
            if (++polls < PollsPerPost) continue;
            www.Dispose();
            www = new WWW(url, Form());
            posts++;
            polls = 0;
            if (posts >= MaxPosts)
            {
                www.Dispose();
                Fail("reportMyCardDelay");
                yield break;
            }
        }
        using (www)
        {
            if (www.error is not null)
            {
                Fail("reportMyCardError01");
                yield break;
            }
            authcodeOBJ = JsonRead.TryParseObject(www.text, out JsonObject json) ? MyCardJson.JSONTransGACR(json) : new GetAuthCodeResult();
            Debug.Log("MyCard authorisation: " + (authcodeOBJ.ReturnCode ?? "none"));
            if (authcodeOBJ.ReturnCode != "1")
            {
                Fail("reportMyCardError02");
                yield break;
            }
            AuthCode = authcodeOBJ.AuthCode ?? "";
            FacTradeSeq = authcodeOBJ.FacTradeSeq ?? FacTradeSeq;
        }
        Sdk.SetIsTestServer(SandBoxMode);
        Sdk.StartPayment(gameObject.name, AuthCode);
    }

    /// <summary>The payment service's result: on success the server credits the trade, and then the gems.</summary>
    public void PayCompleted(string result)
    {
        StartCoroutine(ShowDialogTOK(Language.text("reportMyCardWait")));
        sdkOBJ = JsonRead.TryParseObject(result, out JsonObject json) ? MyCardJson.JSONTransSDKR(json) : new SDKResult();
        PromoCode = sdkOBJ.PromoCode ?? "";
        Debug.Log("MyCard payment: " + (sdkOBJ.ReturnCode ?? "none"));
        if (!sdkOBJ.Succeeded)
        {
            Fail("reportMyCardError04");
            return;
        }
        // The result alone proves nothing: the server checks the trade was issued to this player,
        // paid and not credited before, and credits its own balance; the wallet takes what it answers.
        string amount = Amount, gems = AmountGem;
        GameServer.myCardCredit(AuthCode, (error, answer) =>
        {
            Busy = false;
            int credited = answer?.ReadInt("gems") ?? 0;
            if (error is not null || credited <= 0)
            {
                StartCoroutine(ShowDialogTOK(Language.text("reportMyCardError04")));
                return;
            }
            ThibUI_210_Mall.MyCardTransactionCompleted(null, credited.ToString(CultureInfo.InvariantCulture));
            GorvTapGameControl.instance?.BeforeReportBattleIAP("MyCard", "MyCard" + amount + " 點", "TWD", amount, gems);
        });
    }

    public void PayCancel(string result)
    {
        Busy = false;
        StartCoroutine(ShowDialogTOK(Language.text("reportMyCardCancel")));
        StartCoroutine(ShowDialogTOK(Language.text("reportMyCardCancel")));
    }

    void Fail(string key)
    {
        Busy = false;
        StartCoroutine(ShowDialogTOK(Language.text(key)));
    }

    /// <summary>Queues the message four times, then waits 2 s.</summary>
    public IEnumerator ShowDialogTOK(string _msg)
    {
        for (int i = 0; i < 4; i++) TextEffect.Notice(_msg);
        yield return new WaitForSeconds(2);
    }

    /// <summary>The trade of the scene object called <paramref name="name"/>: where the payment service answers.</summary>
    public static MyCardTrade? Named(string name)
        => EngineObject.FindObjectsOfType<MyCardTrade>().FirstOrDefault(t => t.gameObject.name == name);
}
