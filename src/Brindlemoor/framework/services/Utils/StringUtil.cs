using System.Globalization;
using System.Text;

namespace JNX.utils;

/// <summary>Text helpers of the UI kit: the game's one money format, integer format, rich-text tags and case conversions.</summary>
public static class StringUtil
{
    /// <summary>Culture whose casing rules the conversions use.</summary>
    public static readonly CultureInfo cultureInfo = CultureInfo.InvariantCulture;

    /// <summary>"$1,500", "+$1,500" with the mark, "-$250" for negatives (the mark never applies to them).</summary>
    public static string getFormattedMoney(int money, bool usingPositiveMark = false)
    {
        // Work in 64 bits so the most negative amount has an absolute value.
        long amount = money;
        string prefix;
        if (amount < 0)
        {
            prefix = "-$";
            amount = -amount;
        }
        else
        {
            prefix = usingPositiveMark ? "+$" : "$";
        }
        return prefix + amount.ToString("N0", CultureInfo.InvariantCulture);
    }

    /// <summary>Thousands separators in the invariant format, no decimals: 1234567 gives "1,234,567".</summary>
    public static string getFormattedInteger(long number) => number.ToString("N0", CultureInfo.InvariantCulture);

    public static string getFormatKiloMoney(long money) => money.FormatNumber(2);

    public static string getColoredText(string text, string hexColor) => "<color=" + hexColor + ">" + text + "</color>";

    public static string getBoldText(string text) => "<b>" + text + "</b>";

    /// <summary>Size written in its shortest general form with the current locale's decimal separator.</summary>
    public static string getCustomTextSize(string text, float size)
        => "<size=" + size.ToString(CultureInfo.CurrentCulture) + ">" + text + "</size>";

    /// <summary>
    /// Put after each "&lt;" of outside text: an inline sprite that no sprite set holds, so it draws
    /// nothing and takes no room, while the "&lt;" before it no longer reaches a closing "&gt;".
    /// </summary>
    public const string NO_TAG_MARK = "<sprite=no-tag>";

    /// <summary>
    /// Text that someone typed (a name the player gave), made safe to put into rich text: it shows
    /// exactly as typed, and a "&lt;" in it opens no tag. Null gives the empty text.
    /// </summary>
    public static string escapeRichText(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        int at = text.IndexOf('<');
        if (at < 0) return text;
        var sb = new StringBuilder(text.Length + NO_TAG_MARK.Length * 2);
        int from = 0;
        while (at >= 0)
        {
            sb.Append(text, from, at + 1 - from).Append(NO_TAG_MARK);
            from = at + 1;
            at = text.IndexOf('<', from);
        }
        return sb.Append(text, from, text.Length - from).ToString();
    }

    public static string base64Encode(string plainText) => Convert.ToBase64String(Encoding.UTF8.GetBytes(plainText));

    /// <summary>Decodes Base64 text; invalid input raises the platform's <see cref="FormatException"/>.</summary>
    public static string base64Decode(string base64EncodedData) => Encoding.UTF8.GetString(Convert.FromBase64String(base64EncodedData));

    public static string removeNumber(string text)
    {
        if (string.IsNullOrEmpty(text)) return text;
        var sb = new StringBuilder(text.Length);
        foreach (var ch in text)
            if (ch is < '0' or > '9') sb.Append(ch);
        return sb.ToString();
    }

    /// <summary>GreenhouseActivated gives greenhouse-activated; HireNPC gives hire-n-p-c.</summary>
    public static string convertPascalToKebabCase(string input)
    {
        if (string.IsNullOrEmpty(input)) return input;
        var sb = new StringBuilder(input.Length + 8);
        sb.Append(char.ToLower(input[0], cultureInfo));
        for (int i = 1; i < input.Length; i++)
        {
            char c = input[i];
            if (char.IsUpper(c)) sb.Append('-').Append(char.ToLower(c, cultureInfo));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    /// <summary>greenhouse-activated gives GreenhouseActivated; empty pieces are skipped (a--b gives AB).</summary>
    public static string convertKebabToPascalCase(string kebabCase)
    {
        if (string.IsNullOrEmpty(kebabCase)) return kebabCase;
        var sb = new StringBuilder(kebabCase.Length);
        foreach (var piece in kebabCase.Split('-'))
        {
            if (piece.Length == 0) continue;
            var lower = piece.ToLower(cultureInfo);
            sb.Append(char.ToUpper(lower[0], cultureInfo)).Append(lower, 1, lower.Length - 1);
        }
        return sb.ToString();
    }

    public static string convertKebabToTitleCase(string kebabCase)
        => string.IsNullOrEmpty(kebabCase) ? kebabCase : cultureInfo.TextInfo.ToTitleCase(kebabCase.Replace('-', ' '));

    public static string convertSnakeToTitleCase(string snakeCase)
        => string.IsNullOrEmpty(snakeCase) ? snakeCase : cultureInfo.TextInfo.ToTitleCase(snakeCase.Replace('_', ' '));
}

/// <summary>Short number forms: 1500 gives 1.5K, 2345678 gives 2.35M.</summary>
public static class NumberExtensions
{
    public enum NumberSuffix { P = 0, K = 1, M = 2, B = 3, T = 4, Q = 5 }

    private static string SuffixText(NumberSuffix s) => s == NumberSuffix.P ? "" : s.ToString();

    /// <summary>
    /// The largest suffix whose power of 1000 does not exceed the number wins; the quotient is rounded
    /// (ties to even) after the suffix is chosen, so 999999 gives 1000K. Numbers below 1 keep their plain text.
    /// </summary>
    public static string FormatNumber(this long numberToFormat, int decimalPlaces)
    {
        string result = numberToFormat.ToString(CultureInfo.CurrentCulture);
        foreach (NumberSuffix n in Enum.GetValues<NumberSuffix>())
        {
            double p = Math.Pow(10, 3 * (int)n);
            if (p > numberToFormat) continue;
            double v = Math.Round(numberToFormat / p, Math.Clamp(decimalPlaces, 0, 15), MidpointRounding.ToEven);
            result = v.ToString("G", CultureInfo.CurrentCulture) + SuffixText(n);
        }
        return result;
    }

    public static string FormatNumber(this int numberToFormat, int decimalPlaces) => ((long)numberToFormat).FormatNumber(decimalPlaces);
}
