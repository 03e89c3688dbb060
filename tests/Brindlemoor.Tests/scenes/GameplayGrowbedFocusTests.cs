/*
 * Checks a growbed's employee settings from three sides: through the window with clicks and slider
 * writes, through the window's listener with a recording double, and through the mediator's
 * server_ methods called directly. The constructor starts the reduced scene, and Mediator and Beds
 * then reach into it. Outcomes are read from the bed's transient record as well as from the
 * widgets, so a pass means the value was stored and not merely displayed. Launch options are
 * shared between tests, which is why they are reset on both sides of a test.
 */
using Brindlemoor.Tests.Game;
using Motrix;
using Motrix.Networking;
using Motrix.UI;
using Tidewell.Commodity;
using Tidewell.GrowbedFocusedCommodities;
using Tidewell.Player;
using Tidewell.TidewellGrowbed;
using Brindlemoor.Scenes;
using Tidewell.Content.Models;

namespace Brindlemoor.Tests.Scenes;

/// <summary>
/// A bed's employee settings in a scene of the farm, the planting side and the bed menus alone (<see cref="LoneStore"/>): opened by the bed mediator, every toggle, the level
/// slider and the focus picker stored in the bed; another bed's values shown without a hook; and the
/// host's checks of a request.
/// </summary>
public class GameplayGrowbedFocusTests : GameplayTest
{
    /// <summary>
    /// Commodity ids, compared with getPersistent().getId(). The tests rely on 2 being a plant the
    /// picker offers, 6 one that it does not list and the host refuses, and 10 a fish.
    /// </summary>
    private const int Spinach = 2, Tomato = 6, Tilapia = 10;
    private readonly ThirdPersonController _player;

    public GameplayGrowbedFocusTests()
    {
        // Reset comes before the scene starts, so options left by an earlier test cannot shape
        // this one.
        LaunchOptions.Reset();
        SceneCatalog.RegisterAll();
        _player = LoneStore.Start(StorePart.Farm | StorePart.Planting | StorePart.BedMenus);
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(_player.Transform, Camera.main!.Transform);

    public override void Dispose()
    {
        // The finally resets the shared options even when the base cleanup throws, so a failing
        // test does not spoil the next.
        try { base.Dispose(); }
        finally { LaunchOptions.Reset(); }
    }

    private static PlayerGrowbedMediator Mediator => PlayerGrowbedMediator.getInstance()!;

    /// <summary>
    /// Beds without a persistent are left out because the tests read names through it. The order is
    /// the manager's own; the tests index 0 and 1, so the scene must hold at least two beds.
    /// </summary>
    private static List<InteractableGrowbedItem> Beds()
        => Mediator.manager()!.getGrowbedItems().Where(b => b && b.getGrowbedPersistent() is not null).ToList();

    /// <summary>
    /// Records the name of each hook in call order and drops the arguments, which is enough to
    /// prove both silence and an exact sequence.
    /// </summary>
    private sealed class Hooks : IGrowbedFocusedCommoditiesListener
    {
        public readonly List<string> calls = new();
        public void onFocusCommoditySelected(InteractableGrowbedItem g, ECommodityType t, CommodityPersistent? p) => calls.Add("focus");
        public void onHideFocusCommodityView(InteractableGrowbedItem g) => calls.Add("hide");
        public void onHarvestableToggleChanged(InteractableGrowbedItem g, bool s) => calls.Add("harvest");
        public void onPlantableToggleChanged(InteractableGrowbedItem g, bool s) => calls.Add("plant");
        public void onNutrientSliderChanged(InteractableGrowbedItem g, float v) => calls.Add("slider");
        public void onNutrientableToggleChanged(InteractableGrowbedItem g, bool s) => calls.Add("nutrient");
    }

    [Fact]
    public void the_settings_store_the_toggles_the_level_and_a_focus_chosen_in_the_picker()
    {
        var view = GrowbedFocusCommoditiesView.getInstance()!;
        var picker = FocusCommoditySelectorView.getInstance()!;
        // Inactive objects are included so that a hidden second copy of the window would fail here
        // too.
        Assert.Single(Engine.World.FindAll<GrowbedFocusCommoditiesView>(includeInactive: true));
        Assert.False(view.isShown());
        Assert.False(picker.isShown());
        var bed = Beds()[0];
        // Taken once before the window opens; the later checks read this same record, so the
        // window has to write into it and not into a copy.
        var record = bed.getTransient()!;

        ((IGrowbedMenuViewHandler)Mediator).onGrowbedMenuFocusButtonClicked(bed);
        Step(2);
        // The bed is locked while its settings are open; the end of the test checks that closing
        // unlocks it.
        Assert.False(bed.isInteractable());
        Assert.True(view.isShown());
        Assert.Equal("Employee Settings", view.title_txt!.text);
        Assert.Equal(bed.getGrowbedPersistent()!.getGrowbedName(), view.growbedType_txt!.text);
        Assert.Equal("Click to choose commodity", view.plantFocusedItem!.none_txt!.text);
        Assert.Equal("Employee Focus Plant", view.plantFocusedItem.focusCommodityTitle_txt!.text);
        Assert.Equal("Employee Focus Fish", view.fishFocusedItem!.focusCommodityTitle_txt!.text);
        Assert.True(view.harvestable_toggle!.isOn);
        Assert.Equal("Minimum Nutrient Level<color=#FFC01F> (50%)</color>", view.nutrientTitle_txt!.text);

        User.Click(view.harvestable_toggle);
        Assert.False(record.isEmployeeHarvestable());
        // Setting the value stands for a drag: it must reach the record and rewrite the title
        // without any confirmation.
        view.nutrientSlider!.value = 37.5f;
        Assert.Equal(37.5f, record.getEmployeeNutrientPercentageEffectThreshold());
        Assert.Equal("Minimum Nutrient Level<color=#FFC01F> (37.5%)</color>", view.nutrientTitle_txt.text);
        // This is the float just above 30. The title must drop that noise and print 30%, while a
        // real fraction such as 37.5 keeps its decimal.
        view.nutrientSlider.value = 30.000002f;
        Assert.Equal("Minimum Nutrient Level<color=#FFC01F> (30%)</color>", view.nutrientTitle_txt.text);

        User.Click(view.plantFocusedItem.commodity_btn!);
        Step(2);
        Assert.True(picker.isShown());
        Assert.False(picker.quality_dropdown!.SceneObject.ActiveSelf);
        // The pool can hold inactive rows, so only active ones count as offered.
        var spinach = picker.pooledItems.First(r => r.SceneObject.ActiveSelf && r.getPersistent()?.getId() == Spinach);
        Assert.DoesNotContain(picker.pooledItems, r => r.SceneObject.ActiveSelf && r.getPersistent()?.getId() == Tomato);
        User.Click(spinach.commodity_btn!);
        User.Click(picker.ok_btn!);
        Step();
        Assert.False(picker.isShown());
        Assert.True(view.isShown());
        // The focus is kept per commodity type, and it is checked only after OK has closed the
        // picker.
        Assert.Equal(Spinach, record.getFocusedCommodity(ECommodityType.Plant));
        Assert.Equal("Spinach", view.plantFocusedItem.commodity_txt!.text);

        User.Click(view.ok_btn!);
        Assert.False(view.isShown());
        Assert.DoesNotContain(EPlayerState.OpenGlobalConfirmation, PlayerStateManager.getInstance().getActiveStates());
        Assert.True(bed.isInteractable());
    }

    [Fact]
    public void showing_another_beds_values_sends_no_hook_and_closing_tells_the_listener()
    {
        var beds = Beds();
        var view = GrowbedFocusCommoditiesView.getInstance()!;
        // Bed 0 still has its defaults, plantable on and 50%, so moving to this bed changes both a
        // toggle and the slider, the case where a widget's change event could be mistaken for the
        // player's input.
        beds[1].getTransient()!.setEmployeePlantable(false);
        beds[1].getTransient()!.setEmployeeNutrientPercentageEffectThreshold(20f);
        var hooks = new Hooks();
        // The recorder goes in before the first setGrowbed, so the empty check covers both loads
        // and the show.
        view.setListener(hooks);
        view.setGrowbed(beds[0]);
        view.show();
        Step();
        view.setGrowbed(beds[1]);
        Assert.Empty(hooks.calls);
        Assert.False(view.plantable_toggle!.isOn);
        Assert.Equal(20f, view.nutrientSlider!.value);
        view.onContainerCloseActionTriggered();
        Assert.Equal(new[] { "hide" }, hooks.calls);
    }

    [Fact]
    public void the_host_refuses_a_focus_of_another_type_a_locked_one_and_a_bed_another_player_holds_and_clamps_the_level()
    {
        var bed = Beds()[0];
        var record = bed.getTransient()!;
        var me = Mediator.getPlayerNetIdentity();
        // The refusals in turn: a fish id under Plant, a plant not available here, an unknown id,
        // a type that takes no focus, and an unknown bed.
        Assert.False(Mediator.server_updateGrowbedFocus(bed.getId(), ECommodityType.Plant, Tilapia, me));
        Assert.False(Mediator.server_updateGrowbedFocus(bed.getId(), ECommodityType.Plant, Tomato, me));
        Assert.False(Mediator.server_updateGrowbedFocus(bed.getId(), ECommodityType.Plant, 999, me));
        Assert.False(Mediator.server_updateGrowbedFocus(bed.getId(), ECommodityType.FarmWaste, 0, me));
        Assert.False(Mediator.server_updateGrowbedFocus(-4, ECommodityType.Plant, Spinach, me));
        // 0 means no focus is set, so one read shows that none of the refused calls wrote
        // anything.
        Assert.Equal(0, record.getFocusedCommodity(ECommodityType.Plant));
        // The same id passes under Fish, so its refusal above came from the type.
        Assert.True(Mediator.server_updateGrowbedFocus(bed.getId(), ECommodityType.Fish, Tilapia, me));
        Assert.Equal(Tilapia, record.getFocusedCommodity(ECommodityType.Fish));

        // Levels out of range are accepted and clamped, 150 to 100 and -3 to 0.
        Assert.True(Mediator.server_updateGrowbedNutrientThreshold(bed.getId(), 150f, me));
        Assert.Equal(100f, record.getEmployeeNutrientPercentageEffectThreshold());
        Assert.True(Mediator.server_updateGrowbedNutrientThreshold(bed.getId(), -3f, me));
        Assert.Equal(0f, record.getEmployeeNutrientPercentageEffectThreshold());
        // NaN fails every ordered comparison, so clamping cannot bring it into range and it has to
        // be refused.
        Assert.False(Mediator.server_updateGrowbedNutrientThreshold(bed.getId(), float.NaN, me));
        // C# lets any integer be cast to an enum, so the host must check the switch value itself.
        Assert.False(Mediator.server_updateGrowbedEmployeeSwitch(bed.getId(), (EGrowbedEmployeeSwitch)7, false, me));

        var other = new SceneObject("Other Player").AddComponent<NetworkIdentity>();
        // Standing the second player on the bed keeps distance from deciding the last request.
        other.Transform.Position = bed.Transform.Position;
        Mediator.manager()!.growbedInventory!.server_setGrowbedOwner(bed.getId(), other);
        Assert.False(Mediator.server_updateGrowbedEmployeeSwitch(bed.getId(), EGrowbedEmployeeSwitch.Plantable, false, me));
        Assert.False(Mediator.server_updateGrowbedFocus(bed.getId(), ECommodityType.Plant, Spinach, me));
        Assert.True(record.isEmployeePlantable());
        // The request refused to the first player succeeds for the holder, which pins the refusal
        // on ownership.
        Assert.True(Mediator.server_updateGrowbedEmployeeSwitch(bed.getId(), EGrowbedEmployeeSwitch.Plantable, false, other));
        Assert.False(record.isEmployeePlantable());
    }
}
