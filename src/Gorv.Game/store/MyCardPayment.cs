using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Engine.Art;
using Gorv.Engine.Widgets;
using QuorvelConnection;
using QuorvelIAP;
using TextLocalization;

namespace Gorv.Game;

/// <summary>
/// The MyCard payment service as the game uses it: the test-server switch and the payment of an
/// authorisation code, which answers the scene object of the given name with PayCompleted (the
/// result JSON) or PayCancel, on the main thread.
/// </summary>
public interface IMyCardSdk
{
    void SetIsTestServer(string isTest);

    void StartPayment(string objectName, string authCode);
}

/// <summary>
/// The desktop's payment service: its payment page is the game's purchase form (pay or cancel).
/// Paying reports the trade paid to the payment service's side on the web host, as its server would,
/// and then answers with the result JSON; the web host's refusal answers as a payment not made.
/// </summary>
public sealed class GameMyCardSdk : IMyCardSdk
{
    public const string DialogName = "MyCardPayment";

    public string TestServer { get; private set; } = "false";

    public void SetIsTestServer(string isTest) => TestServer = isTest;

    public void StartPayment(string objectName, string authCode)
    {
        if (GameViews.FindAnywhere(DialogName) is { } open) EngineObject.Destroy(open);
        UIRoot root = ScreenKit.Root(DialogName, 60);
        GameObject r = root.gameObject;
        r.AddComponent<UIPanel>().depth = 60;
        ScreenKit.Dimmer(r, 0);
        var pages = r.AddComponent<MyCardPages>();
        (pages.objectName, pages.authCode) = (objectName, authCode);
        PurchaseForm form = PurchaseForm.Build(r, new TextKey("myCardTitle"), "PICSHG03", 1, pages.Pay, pages.Cancel);
        // The page states what is bought and what it costs before anything is paid.
        if (Sale(objectName) is { } sale)
        {
            string gems = MyCardTrade.mapExcGem[sale], price = MyCardTrade.mapExcPoint[sale];
            ScreenKit.Follow(form.Goods, () => NumberText.Amount(Num(gems)));
            ScreenKit.Follow(form.Product, () => Language.text("gem"));
            form.Price.text = "NT$" + NumberText.Amount(Num(price));
        }
    }

    // The price point of the trade that asks: its own, or the one its object is named after.
    static MyCardTrade.SaleType? Sale(string objectName)
    {
        if (MyCardTrade.Named(objectName) is { } trade) return trade.mySale;
        return Enum.TryParse(objectName, out MyCardTrade.SaleType sale) && MyCardTrade.mapExcGem.ContainsKey(sale) ? sale : null;
    }

    static double Num(string text) => double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double v) ? v : 0;
}

/// <summary>The payment pages' answers.</summary>
public sealed class MyCardPages : Behaviour
{
    public string objectName = "", authCode = "";
    bool answered;

    public void Pay()
    {
        if (answered) return;
        answered = true;
        StartCoroutine(Paying());
    }

    IEnumerator Paying()
    {
        // the trade's secret came with its code to the screen that started it: the code alone pays nothing
        string secret = MyCardTrade.Named(objectName)?.authcodeOBJ?.PaySecret ?? "";
        using var www = new WWW(ServerSettings.Current.WebHost(MyCardPoints.PaidPath),
            new WWWForm().AddField("AuthCode", authCode).AddField("PaySecret", secret));
        while (!www.isDone) yield return null;
        bool paid = www.error is null && Gorv.JsonRead.TryParseObject(www.text, out JsonObject o) && o["ReturnCode"]?.ToString() == "1";
        Finish(t => t.PayCompleted(Result(paid ? "3" : "0")));
    }

    public void Cancel()
    {
        if (answered) return;
        answered = true;
        Finish(t => t.PayCancel(""));
    }

    string Result(string payResult) => new JsonObject
    {
        ["returnCode"] = "1",
        ["returnMsg"] = payResult == "3" ? "OK" : "Declined",
        ["payResult"] = payResult,
        ["facTradeSeq"] = "",
        ["paymentType"] = "INGAME",
        ["amount"] = "",
        ["currency"] = "TWD",
        ["myCardTradeNo"] = authCode,
        ["myCardType"] = "1",
        ["promoCode"] = "",
        ["serialId"] = "",
    }.ToJsonString();

    void Finish(Action<MyCardTrade> answer)
    {
        MyCardTrade? trade = MyCardTrade.Named(objectName);
        EngineObject.Destroy(gameObject);
        if (trade != null) answer(trade);
    }
}
