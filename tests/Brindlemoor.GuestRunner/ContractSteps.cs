using System.Numerics;
using System.Text.Json.Nodes;
using Motrix;
using Motrix.NetPeer;
using Tidewell.Player.Interaction;
using Tidewell.Trade;
using Tidewell.UI.Hud;

namespace Brindlemoor.GuestRunner;

/// <summary>
/// Buyer contracts as a guest of the gameplay scene holds them.
/// <list type="bullet">
/// <item>contracts [COUNT]: the truck (shown, state, doors, label), the offers and the running campaign as this guest sees them, and its HUD's offer card; with COUNT, first waits until the truck's label shows that many delivered</item>
/// <item>wait-truck STATE: waits until the truck is in that state (StandbyAtStore, StandbyOutsideStore, ...)</item>
/// <item>load-truck: aims at the truck's tail and clicks with what the hands hold, and lets the flights land; gives the truck, the notification shown and the units left in the hands</item>
/// <item>send-load BOX: sends the host a raw request to load one unit of the box into the truck</item>
/// <item>claim-contract ID / take-contract ID: the Contract page's claim or accept of the offer</item>
/// <item>buy-campaign ID PRICE: asks the host for the campaign at that price, as the Marketing page does</item>
/// </list>
/// </summary>
public static class ContractSteps
{
    public static void Register(Motrix.NetPeer.GuestRunner runner)
    {
        runner.Add("contracts", "contracts [COUNT]", Contracts);
        runner.Add("wait-truck", "wait-truck STATE", (c, s) =>
        {
            var truck = Truck();
            c.Until(() => truck.getCurrentDeliveryState().ToString() == s.Arg(0), $"the truck {s.Arg(0)}", 60);
            return Report(truck);
        });
        runner.Add("load-truck", "load-truck", (c, _) =>
        {
            var truck = Truck();
            var mediator = Mediator();
            int loaded = truck.getTransient()?.getCurrentCommodityCount() ?? 0;
            int units = mediator.getBoxObjectOnPlayer()?.getCommodityCount() ?? 0;
            StoreSteps.AimAndClick(c, Tail(truck));
            // A refusal's notification, read before the frames below let it fade.
            var notice = JNX.UI.Notification.NotificationView.getInstance()?.getCurrentNotificationItem()?.message_txt?.text;
            // The units are launched while the mediator transfers; the host loads each as it lands.
            if (mediator.isTransferring)
            {
                int want = loaded + Math.Min(units, truck.getTransient()?.getRemainingCount() ?? units);
                int frames = c.Within(() => !mediator.isTransferring, "the units' launch into the truck", LoadFrames);
                frames += c.Within(() => truck.getTransient()?.getCurrentCommodityCount() >= want, $"the truck to have {want} loaded", LoadFrames - frames);
                c.Answered(LoadFrames - frames);
            }
            else c.Answered(LoadFrames);
            var report = Report(truck);
            report["notice"] = notice;
            report["boxUnits"] = mediator.getBoxObjectOnPlayer()?.getCommodityCount();
            return report;
        });
        runner.Add("send-load", "send-load BOX", (c, s) =>
        {
            Mediator().cmd_TransferBoxToDelivery(s.Int(0));
            c.Pump();
            return null;
        });
        runner.Add("claim-contract", "claim-contract ID", (c, s) =>
        {
            var offer = Mediator().offerManager?.getOfferTransient(s.Int(0)) ?? throw new GuestStepException($"This guest sees no offer {s.Int(0)}.");
            Mediator().server_claimOffer(offer, null);
            c.Pump();
            return null;
        });
        runner.Add("buy-campaign", "buy-campaign ID PRICE", (c, s) =>
        {
            var generator = OfferGenerateMediator.getInstance() ?? throw new GuestStepException("There is no offer-generation mediator; run 'gameplay' first.");
            generator.cmd_buyMarketing(s.Int(0), s.Int(1));
            c.Pump();
            return null;
        });
        runner.Add("take-contract", "take-contract ID", (c, s) =>
        {
            Mediator().takeOffer(s.Int(0));
            c.Pump();
            return null;
        });
    }

    /// <summary>The frames a box's units take at most to be loaded into the truck.</summary>
    private const int LoadFrames = 240;

    private static OfferMediator Mediator()
        => Engine.World.FindFirst<OfferMediator>(includeInactive: true) ?? throw new GuestStepException("There is no contract mediator; run 'gameplay' first.");

    private static DeliveryObject Truck()
        => Engine.World.FindFirst<DeliveryObject>(includeInactive: true) ?? throw new GuestStepException("There is no delivery truck; run 'gameplay' first.");

    /// <summary>Where a player aims to load the truck: the middle of its tail's collider.</summary>
    private static Vector3 Tail(DeliveryObject truck)
    {
        var target = truck.getDeployTarget() ?? throw new GuestStepException("The truck has no tail to load into.");
        return target.SceneObject.GetComponentInChildren<Collider>() is { } hit ? hit.bounds.center : target.Position;
    }

    private static JsonNode Contracts(GuestContext c, GuestStep s)
    {
        var truck = Truck();
        if (s.OptionalArg(0) is not null)
        {
            int count = s.Int(0);
            c.Until(() => truck.getTransient()?.getCurrentCommodityCount() == count, $"the truck's label at {count} delivered");
        }
        return Report(truck);
    }

    private static JsonObject Report(DeliveryObject truck)
    {
        var offers = new JsonArray();
        foreach (var o in Mediator().offerManager?.getAllOfferTransients() ?? new List<OfferTransient>())
            offers.Add(new JsonObject { ["id"] = o.getId(), ["status"] = o.getStatus().ToString(), ["units"] = o.getNUnit(), ["commodity"] = o.getCommodityPersistentId() });
        var card = Engine.World.FindFirst<HUDOfferCard>(includeInactive: true);
        var campaign = OfferGenerateMediator.getInstance()?.getFirstActiveMarketing();
        return new JsonObject
        {
            ["shown"] = truck.isShown(),
            ["state"] = truck.getCurrentDeliveryState().ToString(),
            ["doorsOpen"] = truck.getParameter(EDeliveryObjectAnimatorKey.OpenDoor),
            ["label"] = truck.getTruckLabelTitle(),
            ["position"] = new JsonArray(truck.Transform.Position.X, truck.Transform.Position.Y, truck.Transform.Position.Z),
            ["offers"] = offers,
            ["campaign"] = campaign is null ? null : new JsonObject { ["key"] = campaign.getKey(), ["days"] = campaign.getDuration() },
            ["hudCard"] = card is null ? null : new JsonObject { ["shown"] = card.SceneObject.ActiveSelf, ["status"] = card.status.ToString(), ["count"] = card.currentTarget_txt?.text },
        };
    }
}
