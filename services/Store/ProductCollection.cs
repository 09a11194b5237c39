namespace Pinwhirl.Services.Store;

/// <summary>The products of the initialised store, in the order the game declared them.</summary>
public sealed class ProductCollection
{
    private readonly Product[] all;

    internal ProductCollection(List<Product> products) => all = products.ToArray();

    /// <summary>Every product the store lists of those the game declared.</summary>
    public Product[] All => all;

    /// <summary>The product with this identifier (ordinal), or null when the store does not list it.</summary>
    public Product? WithId(string id) => Array.Find(all, p => string.Equals(p.Definition.Id, id, StringComparison.Ordinal));
}
