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

/// <summary>The kinds of carried thing, as the carry record writes them.</summary>
public enum ECarriableObjectType
{
    None = 0,
    Box = 1,
    Decoration = 2,
    Nutrient = 3,
}

/// <summary>Something that can be in flight, and then must not be taken or dropped.</summary>
public interface IMoveableObject
{
    void setMoving(bool moving);
    bool isMoving();
}

/// <summary>Something a player or an employee can hold.</summary>
public interface IOwnable
{
    void setOwner(NetworkIdentity? owner);
    NetworkIdentity? getOwner();
    bool isOwnerExist();
    bool isOwnedByLocalPlayer();
}

/// <summary>How a carried thing shows in the hands and in the carry list.</summary>
public interface ICarriablePlayerConfig
{
    string getObjectName();
    Sprite? getObjectIcon();
    EAnimationParameter getCarryAnimation();
    EEquipmentPoint getCarryPoint();
    Template? getCarryPointTemplate();
}

/// <summary>Which body parts are drawn as shadows only while the thing is in the hands.</summary>
public interface IAffectsCharacterParts
{
    List<ECharacterPartType> getAffectedCharacterParts();
}

/// <summary>A carried thing that holds items (a box of stock): what the carry list shows of them.</summary>
public interface ICarriableObjectWithItem
{
    void syncCarriableItems();
    int getCarriableItemsCount();
    int getCarriableItemsMaxCapacity();
    Sprite? getCarriableItemsSprite();
    string getCarriableItemsName();
    ECommodityQualityState getCarriableItemsQualityState();
    bool isAutoSwitchIfEmpty();
}

/// <summary>An object the player takes into the carry slots and drops back into the world.</summary>
public interface ICarriableObject : ICorvaneMonoObject, IIdentifiable, IMoveableObject, IOwnable, ICarriablePlayerConfig,
    IAffectsCharacterParts, ICarriableObjectWithItem
{
    bool isTakeable();
    bool isDroppable();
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
    ECarriableObjectType getCarriableObjectType();
    void dropCarriableObject(Transform? target, Action? onCompleted);
    void setInteractable(bool interactable);
    bool isSwappable();
    void onBeforeTakeObject();
}

/// <summary>A design row of a carriable thing: it answers name, icon and how it is held.</summary>
public interface ICarriableObjectPersistent : ICarriablePlayerConfig { }

/// <summary>A carriable thing whose carry settings come from its design row.</summary>
public interface ICarriableObjectWithPersistent
{
    ICarriableObjectPersistent? getCarriableObjectPersistent();
}

/// <summary>Where clicks on carriable objects, their drop requests and their item changes go.</summary>
public interface ICarriableObjectHandler
{
    void carry(ICarriableObject carriableObject, EInteractionType interactionType);
    void drop(ICarriableObject carriableObject, Transform? target, Action? onCompleted);
    void syncCarriableItems(ICarriableObject carriableObject);
}

/// <summary>An object whose own action answers a click that does not carry it.</summary>
public interface IContextClickProvider
{
    void onProviderContextClick(EInteractionType type);
}

/// <summary>Finds the scene object a saved carried item stands for.</summary>
public interface ICarriableObjectControllerHandler
{
    ICarriableObject? getCarriableObjectFromData(CarriableObjectItemData data);
}

/// <summary>Told when a take or a drop of the carrying controller has completed.</summary>
public interface ICarriableObjectListener
{
    void onCompleteTakeCarriableObject(ICarriableObject carriableObject);
    void onCompleteDropCarriableObject(ICarriableObject carriableObject);
}

/// <summary>The player's hand modes.</summary>
public enum EInteractionMode
{
    Carriable = 0,
    Tool = 1,
    FreeHand = 2,
}

/// <summary>One of the hand modes' systems, switched on while its mode is active.</summary>
public interface IInteractionSystem
{
    EInteractionMode getInteractionMode();
    void enableInteractionSystem();
    void disableInteractionSystem();
    void disableInteractionEvents();
    void enableInteractionEvents();
}

/// <summary>Marks an object whose colliders stay on while the carriable object it belongs to is carried.</summary>
public class IgnoreCarriableCollider : MonoObject { }
