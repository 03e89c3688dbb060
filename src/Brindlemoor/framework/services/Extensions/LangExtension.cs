using Motrix;

namespace Corvane.Dazu.Extensions;

/// <summary>The translation call every player-facing text passes through. The game ships in English only.</summary>
public static class LangExtension
{
    public static string? translate(this string? text) => text;

    public static void translateChild(this Transform transform, string key) { }
}

/// <summary>A view whose fixed texts pass through <see cref="LangExtension.translate"/>; it refreshes them when it starts.</summary>
public interface ILangSubscriber
{
    void refreshTranslatedTexts();
}
