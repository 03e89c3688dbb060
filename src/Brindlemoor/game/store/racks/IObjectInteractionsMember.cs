namespace Tidewell.Store.Racks;

/// <summary>
/// A feature whose placed objects stop taking interactions while something is being moved (racks, beds,
/// inventory storages, production tools): it joins the store's switch with
/// <see cref="PlayerInteractableRackMediator.addObjectInteractionsMember"/> and is told each time the
/// switch turns. A member that joins while the switch is off is switched off at once.
/// </summary>
public interface IObjectInteractionsMember
{
    /// <summary>Every object of the feature takes interactions again (true) or stops taking them (false).</summary>
    void setObjectInteractions(bool enabled);
}
