/*
 * Passes each inventory change to a static command table shared by the instances of this class,
 * handing over the instance along with the arguments. The table is built for any player as sender,
 * and the server-side check asks only for a player object.
 */
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Corvane.Dazu.Modules.Multiplayer;
using Motrix;
using Motrix.Networking;

namespace Corvane.Dazu.Modules.Inventory;

/// <summary>An inventory every joined player may change through commands (a shared registrar).</summary>
public class SharedOnlineInventorySystem : BaseOnlineInventorySystem
{
    private static readonly InventoryCommands<SharedOnlineInventorySystem> s_commands = new(SenderRule.AnyPlayer);

    public override void cmdAddItem(ITransient item, bool sendRelations) => s_commands.addItem.Send(this, item, sendRelations);
    public override void cmdUpdateItem(ITransient item, bool sendRelations) => s_commands.updateItem.Send(this, item, sendRelations);
    public override void cmdTransfer(ITransient item, NetworkIdentity target, bool transferRelations) => s_commands.transfer.Send(this, item, target, transferRelations);
    public override void cmdRemoveItem(ITransient item, bool destroyItem, bool destroyRelations) => s_commands.removeItem.Send(this, item, destroyItem, destroyRelations);

    /// <summary>
    /// A connection has no identity until its CreatePlayerMessage has been handled, so a sender
    /// still before that handshake gets false.
    /// </summary>
    protected override bool server_admitsSender(NetworkConnectionToClient sender) => sender.identity is not null;
}
