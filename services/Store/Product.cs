namespace Pinwhirl.Services.Store;

/// <summary>
/// A product of the initialised store. The store keeps <see cref="HasReceipt"/> up to date as purchases of
/// the product are made and finished.
/// </summary>
public sealed class Product
{
    internal Product(ProductDefinition definition, ProductMetadata metadata, bool availableToPurchase)
    {
        Definition = definition;
        Metadata = metadata;
        AvailableToPurchase = availableToPurchase;
    }

    public ProductDefinition Definition { get; }

    public ProductMetadata Metadata { get; }

    /// <summary>True while the store holds a receipt of the product for the player.</summary>
    public bool HasReceipt { get; internal set; }

    /// <summary>False when the store lists the product but does not sell it now.</summary>
    public bool AvailableToPurchase { get; }

    public override string ToString() => Definition.Id;
}
