using System.Numerics;
using Motrix;
using Motrix.Input;
using Tidewell.Box;
using Tidewell.TidewellGrowbed;
using Tidewell.UI.Tablet;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>
/// The steps of a livestock pen: a crate of animals bought on the Livestock page and fetched from the
/// dock, the animals put into the pen with a click on it, and what they lay taken with a click on the
/// nearest lying one, the way the kind is harvested.
/// </summary>
public abstract partial class KeyboardPlaythroughTest
{
    /// <summary>The middle of a pen's run, just inside its gate (the gate is on its front side, south when it stands unturned).</summary>
    protected static Vector3 PenRun(InteractableGrowbedItem pen) => pen.Transform.Position + Vector3.Transform(new Vector3(0f, 0f, -0.9f), pen.Transform.Rotation);

    /// <summary>Before a pen's gate, outside.</summary>
    protected static Vector3 BeforeThePenGate(InteractableGrowbedItem pen, float depth) => pen.Transform.Position + Vector3.Transform(new Vector3(0f, 0f, -depth / 2f - 1.2f), pen.Transform.Rotation);

    protected static List<InteractableCommodity> LyingIn(InteractableGrowbedItem pen, int id) => pen.getCommodities().Where(c => c && c.getPersistentId() == id).ToList();

    /// <summary>The Livestock page: a crate of the kind bought; it is delivered to the dock. Gives the crate.</summary>
    protected BoxObject BuyALivestockCrate(string key)
    {
        var before = Boxes.getSpawnedBox().Keys.ToHashSet();
        int money = Players.getMoney(), income = Report.getIncomeToday();
        User.Tap(Key.Tab);
        _pilot.WaitFor(() => Tablet.isShown(), "the tablet open", 30);
        OpenPage(TabletViewState.BUY_FISH);
        var livestock = (BuySeedPanel)Tablet.getPanel(TabletViewState.BUY_FISH)!;
        var card = livestock.buySeedItems.Single(c => c.getCommodityPersistent()!.getKey() == key);
        int price = PriceOn(card.buyButton_txt!.text);
        User.Click(card.buyButton!);
        _pilot.WaitFor(() => Boxes.getSpawnedBox().Keys.Any(k => !before.Contains(k)), $"the {key} crate delivered", 300);
        User.Tap(Key.Tab);
        _pilot.WaitFor(() => !Tablet.isShown(), "the tablet closed", 60);
        Step(3);
        Assert.Equal(money - price + Report.getIncomeToday() - income, Players.getMoney());
        return Boxes.getSpawnedBox().Values.Single(b => !before.Contains(b.getId()));
    }

    /// <summary>Standing outside the pen with a crate of animals in the hands: a click on the pen's nest puts them in.</summary>
    protected void PutIntoThePen(InteractableGrowbedItem pen, BoxObject crate, Func<bool> done)
    {
        var nest = pen.GetComponentInChildren<TidewellGrowbedItem>()!.GetComponent<BoxCollider>()!.bounds.center;
        Player.LookAt(nest, 1f);
        Step(3);
        User.Tap(MouseButton.Left);
        _pilot.WaitFor(done, "the animals in the pen", 600,
            () => $"{pen.getCommodities().Count} in the pen, the crate holds {crate.getCommodityCount()}; toast {PlayerGrowbedMediator.getInstance()!.lastNotification}");
    }

    /// <summary>
    /// From the middle of the run, aims at the lying commodities of the kind nearest first and does
    /// <paramref name="act"/> on each until <paramref name="done"/> (an animal walking into the line of
    /// sight takes the input then, so the next one is tried).
    /// </summary>
    protected InteractableCommodity WorkOnNearest(InteractableGrowbedItem pen, int id, Action act, Func<bool> done, string what)
    {
        var run = PenRun(pen);
        Player.WalkTo(new Vector3(run.X, 0f, run.Z), 0.3f);
        var tried = new Dictionary<InteractableCommodity, int>();
        for (int tries = 0; ; tries++)
        {
            Assert.True(tries < 10, $"{what}: nothing after {tries} tries; toast {PlayerGrowbedMediator.getInstance()!.lastNotification}");
            // One at the player's feet is out of the look's reach: those at least a metre off come first.
            float Away(InteractableCommodity c) => Vector3.Distance(new Vector3(c.Transform.Position.X, 0f, c.Transform.Position.Z), new Vector3(_pilot.Position.X, 0f, _pilot.Position.Z));
            var target = LyingIn(pen, id).OrderBy(c => tried.GetValueOrDefault(c)).ThenBy(c => Away(c) < 1f ? 1 : 0).ThenBy(Away).First();
            tried[target] = tried.GetValueOrDefault(target) + 1;
            if (Away(target) < 1f)
            {
                // Step back from it first.
                var back = _pilot.Position - target.Transform.Position;
                back.Y = 0f;
                var to = target.Transform.Position + (back.LengthSquared() > 0.01f ? Vector3.Normalize(back) : -Vector3.UnitZ) * 1.1f;
                Player.WalkTo(new Vector3(to.X, 0f, to.Z), 0.3f, 240);
            }
            Player.LookAt(target.Transform.Position + new Vector3(0f, 0.05f, 0f), 1f);
            Step(3);
            act();
            if (_pilot.TryWaitFor(done, 90)) return target;
        }
    }
}
