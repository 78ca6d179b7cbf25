using System.Globalization;

namespace Nestcraft;

/// <summary>
/// Price labels: a US-dollar price written the way the selected language writes money ("$4.99" in English,
/// "4,99 $" in German). Labels are only shown, never read back.
/// </summary>
public static class PriceText
{
    private static readonly Dictionary<string, NumberFormatInfo> Formats = new(StringComparer.Ordinal);

    /// <summary>The culture whose money format each language uses.</summary>
    public static string CultureName(LanguageType language) => language switch
    {
        LanguageType.VIETNAMESE => "vi-VN",
        LanguageType.FRENCH => "fr-FR",
        LanguageType.JAPANESE => "ja-JP",
        LanguageType.KOREAN => "ko-KR",
        LanguageType.CHINESE => "zh-CN",
        LanguageType.DUTCH => "nl-NL",
        LanguageType.GERMAN => "de-DE",
        LanguageType.ITALIAN => "it-IT",
        LanguageType.PORTUGUESE => "pt-BR",
        LanguageType.RUSSIAN => "ru-RU",
        LanguageType.SPANISH => "es-ES",
        _ => "en-US",
    };

    public static string Format(float usd) => Format(usd, CustomLocalization.CurrentLanguage);

    public static string Format(float usd, LanguageType language) => Format(usd, CultureName(language));

    public static string Format(float usd, string cultureName) => Format((decimal)Math.Round(usd, 2), cultureName);

    private static string Format(decimal usd, string cultureName) => usd.ToString("C2", DollarFormat(cultureName));

    /// <summary>The price before the discount, worked out from the number (price x 100 / (100 - discount), to the
    /// cent) and written like every price; null when there is no discount to show (0 or less, 100 or more).</summary>
    public static string CrossedOut(float usd, float discountPercent) => CrossedOut(usd, discountPercent, CustomLocalization.CurrentLanguage);

    public static string CrossedOut(float usd, float discountPercent, LanguageType language)
    {
        if (!(discountPercent > 0f) || discountPercent >= 100f || !(usd > 0f) || float.IsInfinity(usd)) return null;
        var old = Math.Round((decimal)Math.Round(usd, 2) * 100m / (100m - (decimal)discountPercent), 2, MidpointRounding.AwayFromZero);
        return Format(old, CultureName(language));
    }

    // The culture's money pattern and separators with the dollar sign; a culture the system lacks writes as English.
    private static NumberFormatInfo DollarFormat(string cultureName)
    {
        lock (Formats)
        {
            if (Formats.TryGetValue(cultureName, out var f)) return f;
            CultureInfo culture;
            try { culture = CultureInfo.GetCultureInfo(cultureName); }
            catch (CultureNotFoundException) { culture = CultureInfo.GetCultureInfo("en-US"); }
            f = (NumberFormatInfo)culture.NumberFormat.Clone();
            f.CurrencySymbol = "$";
            f.CurrencyDecimalDigits = 2;
            f = NumberFormatInfo.ReadOnly(f);
            Formats[cultureName] = f;
            return f;
        }
    }
}
