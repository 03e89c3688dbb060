using Corvane.Core.Data.Transient;
using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Tidewell.Progression;

/// <summary>
/// The host's challenges on the network: the host publishes its challenge record (statuses and
/// reward balances) when it is loaded and after every change; a joining machine binds what arrives,
/// so its Challenges and Farm pages show the host's. A joining player's claim comes back as a command
/// the host checks (a joined sender, a challenge that exists and is completed).
/// </summary>
public class ChallengeNetworkSync : RecordSync<ChallengeNetworkSync, ChallengeTransient, ChallengeManager>, IRecordCallName
{
    public static string recordCallName => "rpcChallengeRecord";

    private static readonly Command<ChallengeNetworkSync, int> s_cmdClaim
        = Commands.Register<ChallengeNetworkSync, int>(nameof(cmdClaimChallenge), static (s, id, sender) => s.server_onClaimRequest(id, sender), SenderRule.AnyPlayer);

    private ChallengeManager? listened;

    static ChallengeNetworkSync() => Corvane.Dazu.Modules.Multiplayer.GeneratedNetworkCode.InitReadWriters();

    protected override void OnDestroy()
    {
        unlisten();
        base.OnDestroy();
    }

    protected override void Update()
    {
        if (!server_quietGuard()) return;
        var manager = GetComponent<ChallengeManager>();
        if (manager is null) return;
        if (!ReferenceEquals(manager, listened))
        {
            unlisten();
            manager.OnChallengesChanged += publish;
            listened = manager;
        }
        // A record replaced by a load is published as it is.
        if (!ReferenceEquals(manager.getTransient(), record.Value)) publish();
    }

    private void unlisten()
    {
        if (listened is not null) listened.OnChallengesChanged -= publish;
        listened = null;
    }

    private void publish()
    {
        if (!server_quietGuard() || listened is null) return;
        server_publish(listened.getTransient());
    }

    protected override void bind(ChallengeManager _manager, ChallengeTransient _host) => _manager.bindHostRecord(_host);

    protected override void onForeignRecord(ITransient _record)
        => Log.Warning($"{ChallengeMediator.LogTag} The host's challenges arrived as a {_record.GetType().Name}; they are ignored.");

    /// <summary>A joining machine: asks the host to claim the challenge.</summary>
    public void cmdClaimChallenge(int itemId) => s_cmdClaim.Send(this, itemId);

    [ChecksArguments]
    private void server_onClaimRequest(int itemId, NetworkConnectionToClient sender)
    {
        if (!server_guard()) return;
        if (sender.identity is null)
        {
            Log.Warning($"{ChallengeMediator.LogTag} A claim refused: connection {sender.connectionId} has no player.");
            return;
        }
        GetComponent<ChallengeMediator>()?.server_claim(itemId, "connection " + sender.connectionId);
    }
}
