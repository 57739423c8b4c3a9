using System.Text.Json.Nodes;
using Gorv;
using Gorv.Engine;
using Gorv.Game;
using QuorvelLogin;

namespace QuorvelIAP;

/// <summary>
/// The store wrapper: every real-money purchase goes through it. It registers the eleven consumables
/// with the platform store, answers price questions with the store's price text, runs one purchase
/// at a time and hands each outcome to one completion handler. A completed purchase is credited only
/// after the game server verified its receipt, and is confirmed to the store (consumed) only after
/// the handler credited, saved and reported it; until then the store delivers it again after the
/// next initialisation, and a transaction this device credited before is confirmed without crediting
/// it twice.
/// </summary>
public sealed class IapController : IStoreListener
{
    /// <summary>The notice of a purchase asked for before the store is ready.</summary>
    public const string NotReadyNotice = "商品尚未準備完成...";

    /// <summary>The price text before the store is ready.</summary>
    public const string NotReadyPrice = "Not ready!!";

    /// <summary>The preference listing the transactions this device has credited, so a replay is credited once.</summary>
    public const string CreditedKey = "storeCredited";

    private static IapController? _instance;

    // Made by the running game; another game (a restart, the next test) gets a fresh one.
    private readonly GameHost? host = HostScope.Current;

    public static IapController instance => _instance is not null && HostScope.IsCurrent(_instance.host) ? _instance : _instance = new IapController();

    /// <summary>Whether the wrapper of the running game has been made.</summary>
    public static bool instantiated => _instance is not null && HostScope.IsCurrent(_instance.host);

    /// <summary>The platform store the next wrapper works with: the simulated store unless a test puts its own here.</summary>
    public static Func<IStorePlatform> PlatformFactory { get; set; } = () => new SimulatedStore();

    /// <summary>The platform store of this wrapper.</summary>
    public IStorePlatform Platform { get; }

    /// <summary>The purchasing service reported a successful initialisation.</summary>
    public bool inited { get; private set; }

    /// <summary>The handler of the initialisation result; may be absent.</summary>
    public Action<bool>? OnInitCompleted { get; private set; }

    /// <summary>The completion handler of purchases (error, product id); may be absent.</summary>
    public Action<string?, string?>? OnTransactionCompleted { get; private set; }

    /// <summary>Set from the start of a purchase until the store reports its end.</summary>
    public bool isBuying { get; private set; }

    /// <summary>The product of the purchase under way (or last delivered).</summary>
    public Product? pdtCache { get; private set; }

    public string devPayload { get; private set; } = "";

    public IStoreController? controller { get; private set; }

    public IExtensionProvider? extensions { get; private set; }

    private bool initialising;

    private IapController() => Platform = PlatformFactory();

    /// <summary>Forgets the wrapper, as a new run of the game would (tests of what a restart replays).</summary>
    internal static void ResetForTests() => _instance = null;

    /// <summary>
    /// Keeps both handlers and starts the initialisation, unless the wrapper is initialised or an
    /// initialisation is under way (then the handlers it has stay).
    /// </summary>
    public void Init(Action<string?, string?>? onTransactionCompleted, Action<bool>? OnInitDone)
    {
        if (inited || initialising) return;
        OnTransactionCompleted = onTransactionCompleted;
        OnInitCompleted = OnInitDone;
        initialising = true;
        InitStoreServices(RegisterProducts);
    }

    /// <summary>Starts the store services; <paramref name="callback"/> runs when they are up. A failure is logged and ends the sequence.</summary>
    public void InitStoreServices(Action callback)
        => Platform.InitializeServices("Gorv", callback, error =>
        {
            initialising = false;
            Debug.LogWarning("Store services failed to start: " + error);
        });

    private void RegisterProducts()
    {
        Debug.Log("Store: registering the products");
        var definitions = StoreProducts.All
            .Select(p => new ProductDefinition(p.Id, StoreProducts.StoreNames.ToDictionary(store => store, _ => p.Id)))
            .ToList();
        Platform.Initialize(this, definitions);
        Debug.Log("Store: purchasing service started");
    }

    public void OnInitialized(IStoreController controller, IExtensionProvider extensions)
    {
        initialising = false;
        inited = true;
        this.controller = controller;
        this.extensions = extensions;
        Debug.Log("Store: ready");
        OnInitCompleted?.Invoke(true);
    }

    public void OnInitializeFailed(InitializationFailureReason error)
    {
        initialising = false;
        inited = false;
        Debug.LogWarning("Store: the purchasing service failed to initialise: " + error);
        OnInitCompleted?.Invoke(false);
    }

    public bool IsInited() => inited;

    /// <summary>
    /// Starts a purchase of one product. Before the store is ready: the not-ready notice. While a
    /// purchase is open: ignored. A product the store does not have fails at once with
    /// <see cref="PurchaseFailureReason.ProductUnavailable"/>, leaving no purchase open.
    /// </summary>
    public void BuyItem(string i_skuId)
    {
        if (!inited)
        {
            TextEffect.Notice(NotReadyNotice);
            return;
        }
        if (isBuying) return;
        Product? product = controller?.products.WithID(i_skuId);
        if (product is null || !product.availableToPurchase)
        {
            Debug.LogWarning("Store: no product " + i_skuId);
            OnTransactionCompleted?.Invoke(nameof(PurchaseFailureReason.ProductUnavailable), null);
            return;
        }
        pdtCache = product;
        devPayload = "";
        isBuying = true;
        controller!.InitiatePurchase(product, devPayload);
    }

    /// <summary>Buys with another completion handler from now on; only when ready and no purchase is open.</summary>
    public void BuyItem(string sku, Action<string?, string?>? onTransactionCompleted)
    {
        if (!inited || isBuying) return;
        OnTransactionCompleted = onTransactionCompleted;
        BuyItem(sku);
    }

    /// <summary>Answers at once with the store's price text of the product, "" when the store has none, or "Not ready!!" before it is ready.</summary>
    public void getPriceString(string sku, Action<string>? callback)
    {
        if (callback is null) return;
        if (!inited)
        {
            callback(NotReadyPrice);
            return;
        }
        callback(controller?.products.WithID(sku)?.localizedPriceString ?? "");
    }

    /// <summary>
    /// A completed purchase: a product the game does not sell is logged and left unconfirmed;
    /// any other is verified by the game server first and stays pending until then.
    /// </summary>
    public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs e)
    {
        Product product = e.purchasedProduct;
        pdtCache = product;
        string id = product.definition.id;
        if (StoreProducts.ById(id) is null)
        {
            Debug.LogWarning("Store: a purchase of the unknown product " + id + " (" + product.transactionID + ") is left unconfirmed");
            isBuying = false;
            return PurchaseProcessingResult.Pending;
        }
        if (product.receipt is not { } receipt)
        {
            Debug.LogWarning("Store: a purchase of " + id + " came without a receipt and is left unconfirmed");
            isBuying = false;
            return PurchaseProcessingResult.Pending;
        }
        GameServer.verifyPurchase(receipt, (error, answer) => Verified(product, error, answer));
        return PurchaseProcessingResult.Pending;
    }

    // The server's word on a receipt: credit it (once on this device), then confirm it to the store.
    private void Verified(Product product, string? error, JsonObject? answer)
    {
        string id = product.definition.id;
        if (error is not null || answer is null)
        {
            // Left pending: the store delivers it again after the next initialisation.
            Debug.LogWarning("Store: the purchase of " + id + " was not verified: " + error);
            isBuying = false;
            OnTransactionCompleted?.Invoke(error ?? nameof(PurchaseFailureReason.SignatureInvalid), null);
            return;
        }
        string transaction = answer.ReadString("transactionId") ?? product.transactionID ?? "";
        // A "repeat" is a transaction the server credited before: the device credits it once too if
        // this run never heard of it (a purchase finished while the game was down), so the bought gems
        // show now rather than only at the next start, which takes the server's figures whatever came before.
        if (!CreditedHere(transaction))
        {
            if (answer.ReadInt("repeat") == 1) Debug.Log("Store: the server credited " + transaction + " before; crediting it here once");
            MarkCredited(transaction);
            OnTransactionCompleted?.Invoke(null, id);
        }
        else Debug.Log("Store: " + transaction + " was credited before; confirming it");
        controller?.ConfirmPendingPurchase(product);
        isBuying = false;
    }

    public void OnPurchaseFailed(Product? i, PurchaseFailureReason p)
    {
        isBuying = false;
        OnTransactionCompleted?.Invoke(p.ToString(), null);
    }

    /// <summary>Whether this device has credited the transaction.</summary>
    public static bool CreditedHere(string transaction) => Credited().Any(n => n?.GetValue<string>() == transaction);

    private static JsonArray Credited()
    {
        try
        {
            return JsonNode.Parse(PlayerPrefs.GetString(CreditedKey, "[]")) as JsonArray ?? [];
        }
        catch (System.Text.Json.JsonException)
        {
            return [];
        }
    }

    // Written before the crediting's forced save, so the credit and its mark reach the preferences together.
    private static void MarkCredited(string transaction)
    {
        JsonArray list = Credited();
        list.Add(transaction);
        // The newest few hundred are enough: a replay comes within a run or two.
        while (list.Count > 500) list.RemoveAt(0);
        PlayerPrefs.SetString(CreditedKey, list.ToJsonString());
    }
}
