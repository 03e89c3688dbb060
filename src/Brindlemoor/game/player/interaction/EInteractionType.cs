using Motrix;

namespace Tidewell.Player.Interaction;

/// <summary>Which of the five interact actions fired.</summary>
public enum EInteractionType
{
    /// <summary>Any other action.</summary>
    None = 0,
    /// <summary><c>Interact</c>.</summary>
    Main = 1,
    /// <summary><c>InteractAlt</c>.</summary>
    Alt = 2,
    /// <summary><c>InteractAlt2</c>.</summary>
    Alt2 = 3,
    /// <summary><c>InteractAlt3</c>.</summary>
    Alt3 = 4,
    /// <summary><c>InteractAlt4</c>.</summary>
    Alt4 = 5,
}
