using Tidewell.Helpers;

namespace Tidewell.Progression;

/// <summary>The address of the game's discussion page on its store, from the link table.</summary>
public static class StorePage
{
    public static string URL_STORE_DISCUSSIONS => ELinkURL.GameDiscussionPage.getLink();
}
