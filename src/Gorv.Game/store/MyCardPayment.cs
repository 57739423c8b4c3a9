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
/// The desktop's payment service: its payment pages are a dialog the game draws (pay, refuse, cancel).
/// Paying reports the trade paid to the payment service's side on the web host, as its server would,
/// and then answers with the result JSON.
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
        UISprite plate = ScreenKit.Panel(r, "Window", 560, 520, Vector3.Zero, 1);
        GameObject p = plate.gameObject;
        ScreenKit.Title(p, new TextKey("myCardTitle"), new Vector3(0, 250, 0), 4);
        UITools.AddSprite(p, "PICSHG03", 130, 130, 3).transform.localPosition = new Vector3(0, 140, 0);
        // The page states what is bought and what it costs before anything is paid.
        if (MyCardTrade.Named(objectName) is { } trade)
        {
            UILabel what = ScreenKit.Text(p, "", 30, new Vector3(0, 50, 0), 4, ArtPalette.GoldPale, 480);
            what.gameObject.name = "Goods";
            ScreenKit.Follow(what, () => PriceLine(MyCardTrade.mapExcGem[trade.mySale], MyCardTrade.mapExcPoint[trade.mySale]));
        }
        ScreenKit.Text(p, new TextKey("myCardHint"), 22, new Vector3(0, -40, 0), 4, ArtPalette.Cream, 480);
        var pages = r.AddComponent<MyCardPages>();
        (pages.objectName, pages.authCode) = (objectName, authCode);
        ScreenKit.Button(p, ScreenKit.MainButton, new TextKey("myCardPay"), 150, 64, new Vector3(-170, -170, 0), 4, pages.Pay, 24).gameObject.name = "Pay";
        ScreenKit.Button(p, ScreenKit.DangerButton, new TextKey("myCardRefuse"), 150, 64, new Vector3(0, -170, 0), 4, pages.Refuse, 24).gameObject.name = "Refuse";
        ScreenKit.Button(p, ScreenKit.CloseButton, new TextKey("myCardCancel"), 150, 64, new Vector3(170, -170, 0), 4, pages.Cancel, 24).gameObject.name = "Cancel";
    }

    /// <summary>"1,200 Gems · NT$400": the gems of a price point and what it costs.</summary>
    public static string PriceLine(string gems, string price)
        => NumberText.Amount(Num(gems)) + " " + Language.text("gem") + "  ·  NT$" + NumberText.Amount(Num(price));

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

    public void Refuse()
    {
        if (answered) return;
        answered = true;
        Finish(t => t.PayCompleted(Result("0")));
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
