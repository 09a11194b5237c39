namespace Pinwhirl.Services.Store;

/// <summary>A product as the game declares it: its identifier, the store's own identifier and its kind.</summary>
public sealed record ProductDefinition(string Id, string StoreSpecificId, ProductType Type);
