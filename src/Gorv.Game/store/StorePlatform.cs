namespace QuorvelIAP;

// The purchasing interface the store wrapper works against: what a platform store offers a game,
// reduced to what the game relies on. The simulated store implements it; tests script their own.

/// <summary>Why a purchase did not complete.</summary>
public enum PurchaseFailureReason
{
    PurchasingUnavailable,
    ExistingPurchasePending,
    ProductUnavailable,
    SignatureInvalid,
    UserCancelled,
    PaymentDeclined,
    DuplicateTransaction,
    Unknown,
}

/// <summary>Why the purchasing service did not initialise.</summary>
public enum InitializationFailureReason
{
    PurchasingUnavailable,
    NoProductsAvailable,
    AppNotKnown,
}

/// <summary>What the game answers a completed purchase: consumed now, or kept pending until it confirms it.</summary>
public enum PurchaseProcessingResult
{
    Complete,
    Pending,
}

/// <summary>A consumable product as the game registers it: its id and its id in each store.</summary>
public sealed class ProductDefinition(string id, IReadOnlyDictionary<string, string> storeSpecificIds)
{
    public string id { get; } = id;

    public IReadOnlyDictionary<string, string> storeSpecificIds { get; } = storeSpecificIds;
}

/// <summary>A product of the store: its definition, the store's localised price text, and, once bought, the transaction and its receipt.</summary>
public sealed class Product(ProductDefinition definition, string localizedPriceString)
{
    public ProductDefinition definition { get; } = definition;

    /// <summary>The price as the store shows it in the player's currency, such as "NT$31.00".</summary>
    public string localizedPriceString { get; } = localizedPriceString;

    public string? transactionID { get; internal set; }

    /// <summary>The signed receipt of the purchase being delivered.</summary>
    public string? receipt { get; internal set; }

    public bool availableToPurchase { get; init; } = true;
}

/// <summary>The store's products, searchable by id.</summary>
public sealed class ProductCollection(IEnumerable<Product> products)
{
    readonly List<Product> list = products.ToList();

    public IReadOnlyList<Product> all => list;

    /// <summary>The product of the id; null when the store has none.</summary>
    public Product? WithID(string? id) => list.Find(p => p.definition.id == id);
}

/// <summary>A purchase the store delivers: the product with its transaction and receipt.</summary>
public sealed class PurchaseEventArgs(Product purchasedProduct)
{
    public Product purchasedProduct { get; } = purchasedProduct;
}

/// <summary>Store-specific extras; the game keeps them and uses none.</summary>
public interface IExtensionProvider;

/// <summary>The purchasing service once initialised: its products, starting a purchase and confirming one.</summary>
public interface IStoreController
{
    ProductCollection products { get; }

    /// <summary>Starts buying one of the product; the outcome comes once, through the listener.</summary>
    void InitiatePurchase(Product product, string payload);

    /// <summary>Consumes a purchase the game answered <see cref="PurchaseProcessingResult.Pending"/>, so it can be bought again and is not delivered again.</summary>
    void ConfirmPendingPurchase(Product product);
}

/// <summary>Where the purchasing service reports back; every call comes on the main thread.</summary>
public interface IStoreListener
{
    void OnInitialized(IStoreController controller, IExtensionProvider extensions);

    void OnInitializeFailed(InitializationFailureReason error);

    PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs e);

    void OnPurchaseFailed(Product? i, PurchaseFailureReason p);
}

/// <summary>A platform store: its services come up asynchronously, then the purchasing service initialises with the game's products.</summary>
public interface IStorePlatform
{
    /// <summary>Starts the store services; <paramref name="done"/> or <paramref name="failed"/> runs once, on the main thread.</summary>
    void InitializeServices(string environmentName, Action done, Action<string> failed);

    /// <summary>Starts the purchasing service; the listener hears once whether it is up, then every purchase not yet confirmed is delivered again.</summary>
    void Initialize(IStoreListener listener, IReadOnlyList<ProductDefinition> products);
}
