namespace Pinwhirl.Services.Sharing;

/// <summary>
/// The phone's native share sheet: a file (or none), a subject and a text are offered to the apps the
/// player picks from. What the player then does is not reported back.
/// </summary>
public interface IShareSheet
{
    /// <param name="filePath">The file to attach; null: a text share without a file.</param>
    /// <param name="subject">The share's subject.</param>
    /// <param name="text">The text offered with it.</param>
    void Share(string? filePath, string subject, string text);
}
