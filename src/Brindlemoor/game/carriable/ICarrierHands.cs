using Motrix;
using Tidewell.Character;

namespace Tidewell.Carriable;

/// <summary>
/// A carrier that is not a player (a hired employee): it holds what it carries in its own character's
/// hands, in its own pose. A joining player's copy of a carried object is put into those hands, as the
/// host shows it.
/// </summary>
public interface ICarrierHands
{
    /// <summary>Puts <paramref name="carried"/> into this carrier's hands; the character now holding it, none when it has no hands.</summary>
    ICharacter? holdInHands(SceneObject carried, ICarriablePlayerConfig config);
}
