namespace Pinwhirl.Services.Store;

/// <summary>One product the simulated store sells, as its console would list it.</summary>
public sealed class StoreProductListing
{
    /// <summary>"id": the product identifier the game declares.</summary>
    public string Id { get; set; } = "";

    /// <summary>"title": the name shown to the player.</summary>
    public string Title { get; set; } = "";

    /// <summary>"price": the price text in the player's currency, e.g. "$1.99".</summary>
    public string Price { get; set; } = "";

    /// <summary>"description": shown under the title; may be empty.</summary>
    public string Description { get; set; } = "";

    /// <summary>"available": false when the store lists the product but does not sell it now.</summary>
    public bool Available { get; set; } = true;
}
