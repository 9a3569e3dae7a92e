namespace PebbleNumbers.Platform;

/// <summary>The names under which numbers and colours are recorded.</summary>
public static class ProgressItems
{
    public const int MaxNumber = 20;

    /// <summary>The eight colour names the games speak, as recorded.</summary>
    public static readonly IReadOnlyList<string> Colours = new[] { "red", "blue", "green", "yellow", "orange", "purple", "pink", "brown" };

    public static string Number(int number) => "number:" + number.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A colour by its English or Turkish name, in any letter case ("Red", "kırmızı"), as recorded ("colour:red").</summary>
    public static string Colour(string colour)
    {
        var name = colour.Trim().ToLowerInvariant();
        // Turkish capitals lower by their own rule: İ to i, I to ı.
        var turkish = colour.Trim().Replace('İ', 'i').Replace('I', 'ı').ToLowerInvariant();
        return "colour:" + (TurkishNames.TryGetValue(turkish, out var english) ? english : name);
    }

    private static readonly Dictionary<string, string> TurkishNames = new(StringComparer.Ordinal)
    {
        ["kırmızı"] = "red", ["mavi"] = "blue", ["yeşil"] = "green", ["sarı"] = "yellow",
        ["turuncu"] = "orange", ["mor"] = "purple", ["pembe"] = "pink", ["kahverengi"] = "brown",
    };

    /// <summary>True for what the service keeps: numbers 0 to <see cref="MaxNumber"/> and the eight colours.</summary>
    public static bool IsKnown(string item)
    {
        if (item.StartsWith("number:", StringComparison.Ordinal))
            return int.TryParse(item.AsSpan(7), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n)
                && n <= MaxNumber && item == Number(n);
        return item.StartsWith("colour:", StringComparison.Ordinal) && Colours.Contains(item[7..]);
    }
}
