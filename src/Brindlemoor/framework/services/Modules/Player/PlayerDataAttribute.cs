/*
 * Fixes the key strings under which player values are stored, so that writers and readers agree on
 * the same text.
 */
using Corvane.Core.Data.Transient;

namespace Corvane.Dazu.Modules.Player;

/// <summary>The attribute names of the player records.</summary>
public class PlayerDataAttribute
{
    public const string STEAM_ID = "steam_id";
    public const string STEAM_NAME = "steam_name";
    public const string PLAYER_NAME = "player_name";
    public const string NET_ID = "net_id";
    public const string UUID = "uuid";
}
