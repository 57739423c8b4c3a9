using System.Text.Json.Nodes;
using Gorv;

namespace QuorvelLogin;

/// <summary>The authorisation-code endpoint's answer; a member missing from the JSON stays absent. "1" in <see cref="ReturnCode"/> is success.</summary>
public sealed class GetAuthCodeResult
{
    public string? ReturnCode { get; set; }
    public string? ReturnMsg { get; set; }
    public string? AuthCode { get; set; }
    public string? TradeSeq { get; set; }
    public string? FacTradeSeq { get; set; }
    /// <summary>The trade's secret, which only this answer carries; the payment page sends it back with the code.</summary>
    public string? PaySecret { get; set; }
}

/// <summary>What the payment service hands back when a payment ends; success is <see cref="ReturnCode"/> "1" with <see cref="PayResult"/> "3".</summary>
public sealed class SDKResult
{
    public string? ReturnCode { get; set; }
    public string? ReturnMsg { get; set; }
    public string? PayResult { get; set; }
    public string? FacTradeSeq { get; set; }
    public string? PaymentType { get; set; }
    public string? Amount { get; set; }
    public string? Currency { get; set; }
    public string? MyCardTradeNo { get; set; }
    public string? MyCardType { get; set; }
    public string? PromoCode { get; set; }
    public string? SerialId { get; set; }

    public bool Succeeded => ReturnCode == "1" && PayResult == "3";
}

/// <summary>Reads the two answers from parsed JSON.</summary>
public static class MyCardJson
{
    public static GetAuthCodeResult JSONTransGACR(JsonObject _jsonClass) => new()
    {
        ReturnCode = _jsonClass.ReadString("ReturnCode"),
        ReturnMsg = _jsonClass.ReadString("ReturnMsg"),
        AuthCode = _jsonClass.ReadString("AuthCode"),
        TradeSeq = _jsonClass.ReadString("TradeSeq"),
        FacTradeSeq = _jsonClass.ReadString("FacTradeSeq"),
        PaySecret = _jsonClass.ReadString("PaySecret"),
    };

    public static SDKResult JSONTransSDKR(JsonObject _jsonClass) => new()
    {
        ReturnCode = _jsonClass.ReadString("returnCode"),
        ReturnMsg = _jsonClass.ReadString("returnMsg"),
        PayResult = _jsonClass.ReadString("payResult"),
        FacTradeSeq = _jsonClass.ReadString("facTradeSeq"),
        PaymentType = _jsonClass.ReadString("paymentType"),
        Amount = _jsonClass.ReadString("amount"),
        Currency = _jsonClass.ReadString("currency"),
        MyCardTradeNo = _jsonClass.ReadString("myCardTradeNo"),
        MyCardType = _jsonClass.ReadString("myCardType"),
        PromoCode = _jsonClass.ReadString("promoCode"),
        SerialId = _jsonClass.ReadString("serialId"),
    };
}
