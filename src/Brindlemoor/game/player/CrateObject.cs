using Motrix;
using Tidewell.Commodity;
using Tidewell.Carriable;
using Tidewell.Player.Interaction;

namespace Tidewell.Player;

/// <summary>
/// A plain crate the player can carry: no stock inside, so it always reads as empty. Each crate of a
/// scene has its own <see cref="crateId"/>, the id the carry record keeps for it.
/// </summary>
public class CrateObject : CarriableObject
{
    public const string CRATE_NAME = "crate";

    public int crateId;
    public string crateName = CRATE_NAME;

    protected override void onContextClick(EInteractionType type) { }

    public override string getFocusedMessage() => OverlayInfoCreator.getFocusMessageDecorator(crateName, false);

    public override string getObjectName() => crateName;

    public override void onBeforeCarriableObjectTaken() { }

    public override void onCarriableObjectTaken() { }

    public override void onCarriableObjectDropped() { }

    public override void onCarriableObjectSwitched(bool objectShowed) { }

    public override int getCarriableItemsCount() => 0;

    public override int getCarriableItemsMaxCapacity() => 0;

    public override Sprite? getCarriableItemsSprite() => null;

    public override string getCarriableItemsName() => crateName;

    public override ECommodityQualityState getCarriableItemsQualityState() => default;

    public override int getId() => crateId;
}
