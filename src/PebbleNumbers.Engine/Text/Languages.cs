namespace PebbleNumbers.Platform;

/// <summary>The languages the game reads and speaks, by code, and the one a system's locale asks for.</summary>
public static class Languages
{
    public const string Default = "en";

    /// <summary>Every language of the game, in the order the parents' panel lists them.</summary>
    public static readonly IReadOnlyList<string> Codes = new[]
    {
        "en", "tr", "de", "fr", "es", "it", "pt", "nl", "pl", "cs", "sk", "sv",
        "da", "nb", "fi", "hu", "ro", "hr", "sl", "el", "ru", "uk", "bg", "ca",
    };

    /// <summary>The locale variables in the order POSIX reads them for messages: the first one set wins.</summary>
    public static readonly IReadOnlyList<string> LocaleVariables = new[] { "LC_ALL", "LC_MESSAGES", "LANG" };

    public static bool IsKnown(string? code) => code != null && Codes.Contains(code);

    /// <summary>
    /// The language of a locale string ("de_DE.UTF-8", "pt-BR", "ca_ES@valencia"): its language part if the
    /// game has it, null otherwise. "C" and "POSIX" are English; Norwegian in any form reads bokmål.
    /// </summary>
    public static string? FromLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        var end = locale.IndexOfAny(new[] { '_', '-', '.', '@' });
        var language = (end < 0 ? locale : locale[..end]).Trim().ToLowerInvariant();
        return language switch
        {
            "c" or "posix" => Default,
            "no" or "nb" or "nn" => "nb",
            _ => IsKnown(language) ? language : null,
        };
    }

    /// <summary>The system's language: from the first of LC_ALL, LC_MESSAGES and LANG that is set and not empty; English when that one is unknown or none is set.</summary>
    public static string FromEnvironment(Func<string, string?> variable)
    {
        foreach (var name in LocaleVariables)
            if (variable(name) is { Length: > 0 } value) return FromLocale(value) ?? Default;
        return Default;
    }
}
