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
/// "ReturnMsg", "AuthCode", "TradeSeq" and "FacTradeSeq" ("1" is success). The payment pages report
/// a trade paid with a post of its "AuthCode". Crediting is the game server's ("myCardCredit").
/// </summary>
internal static class MyCardEndpoints
{
    public static void Map(WebApplication app, ServerState state)
    {
        app.MapPost(MyCardPoints.AuthPath, async (HttpRequest request) =>
        {
            IFormCollection? form = request.HasFormContentType ? await TryRead(request).ConfigureAwait(false) : null;
            if (form is null) return Answer("0", "Bad request");
            string amount = form["Amount"].ToString();
            if (form["TradeType"].ToString() != "1" || form["Currency"].ToString() != "TWD" || MyCardPoints.GemsOf(amount) is null)
                return Answer("0", "Not a price point");
            if (!long.TryParse(form["CustomerId"].ToString(), NumberStyles.None, CultureInfo.InvariantCulture, out long customer) || state.Accounts.Find(customer) is null)
                return Answer("0", "Unknown customer");
            var trade = state.MyCardTrades.Issue(customer, amount);
            return Results.Text(new JsonObject
            {
                ["ReturnCode"] = "1",
                ["ReturnMsg"] = "OK",
                ["AuthCode"] = trade.AuthCode,
                ["TradeSeq"] = "MC" + trade.FacTradeSeq,
                ["FacTradeSeq"] = trade.FacTradeSeq,
            }.ToJsonString(), "application/json");
        });
        app.MapPost(MyCardPoints.PaidPath, async (HttpRequest request) =>
        {
            IFormCollection? form = request.HasFormContentType ? await TryRead(request).ConfigureAwait(false) : null;
            string code = form?["AuthCode"].ToString() ?? "";
            return code.Length > 0 && state.MyCardTrades.MarkPaid(code) ? Answer("1", "Paid") : Answer("0", "Unknown trade");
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
