using System.Security.Cryptography;
using System.Text;

namespace Gorv.Server.Data;

/// <summary>
/// The MyCard trades of the stand-in: the authorisation codes it issues (one per request, bound to
/// the customer and the price), the payment service's report that one was paid, and its crediting,
/// which happens once. The facility's hash key is a setting of the server alone.
/// </summary>
public sealed class MyCardTradeStore(GameDatabase db, TimeProvider time, string? hashKey)
{
    /// <summary>One trade; <see cref="Paid"/> and <see cref="Credited"/> are null until they happen.</summary>
    public sealed record Trade(string AuthCode, string FacTradeSeq, long Account, string Amount, string? Paid, string? Credited);

    /// <summary>The facility's id at the payment service.</summary>
    public const string FacServiceId = "Lumbrix";

    readonly string key = hashKey is { Length: > 0 } k ? k : Convert.ToHexString(RandomNumberGenerator.GetBytes(16));

    string Stamp() => ServerClock.Now(time).ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Issues an authorisation for the account and price: its code and the facility's trade number.</summary>
    public Trade Issue(long account, string amount)
    {
        var trade = new Trade("A" + Convert.ToHexString(RandomNumberGenerator.GetBytes(12)), "F" + Convert.ToHexString(RandomNumberGenerator.GetBytes(8)), account, amount, null, null);
        db.Execute("INSERT INTO mycard_trades (auth_code, fac_trade_seq, account_id, amount, issued) VALUES ($c, $f, $a, $m, $i)",
            ("$c", trade.AuthCode), ("$f", trade.FacTradeSeq), ("$a", account), ("$m", amount), ("$i", Stamp()));
        return trade;
    }

    public Trade? Find(string authCode)
        => db.Query("SELECT auth_code, fac_trade_seq, account_id, amount, paid, credited FROM mycard_trades WHERE auth_code = $c",
            r => new Trade(r.GetString(0), r.GetString(1), r.GetInt64(2), r.GetString(3), r.IsDBNull(4) ? null : r.GetString(4), r.IsDBNull(5) ? null : r.GetString(5)),
            ("$c", authCode)).FirstOrDefault();

    /// <summary>
    /// The trade's secret, which only the answer to its authorisation request carries and its payment page
    /// sends back: the code alone (in results and on screens) does not mark a trade paid. Made from the
    /// hash key, so it is stored nowhere.
    /// </summary>
    public string PaySecret(string authCode)
        => Convert.ToHexStringLower(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes("paid:" + authCode)));

    /// <summary>The payment service reports the trade paid; false for a code it never issued.</summary>
    public bool MarkPaid(string authCode)
        => db.Execute("UPDATE mycard_trades SET paid = COALESCE(paid, $p) WHERE auth_code = $c", ("$p", Stamp()), ("$c", authCode)) == 1;

    /// <summary>The payment page reports its trade paid; false for a code never issued or without the trade's secret.</summary>
    public bool MarkPaid(string authCode, string? secret)
        => secret is not null && CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(PaySecret(authCode)), Encoding.ASCII.GetBytes(secret))
            && MarkPaid(authCode);

    /// <summary>Marks a paid trade of the account credited; false when it is not the account's, not paid or credited before.</summary>
    public bool TryCredit(string authCode, long account)
        => db.Execute("UPDATE mycard_trades SET credited = $t WHERE auth_code = $c AND account_id = $a AND paid IS NOT NULL AND credited IS NULL",
            ("$t", Stamp()), ("$c", authCode), ("$a", account)) == 1;

    /// <summary>
    /// The trade's hash as the payment service checks it: lowercase hexadecimal SHA-256 of the UTF-8 of
    /// the service id, trade number, "1", customer, payment type, item code, product name, amount,
    /// currency, "true" and the hash key, joined. The key is never logged.
    /// </summary>
    public string getHash(string facTradeSeq, string customerId, string paymentType, string itemCode, string productName, string amount, string currency)
        => Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(string.Concat(
            FacServiceId, facTradeSeq, "1", customerId, paymentType, itemCode, productName, amount, currency, "true", key))));
}
