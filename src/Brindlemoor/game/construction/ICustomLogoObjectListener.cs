using Tidewell.Player.Interaction;

namespace Tidewell.Construction;

/// <summary>Answers for every logo board: its focus prompt and its click.</summary>
public interface ICustomLogoObjectListener
{
    string CustomLogoObject_GetFocusedMessage(CustomLogoObject logo);
    void CustomLogoObject_OnClick(CustomLogoObject logo, EInteractionType type);
}
