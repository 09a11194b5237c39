namespace Pinwhirl.Services.Store;

/// <summary>
/// The platform's in-app store. <see cref="Initialize"/> answers on a later frame through the listener,
/// which also receives every purchase to grant and every failure.
/// </summary>
public interface IStoreService
{
    void Initialize(IStoreListener listener, StoreConfiguration configuration);
}
