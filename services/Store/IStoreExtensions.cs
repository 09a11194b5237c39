namespace Pinwhirl.Services.Store;

/// <summary>The store's platform-specific extras, handed over with the controller at initialisation.</summary>
public interface IStoreExtensions
{
    /// <summary>The store's name as shown to the player.</summary>
    string StoreName { get; }
}
