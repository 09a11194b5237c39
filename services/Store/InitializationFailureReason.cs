namespace Pinwhirl.Services.Store;

/// <summary>Why the store could not be initialised.</summary>
public enum InitializationFailureReason
{
    /// <summary>Purchases are switched off on the device or the store cannot be reached.</summary>
    PurchasingUnavailable,

    /// <summary>None of the declared products is sold by the store.</summary>
    NoProductsAvailable,

    /// <summary>The store does not know this app.</summary>
    AppNotKnown,
}
