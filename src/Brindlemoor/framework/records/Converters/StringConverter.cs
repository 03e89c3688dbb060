using System.Security.Cryptography;
using System.Text;

namespace Corvane.Core.Converters;

public enum SHA256Encoding
{
    Hex = 0,
    Base64 = 1,
}

/// <summary>Text converters. <see cref="toSnakeCase"/> names every save key and item key.</summary>
public static class StringConverter
{
    /// <summary>"_" before every capital A to Z except the very first character, then lower case (culture-independent).</summary>
    public static string toSnakeCase(string text)
    {
        if (string.IsNullOrEmpty(text)) return text ?? string.Empty;
        var sb = new StringBuilder(text.Length + 8);
        for (int i = 0; i < text.Length; i++)
        {
            char c = text[i];
            if (i > 0 && c >= 'A' && c <= 'Z') sb.Append('_');
            sb.Append(c);
        }
        return sb.ToString().ToLowerInvariant();
    }

    public static string toBase64(string text) => Convert.ToBase64String(Encoding.UTF8.GetBytes(text));

    public static string toBase64(byte[] bytes) => Convert.ToBase64String(bytes);

    /// <summary>Decodes Base64 and reads the bytes as UTF-8; text that is not Base64 raises a format error.</summary>
    public static string fromBase64(string text) => Encoding.UTF8.GetString(Convert.FromBase64String(text));

    public static string fromBase64(byte[] bytes) => Encoding.UTF8.GetString(bytes);

    public static string toHex(byte[] bytes) => Convert.ToHexStringLower(bytes);

    public static string toSha256(string text, SHA256Encoding encoding = SHA256Encoding.Hex)
    {
        var digest = SHA256.HashData(Encoding.UTF8.GetBytes(text));
        return encoding == SHA256Encoding.Base64 ? toBase64(digest) : toHex(digest);
    }

    public static string removeFirst(string haystack, string needle)
    {
        if (string.IsNullOrEmpty(needle)) return haystack;
        int i = haystack.IndexOf(needle, StringComparison.Ordinal);
        return i < 0 ? haystack : haystack.Remove(i, needle.Length);
    }

    public static string removeLast(string haystack, string needle)
    {
        if (string.IsNullOrEmpty(needle)) return haystack;
        int i = haystack.LastIndexOf(needle, StringComparison.Ordinal);
        return i < 0 ? haystack : haystack.Remove(i, needle.Length);
    }
}
