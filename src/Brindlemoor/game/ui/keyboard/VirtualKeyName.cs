namespace Tidewell.UI.Keyboard;

/// <summary>The label a key's text is shown under: the text itself.</summary>
public static class VirtualKeyName
{
    public static string getName(string key) => key;
}
