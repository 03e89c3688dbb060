using Tidewell.Player.Interaction;

namespace Tidewell.Store.TrashBins;

/// <summary>The rules every bin hands its focus, clicks and drops to (the mediator).</summary>
public interface ITrashBinHandler
{
    string getTrashBinFocusMessage(TrashBinObject trashBinObject);
    void onTrashBinDropped(TrashBinObject trashBinObject);
    void onTrashBinObjectClicked(TrashBinObject _trashBinObject, EInteractionType _interactionType);
}
