namespace Tidewell.Progression;

/// <summary>Text conversions of recap keys; both hand the text back unchanged.</summary>
public static class RecapKeyExtension
{
    public static string getStringCompleteVariable(string text) => text;

    public static string getRecapTypeFromString(string text) => text;
}
