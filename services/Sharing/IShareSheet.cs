namespace Pinwhirl.Services.Sharing;

/// <summary>
/// The phone's native share sheet: one file, a subject and a text are offered to the apps the player
/// picks from. What the player then does is not reported back.
/// </summary>
public interface IShareSheet
{
    void Share(string filePath, string subject, string text);
}
