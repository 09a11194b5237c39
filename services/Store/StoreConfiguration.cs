namespace Pinwhirl.Services.Store;

/// <summary>The products the game declares to the store before initialising it.</summary>
public sealed class StoreConfiguration
{
    private readonly List<ProductDefinition> products = [];

    private StoreConfiguration()
    {
    }

    /// <summary>A configuration of the store's standard purchasing, with no products yet.</summary>
    public static StoreConfiguration Standard() => new();

    public IReadOnlyList<ProductDefinition> Products => products;

    /// <summary>Declares a product; its store identifier is <paramref name="id"/>.</summary>
    public StoreConfiguration AddProduct(string id, ProductType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        products.Add(new ProductDefinition(id, id, type));
        return this;
    }
}
