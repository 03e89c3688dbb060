using Corvane.Core.Objects;
using Motrix;
using Motrix.Networking;
using Motrix.UI;

namespace Tidewell.Player;

/// <summary>
/// Which player of the session a character is, for the others to tell them apart: the host numbers each
/// player as it arrives (the lowest number no one present has; the host's own player is 1) and every
/// machine dresses the character in that number's shirt colour and shows "Player N" over its head to
/// everyone but the player themselves. Only the host writes the number.
/// </summary>
public class PlayerBadge : CorvaneNetworkBehaviour
{
    /// <summary>The shirt colours by player number, from player 1 on; the list starts again past its end.</summary>
    public static readonly Color[] ShirtColours =
    {
        new(0.85f, 0.62f, 0.22f), new(0.2f, 0.5f, 0.85f), new(0.75f, 0.22f, 0.3f), new(0.35f, 0.7f, 0.35f),
    };

    /// <summary>The names of the figure's parts that wear the shirt colour.</summary>
    public static readonly string[] ShirtParts = { "Body", "UpperArmPart" };

    public readonly SyncVar<int> number = new();

    /// <summary>The tag over the head, its text, and the text it is worded from ("{0}" the number).</summary>
    [SceneField] public SceneObject? tag;
    [SceneField] public TextLabel? tagText;
    public string tagFormat = "Player {0}";

    static PlayerBadge() => Corvane.Dazu.Modules.Multiplayer.GeneratedNetworkCode.InitReadWriters();

    protected override void onAwake()
    {
        base.onAwake();
        number.OnChange += (_, now) => apply(now);
        if (tag) tag!.SetActive(false);
    }

    public override void OnStartServer()
    {
        base.OnStartServer();
        var taken = Engine.World.FindAll<PlayerBadge>().Where(b => !ReferenceEquals(b, this)).Select(b => b.number.Value).ToHashSet();
        int n = 1;
        while (taken.Contains(n)) n++;
        number.Value = n;
    }

    public override void OnStartClient()
    {
        base.OnStartClient();
        apply(number.Value);
    }

    public override void OnStartLocalPlayer()
    {
        base.OnStartLocalPlayer();
        apply(number.Value);
    }

    /// <summary>The colour of player <paramref name="n"/>'s shirt (1 and up; anything else takes the first).</summary>
    public static Color shirtColourOf(int n) => ShirtColours[(Math.Max(1, n) - 1) % ShirtColours.Length];

    private void apply(int n)
    {
        if (n < 1) return;
        var colour = ModelKit.MaterialFor(shirtColourOf(n));
        foreach (var part in GetComponentsInChildren<ModelPart>(includeInactive: true))
            if (ShirtParts.Contains(part.SceneObject.Name) && part.SceneObject.GetComponent<MeshRenderer>() is { } r)
            {
                part.color = shirtColourOf(n);
                r.material = colour;
            }
        if (tagText) tagText!.text = string.Format(tagFormat, n);
        // A player does not see their own tag.
        if (tag) tag!.SetActive(!isLocalPlayer);
    }

    /// <summary>The tag turns to face the camera that looks at it.</summary>
    protected override void LateUpdate()
    {
        if (tag is null || !tag || !tag.ActiveSelf) return;
        var eye = Camera.main;
        if (eye is null) return;
        var away = tag.Transform.Position - eye.Transform.Position;
        away.Y = 0f;
        if (away.LengthSquared() < 1e-6f) return;
        tag.Transform.Rotation = MathX.LookRotation(System.Numerics.Vector3.Normalize(away), System.Numerics.Vector3.UnitY);
    }
}
