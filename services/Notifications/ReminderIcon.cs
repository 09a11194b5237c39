using Pinwhirl.Engine.Storage;
using Pinwhirl.Engine.Ui;
using StbImageWriteSharp;

namespace Pinwhirl.Services.Notifications;

/// <summary>
/// The reminders' icon, drawn in code: a four-bladed pinwheel in the game's colours on a transparent
/// square. The desktop's notification server gets it as a PNG file in the cache folder; the in-window
/// toast shows the same picture as a sprite.
/// </summary>
public static class ReminderIcon
{
    public const int Size = 96;

    /// <summary>The icon's file name in the cache folder's <c>notifications</c> folder.</summary>
    public const string FileName = "pinwhirl-reminder.png";

    private static readonly (byte R, byte G, byte B)[] BladeColours =
    [
        (0xFF, 0x6B, 0x6B), (0x2E, 0xC4, 0xB6), (0x8E, 0x6C, 0xEF), (0xFF, 0xB6, 0x48),
    ];

    /// <summary>RGBA pixels, rows from the top.</summary>
    public static byte[] Pixels()
    {
        var rgba = new byte[Size * Size * 4];
        float centre = Size / 2f, radius = Size / 2f - 2f;
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float dx = x + 0.5f - centre, dy = centre - (y + 0.5f);
                float distance = MathF.Sqrt(dx * dx + dy * dy);
                float angle = MathF.Atan2(dy, dx);
                if (angle < 0)
                {
                    angle += MathF.Tau;
                }

                // Each quarter holds one blade: a wedge that widens with the distance from the hub.
                int quarter = (int)(angle / (MathF.PI / 2f)) % 4;
                float within = angle - quarter * MathF.PI / 2f;
                bool blade = distance <= radius && within <= (MathF.PI / 2f) * (0.35f + 0.6f * distance / radius);
                bool hub = distance <= Size * 0.09f;
                int at = (y * Size + x) * 4;
                if (hub)
                {
                    rgba[at] = rgba[at + 1] = rgba[at + 2] = 0xFF;
                    rgba[at + 3] = 0xFF;
                }
                else if (blade)
                {
                    var (r, g, b) = BladeColours[quarter];
                    rgba[at] = r;
                    rgba[at + 1] = g;
                    rgba[at + 2] = b;
                    rgba[at + 3] = 0xFF;
                }
            }
        }

        return rgba;
    }

    public static byte[] Png()
    {
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(Pixels(), Size, Size, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    public static Sprite CreateSprite() => new("ReminderIcon", Size, Size, Pixels());

    /// <summary>
    /// Writes the icon to <paramref name="filePath"/> unless it is there already (atomically, so the server
    /// never reads half an icon). Returns false when the file cannot be written: the notice then goes
    /// without an icon.
    /// </summary>
    public static bool EnsureWritten(string filePath)
    {
        try
        {
            if (!File.Exists(filePath))
            {
                FileSafety.WriteAtomically(filePath, Png());
            }

            return true;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}
