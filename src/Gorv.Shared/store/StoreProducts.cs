namespace QuorvelIAP;

/// <summary>
/// One real-money product of the platform store: its id, the key the crediting goes by (the third
/// dot-separated part of the id), the gems it credits (0 for the gift packs, whose goods are granted
/// by the package panel), the VIP days it adds, and the two texts of the purchase report: the price
/// in New Taiwan dollars and the goods credited. A gift pack's gems are credited on the server by its
/// verification (the panel's tokens only fill the wallet), with the server item holding a free
/// cash-skill use when the pack gives one.
/// </summary>
public sealed record StoreProduct(string Id, string Key, int Gems, int VipDays, string Pay, string GetGoods, int PackageGems = 0, string? PackageItem = null);

/// <summary>The eleven consumables the game sells through the platform store, in registration order; the game and its server agree on them.</summary>
public static class StoreProducts
{
    /// <summary>The two store names every product is declared for, with the same store-specific id.</summary>
    public static readonly IReadOnlyList<string> StoreNames = ["GooglePlay", "MacAppStore"];

    public static readonly IReadOnlyList<StoreProduct> All =
    [
        new("plox.gem.10", "10", 100, 0, "31", "100"),
        new("plox.gem.60", "60", 600, 0, "190", "600"),
        new("plox.gem.120", "120", 1200, 30, "380", "1200"),
        new("plox.gem.300", "300", 3300, 0, "940", "3300"),
        new("plox.gem.600", "600", 7200, 0, "1880", "7200"),
        new("plox.gem.850", "850", 12750, 0, "2660", "12750"),
        new("plox.com.gifts001", "gifts001", 0, 0, "610", "3000", PackageGems: 3000),
        new("plox.com.gifts002", "gifts002", 0, 0, "610", "3000", PackageGems: 3000),
        new("plox.com.gifts003", "gifts003", 0, 0, "300", "1600", PackageGems: 1600),
        new("plox.com.gifts004", "gifts004", 0, 0, "30", "100", PackageGems: 100, PackageItem: "131p"),
        new("plox.com.gifts005", "gifts005", 0, 0, "30", "100", PackageGems: 100, PackageItem: "111p"),
    ];

    /// <summary>The product of a full id; null for an id the game does not sell.</summary>
    public static StoreProduct? ById(string? id) => id is null ? null : All.FirstOrDefault(p => p.Id == id);

    /// <summary>
    /// The product a completed message names: the third dot-separated part of it when it has three
    /// or more parts, else the whole message, looked up by key. Null when no product has that key.
    /// </summary>
    public static StoreProduct? ByMessage(string? message)
    {
        if (message is null) return null;
        string[] parts = message.Split('.');
        string key = parts.Length >= 3 ? parts[2] : message;
        return All.FirstOrDefault(p => p.Key == key);
    }
}

/// <summary>
/// A store receipt as it travels: the base64url of its JSON body ("transactionId", "productId",
/// "time"), a dot, and the base64url of the store's signature over that body. Only the store and
/// the game server hold the signing key; the game reads the body but cannot sign one.
/// </summary>
public sealed record StoreReceipt(string TransactionId, string ProductId, string Time)
{
    /// <summary>The game-server action that issues a signed receipt for a product the simulated store sold.</summary>
    public const string OrderAction = "storeOrder";

    /// <summary>The game-server action that verifies a receipt and credits its product once.</summary>
    public const string VerifyAction = "storeVerify";

    /// <summary>The game-server action that answers the player's statistics.</summary>
    public const string WalletAction = "wallet";

    /// <summary>The body of a receipt text, unchecked; null when the text is not a receipt's shape.</summary>
    public static StoreReceipt? Read(string? receipt)
    {
        if (receipt is null) return null;
        int dot = receipt.IndexOf('.');
        if (dot <= 0 || dot != receipt.LastIndexOf('.')) return null;
        try
        {
            byte[] body = FromBase64Url(receipt[..dot]);
            if (System.Text.Json.Nodes.JsonNode.Parse(body) is not System.Text.Json.Nodes.JsonObject o) return null;
            if (o["transactionId"]?.GetValue<string>() is not { Length: > 0 } tid
                || o["productId"]?.GetValue<string>() is not { Length: > 0 } pid
                || o["time"]?.GetValue<string>() is not { } time) return null;
            return new StoreReceipt(tid, pid, time);
        }
        catch (Exception e) when (e is FormatException or System.Text.Json.JsonException or InvalidOperationException)
        {
            return null;
        }
    }

    /// <summary>The receipt's body as it is signed.</summary>
    public byte[] Body() => System.Text.Encoding.UTF8.GetBytes(new System.Text.Json.Nodes.JsonObject
    {
        ["transactionId"] = TransactionId,
        ["productId"] = ProductId,
        ["time"] = Time,
    }.ToJsonString());

    public static string ToBase64Url(byte[] bytes) => Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    public static byte[] FromBase64Url(string text)
    {
        string b = text.Replace('-', '+').Replace('_', '/');
        return Convert.FromBase64String(b.PadRight(b.Length + (4 - b.Length % 4) % 4, '='));
    }
}
