/*
 * Carries the store level and the next-level permission from the server to the clients, and unlock
 * requests the other way. On a client, a changed level goes to the manager's applyHostLevel and a
 * changed permission to its refreshPulses. A request travels from cmdUnlockLevel to
 * server_onUnlockRequest and on to the manager's server_unlockLevel. The manager field has to be
 * set for this to work, since values and requests that arrive without it are not passed on.
 */
using System.Text.Json.Nodes;
using Corvane.Core.Common;
using Corvane.Core.Data;
using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.UI.Confirmation;
using JNX.utils;
using Motrix;
using Motrix.Networking;
using Tidewell.Farm;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.Progression;

/// <summary>The host's store level and next-level permission on the network, and the joining players' unlock request.</summary>
public class StoreProgressionSync : CorvaneNetworkBehaviour
{
    public readonly SyncVar<int> level = new();
    public readonly SyncVar<bool> nextUnlockable = new();
    public LinearStoreProgressionManager? manager;

    private static readonly Command<StoreProgressionSync, int> s_cmdUnlockLevel
        = Commands.Register<StoreProgressionSync, int>(nameof(cmdUnlockLevel), static (s, level, sender) => s.server_onUnlockRequest(level, sender), SenderRule.AnyPlayer);

    protected override void onAwake()
    {
        base.onAwake();
        // isServer is also true on a host, so only joined machines take the level from the
        // network.
        level.OnChange += (_, now) => { if (!isServer && manager is not null && manager) manager.applyHostLevel(now); };
        nextUnlockable.OnChange += (_, _) => { if (!isServer && manager is not null && manager) manager.refreshPulses(); };
    }

    public override void OnStartClient()
    {
        base.OnStartClient();
        // Applies the level already held when the client starts, without waiting for a later
        // change.
        if (!isServer && manager is not null && manager) manager.applyHostLevel(level.Value);
    }

    public void cmdUnlockLevel(int lvl) => s_cmdUnlockLevel.Send(this, lvl);

    [ChecksArguments]
    private void server_onUnlockRequest(int lvl, NetworkConnectionToClient sender)
    {
        if (!server_guard()) return;
        // A connection without a player object is refused and logged before the manager is
        // reached.
        if (sender.identity is null)
        {
            Log.Warning($"[PROGRESSION] Unlock refused: connection {sender.connectionId} has no player.");
            return;
        }
        if (manager is null || !manager) return;
        manager.server_unlockLevel(lvl, $"connection {sender.connectionId}");
    }
}
