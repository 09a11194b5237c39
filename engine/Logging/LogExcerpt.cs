using System.Globalization;
using System.Text;

namespace Pinwhirl.Engine.Logging;

/// <summary>
/// Quotes outside input in a log line: on one line, control characters shown as spaces, and cut to a
/// short excerpt with its full length when it is longer, so a huge bad value never floods the log.
/// </summary>
public static class LogExcerpt
{
    /// <summary>The most characters of a quoted value.</summary>
    public const int ValueLength = 60;

    /// <summary>The most characters of a failure's reason, which may itself quote the input.</summary>
    public const int ReasonLength = 240;

    /// <summary>
    /// <paramref name="text"/> as it goes in a log line: whole when it is short, else its first
    /// <paramref name="maxLength"/> characters, "..." and "(N characters)".
    /// </summary>
    public static string Of(string text, int maxLength = ValueLength)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxLength, 1);
        bool cut = text.Length > maxLength;
        int keep = cut ? maxLength : text.Length;
        if (cut && char.IsHighSurrogate(text[keep - 1]))
        {
            keep--;
        }

        var line = new StringBuilder(keep + 32);
        foreach (var c in text.AsSpan(0, keep))
        {
            line.Append(char.IsControl(c) ? ' ' : c);
        }

        if (cut)
        {
            line.Append(CultureInfo.InvariantCulture, $"... ({text.Length} characters)");
        }

        return line.ToString();
    }

    /// <summary>A failure's reason for a log line: <see cref="Of"/> at <see cref="ReasonLength"/>, without a closing full stop.</summary>
    public static string Reason(string reason) => Of(reason.TrimEnd('.'), ReasonLength);
}
