using Corvane.Core.Data.Transient;

namespace Corvane.Dazu.Modules.Player;

/// <summary>The local player's own record, kept in the save.</summary>
public interface IOfflinePlayerData : IPlayerData { }
