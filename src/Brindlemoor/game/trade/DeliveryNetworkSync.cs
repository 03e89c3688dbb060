using Corvane.Core.Objects;
using Motrix.Networking;

namespace Tidewell.Trade;

/// <summary>
/// The truck's record on the network: the host publishes it whenever the contract's terms, the
/// delivered count or the truck's place change; a joined machine shows it on its own truck (label,
/// doors, sign and whether it is out), while the truck's pose follows the host's by its network
/// transform. The joined machine's click check reads the same record.
/// </summary>
public class DeliveryNetworkSync : RecordSync<DeliveryNetworkSync, DeliveryTransient, DeliveryObject>, IRecordCallName
{
    public static string recordCallName => "rpcDeliveryRecord";

    public DeliveryManager? deliveryManager;
    private bool listening;

    static DeliveryNetworkSync() => Corvane.Dazu.Modules.Multiplayer.GeneratedNetworkCode.InitReadWriters();

    public override void OnStartServer()
    {
        base.OnStartServer();
        listen();
        if (deliveryManager?.getTransient() is { } record) server_publish(record);
    }

    protected override void onStart()
    {
        base.onStart();
        if (isServer) listen();
    }

    protected override void OnDestroy()
    {
        if (listening && deliveryManager is not null) deliveryManager.OnTransientChanged -= onChanged;
        listening = false;
        base.OnDestroy();
    }

    private void listen()
    {
        if (listening || deliveryManager is null) return;
        listening = true;
        deliveryManager.OnTransientChanged += onChanged;
    }

    private void onChanged(DeliveryTransient record) => server_publish(record);

    protected override void bind(DeliveryObject truck, DeliveryTransient record) => truck.showRecord(record);
}
