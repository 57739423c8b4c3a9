using System.Globalization;
using System.Text.Json.Nodes;
using Gorv;
using Gorv.Engine;
using Gorv.Game;
using QuorvelLogin;

namespace QuorvelIAP;

/// <summary>What the player answers the store's purchase dialog.</summary>
public enum CashierAnswer
{
    Buy,
    Cancel,
    Decline,
}

/// <summary>Asks the player whether to buy a product (the game's store dialog on the desktop; a script in tests).</summary>
public interface IStoreCashier
{
    void Ask(Product product, Action<CashierAnswer> answer);
}

/// <summary>
/// The game's own store in place of a platform store: no money moves. Its services and its
/// purchasing service come up a frame or more later, on the main thread (or fail, when told to);
/// it knows the products of its price settings, each with a localised price text; a purchase asks
/// the cashier, and on Buy has the game server's store side issue a signed receipt for it. Every
/// completed purchase stays pending, kept in the preferences, until the game confirms it, and is
/// delivered again after the next initialisation.
/// </summary>
public sealed class SimulatedStore : IStorePlatform, IStoreController
{
    /// <summary>The preference holding the purchases not yet confirmed.</summary>
    public const string PendingKey = "storePending";

    /// <summary>The store's prices of the game's products, as the store formats them.</summary>
    public static IReadOnlyDictionary<string, string> DefaultPrices { get; } = StoreProducts.All.ToDictionary(
        p => p.Id, p => "NT$" + int.Parse(p.Pay, CultureInfo.InvariantCulture).ToString("#,0", CultureInfo.InvariantCulture) + ".00");

    /// <summary>The products the store sells, by id, with their price texts; an id missing here is unknown to the store.</summary>
    public Dictionary<string, string> Prices { get; } = new(DefaultPrices);

    /// <summary>Frames until the services, and then the purchasing service, answer.</summary>
    public int ServicesDelayFrames { get; set; } = 1;
    public int InitDelayFrames { get; set; } = 1;

    /// <summary>When set, the services fail with this text and the purchasing service is never started.</summary>
    public string? ServicesFailure { get; set; }

    /// <summary>When set, the purchasing service fails to initialise with this reason.</summary>
    public InitializationFailureReason? InitFailure { get; set; }

    /// <summary>Who decides a purchase; the game's store dialog unless told otherwise.</summary>
    public IStoreCashier Cashier { get; set; } = StoreDialog.Cashier;

    /// <summary>Issues the signed receipt of one sold product (error, receipt); the game server's store side unless told otherwise.</summary>
    public Action<string, Action<string?, string?>> Issue { get; set; } = (product, done) =>
        GameServer.storeOrder(product, (error, answer) => done(error, error is null ? answer?.ReadString("receipt") : null));

    readonly List<(int frames, Action run)> later = [];
    GameHost? host;
    IStoreListener? listener;
    ProductCollection collection = new([]);
    Product? open;

    public ProductCollection products => collection;

    public void InitializeServices(string environmentName, Action done, Action<string> failed)
        => After(ServicesDelayFrames, () =>
        {
            if (ServicesFailure is { } failure) failed(failure);
            else done();
        });

    public void Initialize(IStoreListener storeListener, IReadOnlyList<ProductDefinition> definitions)
        => After(InitDelayFrames, () =>
        {
            listener = storeListener;
            if (InitFailure is { } reason)
            {
                storeListener.OnInitializeFailed(reason);
                return;
            }
            collection = new ProductCollection(definitions.Where(d => Prices.ContainsKey(d.id)).Select(d => new Product(d, Prices[d.id])));
            storeListener.OnInitialized(this, new NoExtensions());
            After(1, DeliverPending);
        });

    public void InitiatePurchase(Product product, string payload)
    {
        if (listener is not { } l) return;
        if (open is not null)
        {
            l.OnPurchaseFailed(product, PurchaseFailureReason.ExistingPurchasePending);
            return;
        }
        if (collection.WithID(product.definition.id) is null)
        {
            l.OnPurchaseFailed(product, PurchaseFailureReason.ProductUnavailable);
            return;
        }
        open = product;
        Cashier.Ask(product, answer =>
        {
            if (answer != CashierAnswer.Buy)
            {
                open = null;
                l.OnPurchaseFailed(product, answer == CashierAnswer.Cancel ? PurchaseFailureReason.UserCancelled : PurchaseFailureReason.PaymentDeclined);
                return;
            }
            Issue(product.definition.id, (error, receipt) =>
            {
                open = null;
                if (error is not null || StoreReceipt.Read(receipt) is not { } body)
                {
                    Debug.LogWarning("Store: no receipt for " + product.definition.id + ": " + (error ?? "unreadable receipt"));
                    l.OnPurchaseFailed(product, PurchaseFailureReason.Unknown);
                    return;
                }
                KeepPending(body, receipt!);
                Deliver(body, receipt!);
            });
        });
    }

    public void ConfirmPendingPurchase(Product product)
    {
        if (product.transactionID is not { } tid) return;
        JsonArray pending = Pending();
        for (int i = pending.Count - 1; i >= 0; i--)
            if (pending[i] is JsonObject o && o.ReadString("transactionId") == tid) pending.RemoveAt(i);
        PlayerPrefs.SetString(PendingKey, pending.ToJsonString());
        PlayerPrefs.Save();
    }

    /// <summary>The purchases delivered but not confirmed, oldest first.</summary>
    public static IReadOnlyList<StoreReceipt> PendingPurchases()
        => Pending().OfType<JsonObject>().Select(o => StoreReceipt.Read(o.ReadString("receipt"))).OfType<StoreReceipt>().ToList();

    void DeliverPending()
    {
        foreach (JsonObject o in Pending().OfType<JsonObject>().ToList())
            if (o.ReadString("receipt") is { } receipt && StoreReceipt.Read(receipt) is { } body) Deliver(body, receipt);
    }

    void Deliver(StoreReceipt body, string receipt)
    {
        ProductDefinition definition = collection.WithID(body.ProductId)?.definition
            ?? new ProductDefinition(body.ProductId, new Dictionary<string, string>());
        var product = new Product(definition, collection.WithID(body.ProductId)?.localizedPriceString ?? "")
        {
            transactionID = body.TransactionId,
            receipt = receipt,
        };
        if (listener?.ProcessPurchase(new PurchaseEventArgs(product)) == PurchaseProcessingResult.Complete) ConfirmPendingPurchase(product);
    }

    static void KeepPending(StoreReceipt body, string receipt)
    {
        JsonArray pending = Pending();
        if (pending.OfType<JsonObject>().Any(o => o.ReadString("transactionId") == body.TransactionId)) return;
        pending.Add(new JsonObject { ["transactionId"] = body.TransactionId, ["productId"] = body.ProductId, ["receipt"] = receipt });
        PlayerPrefs.SetString(PendingKey, pending.ToJsonString());
        PlayerPrefs.Save();
    }

    static JsonArray Pending()
    {
        try
        {
            return JsonNode.Parse(PlayerPrefs.GetString(PendingKey, "[]")) as JsonArray ?? [];
        }
        catch (System.Text.Json.JsonException)
        {
            Debug.LogWarning("Store: the pending purchases could not be read; starting without them");
            return [];
        }
    }

    // Runs the work that many frames later, on the main thread.
    void After(int frames, Action run)
    {
        GameHost? now = GameHost.Current;
        if (now is null)
        {
            run();
            return;
        }
        if (host != now)
        {
            if (host is not null) host.BeforeUpdate -= Tick;
            host = now;
            later.Clear();
            host.BeforeUpdate += Tick;
        }
        later.Add((Math.Max(0, frames), run));
    }

    // Runs every frame of the play: allocates nothing while nothing is waiting.
    void Tick()
    {
        if (later.Count == 0) return;
        List<Action>? due = null;
        for (int i = 0; i < later.Count; i++)
        {
            later[i] = (later[i].frames - 1, later[i].run);
            if (later[i].frames < 0) (due ??= []).Add(later[i].run);
        }
        if (due is null) return;
        later.RemoveAll(static l => l.frames < 0);
        foreach (Action run in due) run();
    }

    sealed class NoExtensions : IExtensionProvider;
}
