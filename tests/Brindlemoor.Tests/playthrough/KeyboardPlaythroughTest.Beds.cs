using System.Numerics;
using Motrix;
using Motrix.Input;
using Brindlemoor.Scenes.Gameplay;
using Nutrient;
using Tidewell.TidewellGrowbed;
using Tidewell.UI.Tablet;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>
/// The steps of a bed: bought and built and then sold (the sell key on its frame and the question's yes);
/// fed with a bag of plant food bought on the Nutrient page, carried from the dock to the bed's spot.
/// </summary>
public abstract partial class KeyboardPlaythroughTest
{
    /// <summary>
    /// Standing south of the bed, aims at the middle of its front board (below its plants) and presses the
    /// sell key; yes to the question that names the bed. Gives the money the bed paid back.
    /// </summary>
    protected int SellTheBed(InteractableGrowbedItem bed)
    {
        var solid = bed.GetComponentsInChildren<Collider>().Where(c => !c.isTrigger).Select(c => c.bounds).ToList();
        float front = solid.Min(b => b.min.Z), low = solid.Min(b => b.min.Y), high = solid.Max(b => b.max.Y);
        var centre = bed.Transform.Position;
        Player.WalkTo(new Vector3(centre.X, 0f, front - 1.4f), 0.3f);
        string title = PlayerGrowbedMediator.SELL_TITLE.Replace("{ITEM}", bed.getGrowbedPersistent()!.getGrowbedName());
        int money = Players.getMoney();
        var dialog = Corvane.UI.Confirmation.GlobalConfirmationView.getInstance()!;
        for (int tries = 0; tries < 3 && !dialog.isShown(); tries++)
        {
            Player.LookAt(new Vector3(centre.X, low + (high - low) * (0.15f + 0.1f * tries), front + 0.02f), 0.5f);
            Step(3);
            User.Tap(Key.C);
            _pilot.TryWaitFor(dialog.isShown, 30);
        }
        _pilot.WaitFor(() => dialog.isShown() && dialog.title_txt!.text == title, $"the \"{title}\" question", 1,
            () => dialog.isShown() ? $"\"{dialog.title_txt!.text}\"" : $"no question; prompt \"{PromptText()}\" at {_pilot.Position}");
        AnswerYes(title);
        Step(3);
        return Players.getMoney() - money;
    }

    protected static NutrientObject? CarriedNutrient() => Tidewell.Player.CarriableHelper.tryGetCarriableObjectComponentOnPlayer<NutrientObject>(out var n) ? n : null;

    /// <summary>A bag of plant food bought on the Nutrient page: its price taken, the bag delivered to the dock. Gives the bag.</summary>
    protected NutrientObject BuyThePlantFood()
    {
        var before = Engine.World.FindAll<NutrientObject>().Where(b => b).Select(b => b.getId()).ToHashSet();
        int money = Players.getMoney(), income = Report.getIncomeToday();
        User.Tap(Key.Tab);
        _pilot.WaitFor(() => Tablet.isShown(), "the tablet open", 30);
        OpenPage(TabletViewState.BUY_NUTRIENT);
        var page = (BuyNutrientPanel)Tablet.getPanel(TabletViewState.BUY_NUTRIENT)!;
        var card = page.buyNutrientItems.Single(c => c.getNutrientPersistent()!.getKey() == "plant-food");
        User.Click(card.buyButton!);
        Step(3);
        User.Tap(Key.Tab);
        _pilot.WaitFor(() => !Tablet.isShown(), "the tablet closed", 60);
        Assert.Equal(money - card.getNutrientPersistent()!.getBasePrice() + Report.getIncomeToday() - income, Players.getMoney());
        NutrientObject? bag = null;
        _pilot.WaitFor(() => (bag = Engine.World.FindAll<NutrientObject>().FirstOrDefault(b => b && !before.Contains(b.getId()))) is not null, "the plant food delivered", 120);
        return bag!;
    }

    /// <summary>
    /// From the dispenser's side of the dock, down its middle lane to the bag, taken from its west side,
    /// and back up the lane to the dispenser's side.
    /// </summary>
    protected void FetchTheBagFromTheDock(NutrientObject bag)
    {
        var at = bag.Transform.Position;
        WalkAlong(0.3f, new Vector3(59.3f, 0f, _pilot.Position.Z), new Vector3(59.3f, 0f, at.Z), new Vector3(at.X - 1.3f, 0f, at.Z));
        Player.LookAt(bag.SceneObject);
        Step(2);
        User.Tap(MouseButton.Left);
        _pilot.WaitFor(() => ReferenceEquals(CarriedNutrient(), bag), "the plant food in the hands", 120, () => $"at {_pilot.Position}, the bag at {at}; prompt \"{PromptText()}\"");
        WalkAlong(0.3f, new Vector3(59.3f, 0f, at.Z), new Vector3(59.3f, 0f, GameplayLayout.Dispenser.position.Z));
    }

    private static bool AimsAt(Component target)
    {
        var ray = Engine.World.FindFirst<Tidewell.Player.Interaction.RaycastInteractor>();
        return ray is not null && ray.tryGetHit(out var hit) && hit.collider is not null && hit.collider.SceneObject.Transform.IsChildOf(target.Transform);
    }

    /// <summary>The collider the player's aim takes now, with its parent's name.</summary>
    private static string AimedAt()
    {
        var ray = Engine.World.FindFirst<Tidewell.Player.Interaction.RaycastInteractor>();
        if (ray is null || !ray.tryGetHit(out var hit) || hit.collider is null) return "nothing";
        return $"{hit.collider.SceneObject.Name} (in {hit.collider.SceneObject.Transform.Parent?.SceneObject.Name}, enabled {hit.collider.enabled}) at {hit.point:0.00}";
    }

    /// <summary>On the field with the bag in the hands: before the bed's plant-food spot, a click on it flies the bag's uses in.</summary>
    protected void FeedTheBed(InteractableGrowbedItem bed)
    {
        var spot = bed.GetComponentsInChildren<NutrientTarget>().Where(t => t.getAcceptedType() == Tidewell.Commodity.ECommodityType.Plant)
            .OrderBy(t => t.Transform.Position.Z).FirstOrDefault() ?? throw new Xunit.Sdk.XunitException($"bed {bed.getId()} has no plant-food spot");
        float before = bed.getNutrientPercentageEffect();
        var at = spot.Transform.Position;
        // Along the lane south of the starting beds (north of the empty boxes) to the spot's side, then straight to it.
        var stand = new Vector3(at.X, 0f, MathF.Min(at.Z, bed.Transform.Position.Z) - 1.6f);
        WalkAlong(0.3f, new Vector3(_pilot.Position.X, 0f, FieldLane), new Vector3(stand.X, 0f, FieldLane), stand);
        var growbeds = PlayerGrowbedMediator.getInstance()!;
        // With the bag in the hands the bed's plants let the aim through to the spot.
        var aim = at + new Vector3(0f, 0.06f, 0f);
        Player.LookAt(aim);
        Step(2);
        Assert.True(AimsAt(spot), $"from {_pilot.Position} the aim does not take bed {bed.getId()}'s plant-food spot at {at}: it takes {AimedAt()}");
        _pilot.ClickAt(aim);
        _pilot.WaitFor(() => bed.getNutrientPercentageEffect() > before && !growbeds.isTransferring, $"the plant food in bed {bed.getId()}", 600,
            () => $"the bed's nutrient {bed.getNutrientPercentageEffect():0}, carrying {CarriedNutrient()?.getId()}, at {_pilot.Position}, the spot at {at} {(spot.isEnabled ? "on" : "off")}; prompt \"{PromptText()}\", aimed at {AimedAt()}; toast {growbeds.lastNotification}; bags {string.Join(" ", Engine.World.FindAll<NutrientObject>().Where(b => b).Select(b => $"{b.getId()}@{b.Transform.Position:0.0}"))}");
        // The emptied bag put down south-east of where the player stands, off the lane and the way to the beds further west.
        if (CarriedNutrient() is not null)
        {
            Player.LookAt(_pilot.Position + new Vector3(1.0f, 0f, -1.0f));
            Step(2);
            User.Tap(MouseButton.Right);
            _pilot.WaitFor(() => CarriedNutrient() is null, "the emptied bag put down", 120);
        }
    }
}
