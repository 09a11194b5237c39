namespace Pinwhirl.Services.RemoteConfig;

/// <summary>
/// An asynchronous request to a service, completed on the main thread in a later frame. Callers poll
/// <see cref="IsCompleted"/> once a frame and then read <see cref="Result"/>.
/// </summary>
public sealed class ServiceRequest<T>
{
    private T? result;

    public bool IsCompleted { get; private set; }

    /// <summary>The answer; throws while the request is still open.</summary>
    public T Result => IsCompleted ? result! : throw new InvalidOperationException("The request has not completed yet.");

    internal void Complete(T value)
    {
        result = value;
        IsCompleted = true;
    }
}
