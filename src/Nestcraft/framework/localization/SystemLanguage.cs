using System.Globalization;

namespace Nestcraft;

/// <summary>The language the game starts in, taken from the operating system's interface culture.</summary>
public static class SystemLanguage
{
    /// <summary>Vietnamese for a Vietnamese culture (any region), English for every other culture.</summary>
    public static LanguageType FromCulture(CultureInfo culture) =>
        culture != null && string.Equals(culture.TwoLetterISOLanguageName, "vi", StringComparison.OrdinalIgnoreCase)
            ? LanguageType.VIETNAMESE
            : LanguageType.ENGLISH;

    /// <summary>The language of the current user interface culture.</summary>
    public static LanguageType Current => FromCulture(CultureInfo.CurrentUICulture);

    public static bool IsVietnamese => Current == LanguageType.VIETNAMESE;
}
