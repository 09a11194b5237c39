using System.Globalization;

/// <summary>
/// Whole numbers as decimal text, without a new string every frame for the small numbers the game
/// shows over and over (countdown, tap count, high score).
/// </summary>
internal static class DecimalText
{
    private static readonly string?[] Cache = new string?[1024];

    public static string Of(int value)
    {
        if ((uint)value < (uint)Cache.Length)
        {
            return Cache[value] ??= value.ToString(CultureInfo.InvariantCulture);
        }

        return value.ToString(CultureInfo.InvariantCulture);
    }
}
