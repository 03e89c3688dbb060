using Motrix;

namespace Tidewell.Player.Interaction;

/// <summary>Something the player can aim at: told when the aim arrives, every frame it stays, and when it leaves.</summary>
public interface IFocusable
{
    void onStartFocus();
    void onFocus(float distance);
    void onLostFocus();
    string getFocusedMessage();
}
