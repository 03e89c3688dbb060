/*
 * Joins identity, movement, ownership, hand display and held items in one contract, so the
 * handler, listener and mediator can pass a carried thing around without knowing its kind.
 */
using Corvane.Core.Data;
using Corvane.Core.Objects;
using JNX.UI.Legend;
using Motrix;
using Motrix.Networking;
using Tidewell.Character;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Player.Interaction;

namespace Tidewell.Carriable;

/// <summary>An object the player takes into the carry slots and drops back into the world.</summary>
public interface ICarriableObject : ICorvaneMonoObject, IIdentifiable, IMoveableObject, IOwnable, ICarriablePlayerConfig,
    IAffectsCharacterParts, ICarriableObjectWithItem
{
    bool isTakeable();
    bool isDroppable();
    /// <summary>
    /// Can be null, so check the result before using it.
    /// </summary>
    MeshRenderer? getRenderer();
    bool hasRigidBody();
    void setCollidersEnabled(bool enabled);
    void setParent(Transform? parent);
    void playInteractionSound();
    void onBeforeCarriableObjectTaken();
    void onCarriableObjectTaken();
    void onBeforeCarriableObjectDropped();
    void onCarriableObjectDropped();
    void onCarriableObjectSwitched(bool objectShowed);
    List<LegendData> getLegends();
    /// <summary>
    /// On load, CarriableObjectMediator looks up only Box (1) and Nutrient (3); a saved Decoration
    /// (2) resolves to null.
    /// </summary>
    ECarriableObjectType getCarriableObjectType();
    /// <summary>
    /// Both arguments may be null, as in ICarriableObjectHandler.drop.
    /// </summary>
    void dropCarriableObject(Transform? target, Action? onCompleted);
    void setInteractable(bool interactable);
    bool isSwappable();
    void onBeforeTakeObject();
}
