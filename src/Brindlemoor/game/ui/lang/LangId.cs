using System.Reflection;

namespace Tidewell.Lang;

/// <summary>The languages, each named in its own language, in the order the settings list them.</summary>
public static class LangId
{
    public const string EN = "English";
    public const string ID = "Bahasa Indonesia";
    public const string DE = "Deutsch";
    public const string JA = "日本語";
    public const string ZH_CN = "简体中文";
    public const string ZH_TW = "繁體中文";
    public const string FR = "Français";
    public const string IT = "Italiano";
    public const string ES = "Español";
    public const string NL = "Nederlands";
    public const string KO = "한국어";
    public const string PT = "Português";
    public const string PT_BR = "Português (Brazil)";
    public const string RU = "Русский язык";

    /// <summary>A new list of the names above, in their order.</summary>
    public static List<string> getAllLangIds()
        => typeof(LangId).GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(string))
            .OrderBy(f => f.MetadataToken)
            .Select(f => (string)f.GetRawConstantValue()!)
            .ToList();
}
