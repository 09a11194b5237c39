namespace Pinwhirl.Engine.Platform;

/// <summary>Facts about the running app and the operations a game asks of its platform.</summary>
public sealed class ApplicationInfo
{
    public string Identifier => throw new NotImplementedException();
    public string ProductName => throw new NotImplementedException();
    public RuntimePlatform Platform => throw new NotImplementedException();

    /// <summary>Settable so that tests and the host can simulate going offline.</summary>
    public NetworkReachability InternetReachability { get => throw new NotImplementedException(); set => throw new NotImplementedException(); }

    public string DataFolder => throw new NotImplementedException();
    public string TemporaryCacheFolder => throw new NotImplementedException();

    /// <summary>Asks the host to quit after the current frame.</summary>
    public void Quit() => throw new NotImplementedException();

    public bool QuitRequested => throw new NotImplementedException();

    /// <summary>Raised once by <see cref="Quit"/>.</summary>
    public event Action? QuitRequestedEvent { add => throw new NotImplementedException(); remove => throw new NotImplementedException(); }

    /// <summary>
    /// Opens an address with the system opener. Only http, https and market addresses are passed on;
    /// anything else is refused with a warning line.
    /// </summary>
    public bool OpenUrl(string address) => throw new NotImplementedException();
}
