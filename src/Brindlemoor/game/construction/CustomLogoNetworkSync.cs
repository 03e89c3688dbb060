using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;

namespace Tidewell.Construction;

/// <summary>
/// The host's store logo on the network: the host publishes its text whenever it changes, and every
/// joining machine shows what arrives on its boards. Nothing travels the other way.
/// </summary>
public class CustomLogoNetworkSync : CorvaneNetworkBehaviour
{
    public readonly SyncVar<string?> logoText = new();
    public CustomLogoManager? customLogoManager;

    static CustomLogoNetworkSync() => Corvane.Dazu.Modules.Multiplayer.GeneratedNetworkCode.InitReadWriters();

    protected override void onAwake()
    {
        base.onAwake();
        logoText.OnChange += (_, now) => arrived(now);
    }

    protected override void Update()
    {
        if (!server_quietGuard() || customLogoManager is null || !customLogoManager || customLogoManager.transient is null) return;
        var now = customLogoManager.getLogoText();
        if (now != logoText.Value) logoText.Value = now;
    }

    public override void OnStartClient()
    {
        base.OnStartClient();
        if (!isServer) arrived(logoText.Value);
    }

    private void arrived(string? text)
    {
        if (isServer || !isClient || text is null || customLogoManager is null || !customLogoManager) return;
        customLogoManager.showHostLogo(text);
    }
}
