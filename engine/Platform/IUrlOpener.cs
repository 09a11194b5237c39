namespace Pinwhirl.Engine.Platform;

/// <summary>Hands an address to the system. Implementations never go through a shell.</summary>
public interface IUrlOpener
{
    /// <summary>Opens <paramref name="address"/>; false when it was refused or could not be started.</summary>
    bool Open(string address);
}
