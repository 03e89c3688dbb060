using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.Testing;
using Tidewell.Content.Prototypes.Racks;
using Tidewell.Store.Racks;
using Tidewell.TidewellGrowbed;
using Tidewell.UI.Keyboard;

namespace Brindlemoor.Bench;

/// <summary>
/// The store's interactions switch over 40 racks and 120 beds (what every pick-up and every put-down
/// of a moved object turns), and one keystroke on the on-screen keyboard while a bed is renamed (the
/// text changes and the bed's sign previews it).
/// </summary>
[MemoryDiagnoser]
public class RackInteractionBench
{
    public const int Racks = 40;

    private HeadlessEngine _engine = null!;
    private PlayerInteractableRackMediator _switch = null!;
    private VirtualKey _letter = null!, _backspace = null!;

    [GlobalSetup]
    public void Setup()
    {
        InteractableGrowbedManager beds;
        (_engine, beds) = GrowbedBenchScene.Start(perBed: 0);
        var racks = RackManager.find() ?? throw new InvalidOperationException("no rack manager");
        int design = racks.databaseRack!.getIdFromKey(RackPrototypes.PlantShelf);
        for (int i = racks.getRacks().Count; i < Racks; i++)
        {
            racks.setRackDockRackObject(null);
            if (racks.server_addRack(design, new Vector3(20f + i % 8 * 2.5f, 0f, -60f - i / 8 * 2f), Quaternion.Identity) is null)
                throw new InvalidOperationException("a rack was not made");
        }
        racks.setRackDockRackObject(null);
        Engine.StepFrames(30);
        if (racks.getRacks().Count != Racks || beds.getGrowbedItems().Count != GrowbedBenchScene.Beds)
            throw new InvalidOperationException($"{racks.getRacks().Count} racks and {beds.getGrowbedItems().Count} beds, not {Racks} and {GrowbedBenchScene.Beds}");
        _switch = PlayerInteractableRackMediator.getInstance() ?? throw new InvalidOperationException("no rack mediator");
        if (_switch.getPlayerGrowbedMediator() is null) throw new InvalidOperationException("the beds are not on the switch");
        _switch.disableObjectInteractions();
        if (beds.getGrowbedItems().Any(b => b.isInteractable()) || racks.getRacks().Any(r => r.isInteractable())) throw new InvalidOperationException("the switch left objects on");
        _switch.enableObjectInteractions();
        if (beds.getGrowbedItems().Any(b => !b.isInteractable()) || racks.getRacks().Any(r => !r.isInteractable())) throw new InvalidOperationException("the switch left objects off");

        var mediator = PlayerGrowbedMediator.getInstance() ?? throw new InvalidOperationException("no bed mediator");
        mediator.showChangeNameUI(beds.getGrowbedItems()[0]);
        Engine.StepFrames(5);
        var keys = GlobalVirtualKeyboardView.getInstance()?.virtualKeyboard ?? throw new InvalidOperationException("no on-screen keyboard");
        _letter = keys.findKey("A") ?? throw new InvalidOperationException("no A key");
        _backspace = keys.findKey(keys.backspaceKey) ?? throw new InvalidOperationException("no backspace key");
        _letter.onClick();
    }

    [Benchmark]
    public void DisableObjectInteractions() => _switch.disableObjectInteractions();

    [Benchmark]
    public void EnableObjectInteractions() => _switch.enableObjectInteractions();

    /// <summary>A letter and a backspace, so the name stays as long: the figure is per keystroke.</summary>
    [Benchmark(OperationsPerInvoke = 2)]
    public void Keystroke()
    {
        _letter.onClick();
        _backspace.onClick();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The renaming ends first: the camera and the player's figure come back before the engine stops.
        GlobalVirtualKeyboardView.getInstance()?.onClickDone();
        _engine.Dispose();
    }
}
