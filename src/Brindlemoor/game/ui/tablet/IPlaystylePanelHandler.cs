namespace Tidewell.UI.Tablet;

/// <summary>The Playstyle page, as a row reports the player's pick.</summary>
public interface IPlaystylePanelHandler
{
    void onChangePlaystyleItem(PlaystyleItemType type, int value);
}
