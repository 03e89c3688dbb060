using System.Numerics;
using System.Text.Json.Nodes;
using Brindlemoor;
using Motrix;
using Motrix.Input;
using Motrix.NetPeer;
using Motrix.Networking;
using Tidewell.Player;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.GuestRunner;

/// <summary>
/// The game itself as a guest: the gameplay scene joined to a host, its player driven through the
/// injected input, as a player at the keyboard would.
/// <list type="bullet">
/// <item>gameplay [ADDRESS:PORT] [dev]: loads the gameplay scene joined to the address (the --join one when none is given),
/// as a developer run with "dev", and waits for the local player and the end of the load; gives its net id and position</item>
/// <item>hold KEY SECONDS: holds the key down for that long of frames, then lets go; gives where the local player
/// stood before and after, the distance, and when the key was let go in milliseconds (Unix time in a guest process, the
/// lockstep clock beside the host)</item>
/// <item>position: where the local player stands</item>
/// <item>legends: the legend strip's default legends, its other legends and its text</item>
/// <item>rebind MAP/ACTION PATH: binds the action's first binding to PATH and rebuilds the key texts; gives the legends</item>
/// </list>
/// </summary>
public static class GameplaySteps
{
    public static void Register(Motrix.NetPeer.GuestRunner runner)
    {
        runner.Add("gameplay", "gameplay [ADDRESS:PORT] [dev]", Gameplay);
        runner.Add("hold", "hold KEY SECONDS", Hold);
        runner.Add("position", "position", (_, _) => Vec(LocalPlayer().Transform.Position));
        runner.Add("legends", "legends", (_, _) => Legends());
        runner.Add("rebind", "rebind MAP/ACTION PATH", Rebind);
    }

    /// <summary>The legend strip: the keys of its default legends and of the others, and the text it shows.</summary>
    private static JsonNode Legends()
    {
        var strip = JNX.UI.Legend.GlobalLegendView.getInstance() ?? throw new GuestStepException("The scene has no legend strip.");
        return new JsonObject
        {
            ["defaults"] = new JsonArray(strip.getDefaultLegends().Select(l => (JsonNode?)l.key).ToArray()),
            ["legends"] = new JsonArray(strip.getLegends().Select(l => (JsonNode?)l.key).ToArray()),
            ["text"] = strip.buildLegendText(),
        };
    }

    /// <summary>Binds the action's first binding to another control and rebuilds the key texts, as the settings' rebinding does; gives the legends after.</summary>
    private static JsonNode? Rebind(GuestContext c, GuestStep s)
    {
        var action = InputManager.Input.asset.FindAction(s.Arg(0)) ?? throw new GuestStepException($"The input table has no action {s.Arg(0)}.");
        action.ApplyBindingOverride(0, s.Arg(1));
        var rebind = JNX.KeyRebinds.RebindActionManager.getInstance() ?? throw new GuestStepException("The scene has no rebinding manager.");
        rebind.updateBindingStrings();
        c.Pump();
        return Legends();
    }

    private static JsonNode? Gameplay(GuestContext c, GuestStep s)
    {
        string? address = c.options.joinAddress;
        int port = c.options.joinPort;
        var words = s.args.ToList();
        bool developer = words.Remove("dev");
        if (words.Count > 0 && !NetworkManager.TryParseAddress(words[0], out address, out port))
            throw new GuestStepException($"'{words[0]}' is not ADDRESS:PORT.");
        if (address is null) throw new GuestStepException("gameplay needs an address: give one, or start the guest with --join.");
        LaunchOptions.DeveloperRun = developer;
        // The guest's world needs no time to settle: it is the host's.
        Tidewell.Loading.GameplayLoadingManager.settleDelay = 0f;
        LaunchOptions.HostPort = null;
        LaunchOptions.JoinAddress = address;
        LaunchOptions.JoinPort = port;
        SceneCatalog.RegisterAll();
        bool started = false;
        EventHandler onStarted = (_, _) => started = true;
        OnlinePlayer.OnClientStarted += onStarted;
        try
        {
            SceneManager.LoadScene(GameplayScene.Name);
            c.Until(() => started && FindLocalPlayer() is not null, $"the gameplay scene joined to {address}:{port} with its local player",
                Math.Max(c.options.stepTimeout, 30));
            c.Until(() => Engine.World.FindFirst<Tidewell.GameplayManager>() is { isGameStarted: true }, "the joined game finished its start-up",
                Math.Max(c.options.stepTimeout, 30));
        }
        finally { OnlinePlayer.OnClientStarted -= onStarted; }
        // The player settles on the ground before anyone drives it (one put out of the world falls on: its half second ends the wait).
        var player = LocalPlayer();
        var body = player.GetComponent<CharacterController>();
        for (int i = 0; i < 30 && body is { isGrounded: false }; i++) c.Pump();
        return new JsonObject { ["player"] = player.netId, ["position"] = Vec(player.Transform.Position) };
    }

    private static JsonNode? Hold(GuestContext c, GuestStep s)
    {
        if (!Enum.TryParse<Key>(s.Arg(0), ignoreCase: true, out var key) || key == Key.None)
            throw new GuestStepException($"'{s.Arg(0)}' is no key.");
        double seconds = s.Number(1);
        var player = LocalPlayer();
        var from = player.Transform.Position;
        InputSystem.Inject.Press(key);
        try
        {
            for (int frames = (int)Math.Round(seconds * 60); frames > 0; frames--) c.Pump();
        }
        finally { InputSystem.Inject.Release(key); }
        c.Pump();
        var to = player.Transform.Position;
        return new JsonObject
        {
            ["from"] = Vec(from),
            ["to"] = Vec(to),
            ["distance"] = Vector3.Distance(from, to),
            ["at"] = c.Milliseconds(),
        };
    }

    private static OnlinePlayer? FindLocalPlayer()
        => Engine.World.FindAll<OnlinePlayer>().FirstOrDefault(p => p.isLocalPlayer);

    private static OnlinePlayer LocalPlayer()
        => FindLocalPlayer() ?? throw new GuestStepException("There is no local player; run 'gameplay' first.");

    private static JsonArray Vec(Vector3 v) => new(v.X, v.Y, v.Z);
}
