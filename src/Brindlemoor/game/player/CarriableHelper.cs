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
        if (template is null || !template) return;
        var parent = character.getCharacterPointTransform(point);
        var pose = parent is null ? template.Instantiate() : template.Instantiate(parent);
        carried.Transform.LocalPosition = pose.Transform.LocalPosition;
        carried.Transform.LocalRotation = pose.Transform.LocalRotation;
        SceneObject.Destroy(pose);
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
