using Motrix;

namespace Tidewell.Character;

/// <summary>The body parts whose drawing can be switched to shadows only.</summary>
public enum ECharacterPartType
{
    None = 0,
    Head = 1,
    Body = 2,
}
