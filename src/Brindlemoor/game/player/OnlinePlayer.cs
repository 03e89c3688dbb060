using Corvane.Core.Objects;
using Motrix;
using Tidewell.Character;

namespace Tidewell.Player;

/// <summary>
/// The player's networked scene object as the game sees it: its character and controller, and the
/// start of the local player. On the machine that owns it, the parts listed in
/// <see cref="rendererHides"/> (the head) go to the shadows-only layer, which the main camera does not
/// draw, and the character's hiding when the camera comes close is switched off: the player looks
/// out through their own eyes.
/// </summary>
public class OnlinePlayer : CorvaneNetworkBehaviour
{
    /// <summary>Raised when the local player's object has started, with that object as sender.</summary>
    public static event EventHandler? OnClientStarted;

    [SceneField] public List<CharacterPartReference> rendererHides = new();
    public ICharacter? character;
    public ThirdPersonController? controller;
    public bool takingBox;

    protected override void onAwake()
    {
        base.onAwake();
        character = GetComponentInChildren<CharacterObject>(includeInactive: true);
        controller = GetComponentInChildren<ThirdPersonController>(includeInactive: true);
    }

    public override void OnStartLocalPlayer()
    {
        base.OnStartLocalPlayer();
        OnClientStarted?.Invoke(SceneObject, EventArgs.Empty);
        var hide = GetComponentInChildren<HideRenderersWhenClose>(includeInactive: true);
        if (hide is not null) hide.Enabled = false;
        foreach (var part in rendererHides)
            if (part is not null && part) part.setShadowsOnly();
    }

    public ICharacter? getCharacter() => character;

    public CharacterPartReference[] getCharacterPartReferences() => character?.getCharacterPartReferences() ?? Array.Empty<CharacterPartReference>();

    public ThirdPersonController? getPlayerController() => controller;

    public bool isTakingBox() => takingBox;

    public void setTakingBox(bool value) => takingBox = value;
}
