using Brindlemoor.Tests.Game;
using Corvane.Dazu.Facades;
using Corvane.UI.Confirmation;
using Motrix;
using Tidewell.DailyReport;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.TidewellGrowbed;
using Brindlemoor.Scenes;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// Selling a bed in a scene of the farm and the planting side alone (<see cref="LoneStore"/>) by Alt2 and the dialog's Yes: the money the bed cost comes back
/// (nothing for a starting bed), the bed goes and the day books it; an employee at work refuses it with a
/// toast, one that has gone does not; a sale asked for a bed someone else holds is refused on the host.
/// </summary>
public class GameplayBedSaleTests : GameplayTest
{
    private readonly ThirdPersonController _player;

    public GameplayBedSaleTests()
    {
        LaunchOptions.Reset();
        SceneCatalog.RegisterAll();
        _player = LoneStore.Start(StorePart.Farm | StorePart.Planting);
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    public override void Dispose()
    {
        try { base.Dispose(); }
        finally { LaunchOptions.Reset(); }
    }

    private static PlayerGrowbedMediator Mediator => PlayerGrowbedMediator.getInstance()!;
    private static InteractableGrowbedItem FirstBed()
        => Mediator.manager()!.getGrowbedItems().First(b => b && b.getGrowbedPersistent() is not null);
    private static int Money => Dazu.Player.toVDS()!.getMoney();
    private static GlobalConfirmationView Dialog => GlobalConfirmationView.getInstance()!;

    [Theory]
    [InlineData(0)]
    [InlineData(340)]
    public void A_sale_pays_back_what_the_bed_cost_removes_it_and_books_it(int paid)
    {
        var bed = FirstBed();
        int id = bed.getId();
        if (paid > 0) bed.getTransient()!.setPaidPrice(paid);
        int money = Money, booked = DailyReportManager.getInstance().getGrowbedSellToday();

        bed.onClick(EInteractionType.Alt2);
        Step(2);
        Assert.True(Dialog.isShown());
        Assert.Contains(JNX.utils.StringUtil.getFormattedMoney(paid), Dialog.message_txt!.text);
        Assert.Contains("all commodities in it will be lost beyond recovery", Dialog.message_txt.text);
        User.Click(Dialog.yes_btn!);
        Step(2);

        Assert.Equal(money + paid, Money);
        Assert.Null(Mediator.manager()!.getGrowbedById(id));
        Assert.Equal(booked + paid, DailyReportManager.getInstance().getGrowbedSellToday());
    }

    [Fact]
    public void An_employee_at_work_on_the_bed_refuses_the_sale_with_the_beds_name_and_a_gone_one_does_not()
    {
        var bed = FirstBed();
        var worker = new SceneObject("Worker");
        bed.getTaskOwner().setTaskOwner(EGrowbedTaskKey.REMOVE_FARM_WASTE, worker);

        bed.onClick(EInteractionType.Alt2);
        Step(2);
        Assert.False(Dialog.isShown());
        Assert.Equal($"An employee is working here. Wait until they finish before selling {bed.getGrowbedName()}.", Mediator.lastNotification);

        EngineObject.Destroy(worker);
        Step(2);
        bed.onClick(EInteractionType.Alt2);
        Step(2);
        Assert.True(Dialog.isShown());
        User.Click(Dialog.no_btn!);
        Assert.NotNull(Mediator.manager()!.getGrowbedById(bed.getId()));
    }

    [Fact]
    public void The_host_refuses_a_sale_of_a_bed_another_player_holds_and_pays_nothing()
    {
        var bed = FirstBed();
        bed.getTransient()!.setPaidPrice(500);
        var other = new SceneObject("Other Player").AddComponent<Motrix.Networking.NetworkIdentity>();
        Mediator.manager()!.setGrowbedOwner(bed.getId(), Mediator.getPlayerNetIdentity());
        int money = Money;

        Assert.Equal(-1, Mediator.server_sellGrowbed(bed.getId(), other));
        Assert.Equal(-1, Mediator.server_sellGrowbed(-7, Mediator.getPlayerNetIdentity()));
        Assert.Equal(money, Money);
        Assert.NotNull(Mediator.manager()!.getGrowbedById(bed.getId()));
    }
}
