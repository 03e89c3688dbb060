namespace Tidewell.Construction;

/// <summary>
/// A piece of boost furniture as its prompt and the store side see it. A placed piece is also one of the
/// objects the move controller moves (an <see cref="Tidewell.Player.IInteractableSandboxObject"/>) and a
/// scene component, so it can wait in the equipment drop zone.
/// </summary>
public interface IFurnitureObject
{
    /// <summary>Untranslated.</summary>
    string getName();

    /// <summary>Untranslated.</summary>
    string getDescription();
}
