using System.Security.Cryptography;
using QuorvelIAP;

namespace Gorv.Server.Data;

/// <summary>
/// The simulated store's side of the server: it signs the receipts of the purchases it sells with
/// a key that never leaves the server (the "storekey" setting, else one made once and kept in the
/// database), and records each transaction with whether, and with what, it has been credited.
/// </summary>
public sealed class StorePurchaseStore
{
    /// <summary>One sold transaction; <see cref="Credited"/> is null until a verification credited it.</summary>
    public sealed record Purchase(string TransactionId, long Account, string Product, string Ordered, string? Credited, int Gems, int Vip);

    readonly GameDatabase db;
    readonly TimeProvider time;
    readonly byte[] key;

    public StorePurchaseStore(GameDatabase db, TimeProvider time, string? storeKey)
    {
        this.db = db;
        this.time = time;
        key = storeKey is { Length: > 0 } setting ? System.Text.Encoding.UTF8.GetBytes(setting) : db.InTransaction(KeptKey);
    }

    byte[] KeptKey()
    {
        byte[]? kept = db.Scalar<byte[]>("SELECT secret FROM store_key WHERE id = 1");
        if (kept is { Length: > 0 }) return kept;
        byte[] made = RandomNumberGenerator.GetBytes(32);
        db.Execute("INSERT INTO store_key (id, secret) VALUES (1, $k)", ("$k", made));
        return made;
    }

    string Stamp() => ServerClock.Now(time).ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Sells one of <paramref name="product"/> to the account: a new transaction and its signed receipt.</summary>
    public string Order(long account, string product)
    {
        var receipt = new StoreReceipt("T" + Convert.ToHexString(RandomNumberGenerator.GetBytes(10)), product, Stamp());
        db.Execute("INSERT INTO store_purchases (transaction_id, account_id, product, ordered) VALUES ($t, $a, $p, $o)",
            ("$t", receipt.TransactionId), ("$a", account), ("$p", product), ("$o", receipt.Time));
        return Sign(receipt);
    }

    /// <summary>The receipt text of a body, signed with the store's key.</summary>
    public string Sign(StoreReceipt receipt)
    {
        byte[] body = receipt.Body();
        return StoreReceipt.ToBase64Url(body) + "." + StoreReceipt.ToBase64Url(HMACSHA256.HashData(key, body));
    }

    /// <summary>The body of a receipt whose signature is the store's; null for a forged, altered or malformed one.</summary>
    public StoreReceipt? Check(string? receipt)
    {
        if (StoreReceipt.Read(receipt) is not { } body) return null;
        byte[] expected = System.Text.Encoding.ASCII.GetBytes(Sign(body));
        return CryptographicOperations.FixedTimeEquals(expected, System.Text.Encoding.ASCII.GetBytes(receipt!)) ? body : null;
    }

    public Purchase? Find(string transactionId)
        => db.Query("SELECT transaction_id, account_id, product, ordered, credited, gems, vip FROM store_purchases WHERE transaction_id = $t",
            Read, ("$t", transactionId)).FirstOrDefault();

    /// <summary>Marks the transaction credited with what it gave; false when it had been credited before.</summary>
    public bool TryCredit(string transactionId, int gems, int vip)
        => db.Execute("UPDATE store_purchases SET credited = $c, gems = $g, vip = $v WHERE transaction_id = $t AND credited IS NULL",
            ("$c", Stamp()), ("$g", gems), ("$v", vip), ("$t", transactionId)) == 1;

    /// <summary>The account's verified transactions, oldest first.</summary>
    public List<Purchase> Credited(long account)
        => db.Query("SELECT transaction_id, account_id, product, ordered, credited, gems, vip FROM store_purchases WHERE account_id = $a AND credited IS NOT NULL ORDER BY credited, transaction_id",
            Read, ("$a", account));

    static Purchase Read(Microsoft.Data.Sqlite.SqliteDataReader r)
        => new(r.GetString(0), r.GetInt64(1), r.GetString(2), r.GetString(3), r.IsDBNull(4) ? null : r.GetString(4), r.GetInt32(5), r.GetInt32(6));
}
