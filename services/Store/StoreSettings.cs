namespace Pinwhirl.Services.Store;

/// <summary>
/// The "store" section of the service settings: how the simulated store and the services core behave.
/// <code>
/// "store": {
///   "initialization": "succeed", "initializationFailure": "purchasingUnavailable",
///   "initializationDelaySeconds": 0.5, "purchaseDelaySeconds": 0.5, "payLaterApprovalSeconds": 8,
///   "developerMode": false, "servicesCore": "succeed",
///   "products": [ { "id": "com.tolvenar.pinwhirl.removeads", "title": "Remove Ads", "price": "$1.99",
///                   "description": "No more banner and interstitial ads.", "available": true } ]
/// }
/// </code>
/// In developer mode the purchase dialog also offers "Pay later" (the purchase is approved after
/// "payLaterApprovalSeconds") and each failure reason the store can answer with.
/// </summary>
public sealed class StoreSettings
{
    /// <summary>"initialization": whether the store's initialisation succeeds or fails.</summary>
    public StoreStartOutcome Initialization { get; set; } = StoreStartOutcome.Succeed;

    /// <summary>"initializationFailure": the reason a failing initialisation names.</summary>
    public InitializationFailureReason InitializationFailure { get; set; } = InitializationFailureReason.PurchasingUnavailable;

    /// <summary>"initializationDelaySeconds": game seconds before the store answers its initialisation.</summary>
    public double InitializationDelaySeconds { get; set; } = 0.5;

    /// <summary>"purchaseDelaySeconds": game seconds from the player's "Buy" to the purchase reaching the game.</summary>
    public double PurchaseDelaySeconds { get; set; } = 0.5;

    /// <summary>"payLaterApprovalSeconds": game seconds before a purchase paid later is approved.</summary>
    public double PayLaterApprovalSeconds { get; set; } = 8;

    /// <summary>"developerMode": the purchase dialog offers "Pay later" and the failure reasons.</summary>
    public bool DeveloperMode { get; set; }

    /// <summary>"servicesCore": whether the services core's initialisation succeeds or fails.</summary>
    public StoreStartOutcome ServicesCore { get; set; } = StoreStartOutcome.Succeed;

    /// <summary>"products": what the store sells; products the game declares but the store does not list are missing.</summary>
    public List<StoreProductListing> Products { get; set; } =
    [
        new StoreProductListing
        {
            Id = "com.tolvenar.pinwhirl.removeads",
            Title = "Remove Ads",
            Price = "$1.99",
            Description = "No more banner and interstitial ads.",
        },
    ];

    internal void Validate()
    {
        if (!Enum.IsDefined(Initialization) || !Enum.IsDefined(ServicesCore))
        {
            throw new FormatException("store.initialization and store.servicesCore must be \"succeed\" or \"fail\"");
        }

        if (!Enum.IsDefined(InitializationFailure))
        {
            throw new FormatException("store.initializationFailure must be \"purchasingUnavailable\", \"noProductsAvailable\" or \"appNotKnown\"");
        }

        foreach (var (name, seconds) in new[]
                 {
                     ("initializationDelaySeconds", InitializationDelaySeconds),
                     ("purchaseDelaySeconds", PurchaseDelaySeconds),
                     ("payLaterApprovalSeconds", PayLaterApprovalSeconds),
                 })
        {
            if (!double.IsFinite(seconds) || seconds < 0)
            {
                throw new FormatException($"store.{name} must be a number of seconds, 0 or more");
            }
        }

        Products ??= [];
        var ids = new HashSet<string>(StringComparer.Ordinal);
        foreach (var product in Products)
        {
            if (product is null || string.IsNullOrEmpty(product.Id) || !ids.Add(product.Id))
            {
                throw new FormatException("every product of store.products needs an \"id\" of its own");
            }

            if (string.IsNullOrEmpty(product.Title) || string.IsNullOrEmpty(product.Price))
            {
                throw new FormatException($"store product {product.Id} needs a \"title\" and a \"price\"");
            }

            product.Description ??= "";
        }
    }
}
