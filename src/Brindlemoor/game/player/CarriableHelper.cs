using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Corvane.Dazu.Facades;
using Motrix;
using Motrix.Networking;
using Tidewell.Character;
using Tidewell.Carriable;

namespace Tidewell.Player;

/// <summary>
/// The local player's hands as other features see them: what its character holds, handing a carried
/// thing to the character and taking it back, and drawing the body as shadows only meanwhile. It
/// acts for the player of this machine only and sends nothing.
/// </summary>
public static partial class CarriableHelper
{
    private static OnlinePlayer? startedLocalPlayer;

    [ModuleInitializer]
    internal static void listenForLocalPlayer() => OnlinePlayer.OnClientStarted += onLocalPlayerStarted;

    private static void onLocalPlayerStarted(object? sender, EventArgs e)
    {
        if (sender is SceneObject o && o) startedLocalPlayer = o.GetComponent<OnlinePlayer>();
    }

    /// <summary>The local player object: the network manager's local player, else the last one that started here; none without one.</summary>
    public static OnlinePlayer? getOnlinePlayer()
    {
        var identity = Dazu.NetworkManager?.getLocalPlayer();
        if (identity is not null && identity)
        {
            var player = identity.GetComponent<OnlinePlayer>();
            if (player is not null && player) return player;
        }
        return startedLocalPlayer is not null && startedLocalPlayer ? startedLocalPlayer : null;
    }

    /// <summary>The local player's network identity, or none.</summary>
    public static NetworkIdentity? getLocalPlayerIdentity()
    {
        var player = getOnlinePlayer();
        if (player is null) return null;
        var identity = player.GetComponent<NetworkIdentity>();
        return identity is not null && identity ? identity : null;
    }

    /// <summary>Hands the thing's scene object to the local character at its carry point, playing its carry animation.</summary>
    public static void setCarryingObjectIntoPlayer(ICarriablePlayerConfig carriable)
    {
        var character = getOnlinePlayer()?.getCharacter();
        if (character is null || carriable is not Component component || !component) return;
        setCarryingObjectIntoCharacter(character, component.SceneObject, carriable);
    }

    /// <summary>
    /// Hands <paramref name="carried"/> to <paramref name="character"/>: held at the carry point (kept,
    /// not destroyed, when the carry ends) and posed by the carry-point template when there is one.
    /// </summary>
    public static void setCarryingObjectIntoCharacter(ICharacter character, SceneObject carried, ICarriablePlayerConfig config)
    {
        var point = config.getCarryPoint();
        character.carryingObject(carried, point, config.getCarryAnimation(), false);
        var template = config.getCarryPointTemplate();
        if (template is not null && template)
        {
            var parent = character.getCharacterPointTransform(point);
            var pose = parent is null ? template.Instantiate() : template.Instantiate(parent);
            carried.Transform.LocalPosition = pose.Transform.LocalPosition;
            carried.Transform.LocalRotation = pose.Transform.LocalRotation;
            SceneObject.Destroy(pose);
        }
        holdLowInView(carried, config.getCarryAnimation());
    }

    /// <summary>How far right of the eye the middle of a thing carried in both hands is seen, metres.</summary>
    public const float CARRIED_IN_VIEW_RIGHT = 0.06f;
    /// <summary>How far below the eye the top of a thing carried in both hands is seen, metres.</summary>
    public const float CARRIED_IN_VIEW_TOP = 0.28f;
    /// <summary>How far ahead of the eye the near side of a thing carried in both hands is seen, metres.</summary>
    public const float CARRIED_IN_VIEW_NEAR = 0.5f;
    /// <summary>How much a thing carried in both hands is tipped towards the eye, degrees: its contents show.</summary>
    public const float CARRIED_IN_VIEW_TILT = 12f;

    /// <summary>
    /// The local player sees what it carries in both hands (a box, a crate) low in the middle of the view,
    /// whichever way it looks: the reticle and what it aims at stay clear above it. (Its hands keep it for
    /// the world, and other players see it there.)
    /// </summary>
    private static void holdLowInView(SceneObject carried, EAnimationParameter animation)
    {
        if (animation is not (EAnimationParameter.CarryTwoHand or EAnimationParameter.CarryTwoHandBottom)) return;
        var view = carried.GetComponent<ViewModel>();
        if (view is null || !view.Enabled) return;
        if (!localBounds(carried, out var centre, out var size)) return;
        var tilt = MathX.FromEuler(CARRIED_IN_VIEW_TILT, 0f, 0f);
        var target = new System.Numerics.Vector3(CARRIED_IN_VIEW_RIGHT, -CARRIED_IN_VIEW_TOP - size.Y / 2f, CARRIED_IN_VIEW_NEAR + size.Z / 2f);
        view.viewRotation = tilt;
        view.viewPosition = target - System.Numerics.Vector3.Transform(centre, tilt);
        view.anchoredToView = true;
    }

    /// <summary>The box round a thing's renderers in its own frame (its scale applied).</summary>
    private static bool localBounds(SceneObject root, out System.Numerics.Vector3 centre, out System.Numerics.Vector3 size)
    {
        centre = size = default;
        var rootWorld = root.Transform.LocalToWorldMatrix;
        if (!System.Numerics.Matrix4x4.Invert(rootWorld, out var toRoot)) return false;
        var scale = new System.Numerics.Vector3(new System.Numerics.Vector3(rootWorld.M11, rootWorld.M12, rootWorld.M13).Length(),
            new System.Numerics.Vector3(rootWorld.M21, rootWorld.M22, rootWorld.M23).Length(), new System.Numerics.Vector3(rootWorld.M31, rootWorld.M32, rootWorld.M33).Length());
        bool any = false;
        Bounds all = default;
        foreach (var r in root.GetComponentsInChildren<MeshRenderer>())
        {
            if (r.mesh is null) continue;
            var b = Bounds.Transform(r.mesh.bounds, r.Transform.LocalToWorldMatrix * toRoot * System.Numerics.Matrix4x4.CreateScale(scale));
            if (!any) { all = b; any = true; } else all.Encapsulate(b);
        }
        if (!any) return false;
        centre = all.center;
        size = all.size;
        return true;
    }

    /// <summary>The local character lets go of what it holds (a carried thing is only detached) and ends its carry.</summary>
    public static void resetCarryingObjectOnPlayer(bool autoSetParent)
    {
        var character = getOnlinePlayer()?.getCharacter();
        if (character is null) return;
        character.destroyOrDetachEquipment(autoSetParent);
        character.resetCarrying();
    }

    public static void changeCharacterPartsToShadowOnly(IAffectsCharacterParts affects) => changeCharacterPartsToShadowOnly(getOnlinePlayer(), affects);

    public static void restoreCharacterBody(IAffectsCharacterParts affects) => restoreCharacterBody(getOnlinePlayer(), affects);

    /// <summary>The player's parts of the kinds the thing lists are drawn as shadows only.</summary>
    public static void changeCharacterPartsToShadowOnly(OnlinePlayer? player, IAffectsCharacterParts affects)
    {
        if (player is null) return;
        var kinds = affects.getAffectedCharacterParts();
        foreach (var part in player.getCharacterPartReferences())
            if (part && kinds.Contains(part.getCharacterPartType()) && part.getSkinnedMeshRenderer() is not null) part.setShadowsOnly();
    }

    /// <summary>The same parts are drawn as before; a part the player always hides from itself stays hidden.</summary>
    public static void restoreCharacterBody(OnlinePlayer? player, IAffectsCharacterParts affects)
    {
        if (player is null) return;
        var kinds = affects.getAffectedCharacterParts();
        foreach (var part in player.getCharacterPartReferences())
        {
            if (!part || !kinds.Contains(part.getCharacterPartType()) || part.getSkinnedMeshRenderer() is null) continue;
            if (player.rendererHides.Contains(part)) continue;
            part.restore();
        }
    }

    /// <summary>
    /// True, with the component, when what the local character holds has a component of that type;
    /// false and none when there is no local player, nothing is carried or the component is missing.
    /// </summary>
    /// <summary>Whether the local player's hands are empty (nothing carried, no tool held).</summary>
    public static bool isLocalPlayerHandsEmpty() => getOnlinePlayer()?.getCharacter()?.getCarryingEquipment() is null;

    public static bool tryGetCarriableObjectComponentOnPlayer<T>([NotNullWhen(true)] out T? component) where T : class
        => tryGetCarriableObjectComponentOf(getOnlinePlayer(), out component);

    /// <summary>A component T of what <paramref name="player"/> (any player, on the host a guest's too) has in its hands.</summary>
    public static bool tryGetCarriableObjectComponentOf<T>(OnlinePlayer? player, [NotNullWhen(true)] out T? component) where T : class
    {
        component = null;
        var carried = player is not null && player ? player.getCharacter()?.getCarryingEquipment() : null;
        if (carried is null || !carried) return false;
        component = carried.GetComponent<T>();
        return component is not null;
    }
}
