using System.Globalization;
using System.Text.Json.Nodes;
using Gorv.Server.Actions;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using QuorvelIAP;

namespace Gorv.Server.Web;

/// <summary>
/// MyCard's side on the stand-in. The authorisation-code request (a form post of "TradeType",
/// "ServerId", "CustomerId", "PaymentType", "ItemCode", "ProductName", "Amount", "Currency",
/// "SandBoxMode") issues a code for one trade of a price point and answers "ReturnCode",
/// "ReturnMsg", "AuthCode", "TradeSeq", "FacTradeSeq" and "PaySecret" ("1" is success), the same for any
/// customer id, so the page tells nobody which ids exist. The payment page reports its trade paid with a
/// post of its "AuthCode" and "PaySecret"; the code alone marks nothing. Crediting is the game server's
/// ("myCardCredit"), for the trade's own account only.
/// </summary>
internal static class MyCardEndpoints
{
    /// <summary>Trades one address may start per minute: each is a row.</summary>
    public const int TradesPerMinute = 30;

    public static void Map(WebApplication app, ServerState state)
    {
        var trades = new Lines.RateLimit(state.Time, TradesPerMinute);
        app.MapPost(MyCardPoints.AuthPath, async (HttpContext context) =>
        {
            HttpRequest request = context.Request;
            IFormCollection? form = request.HasFormContentType ? await TryRead(request).ConfigureAwait(false) : null;
            if (form is null) return Answer("0", "Bad request");
            string amount = form["Amount"].ToString();
            if (form["TradeType"].ToString() != "1" || form["Currency"].ToString() != "TWD" || MyCardPoints.GemsOf(amount) is null)
                return Answer("0", "Not a price point");
            if (!long.TryParse(form["CustomerId"].ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out long customer))
                return Answer("0", "Not a customer id");
            if (!trades.Take("at:" + context.Connection.RemoteIpAddress)) return Answer("0", "Too many trades; please wait a minute");
            // a trade for an id no account has is issued all the same (no account can credit it): the answer tells nothing
            var trade = state.MyCardTrades.Issue(customer, amount);
            return Results.Text(new JsonObject
            {
                ["ReturnCode"] = "1",
                ["ReturnMsg"] = "OK",
                ["AuthCode"] = trade.AuthCode,
                ["TradeSeq"] = "MC" + trade.FacTradeSeq,
                ["FacTradeSeq"] = trade.FacTradeSeq,
                ["PaySecret"] = state.MyCardTrades.PaySecret(trade.AuthCode),
            }.ToJsonString(), "application/json");
        });
        app.MapPost(MyCardPoints.PaidPath, async (HttpRequest request) =>
        {
            IFormCollection? form = request.HasFormContentType ? await TryRead(request).ConfigureAwait(false) : null;
            string code = form?["AuthCode"].ToString() ?? "";
            return code.Length > 0 && state.MyCardTrades.MarkPaid(code, form?["PaySecret"].ToString())
                ? Answer("1", "Paid") : Answer("0", "Unknown trade");
        });
    }

    static async Task<IFormCollection?> TryRead(HttpRequest request)
    {
        try
        {
            return await request.ReadFormAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (e is InvalidDataException or BadHttpRequestException or IOException)
        {
            return null;
        }
    }

    static IResult Answer(string code, string message)
        => Results.Text(new JsonObject { ["ReturnCode"] = code, ["ReturnMsg"] = message }.ToJsonString(), "application/json");
}
