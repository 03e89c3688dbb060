using Corvane.Core.Objects;
using Motrix;

namespace Corvane.Dazu.Facades;

/// <summary>Holds the game's version text, set on the object in the scene.</summary>
public class GameVersion : MonoObject
{
    public string? version;

    public string getVersion() => version ?? string.Empty;

    public string getProductName() => Application.ProductName;
}
