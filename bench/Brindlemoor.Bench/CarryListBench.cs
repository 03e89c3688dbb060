/*
 * Times one `syncView` call on a populated eight-slot view, with allocations reported beside it.
 * `Setup` starts the headless engine, builds the view on a HUD canvas, fills `_boxes` and draws
 * once with slot 0 selected. Each measured call then passes the same list with another index, and
 * steps no frame, so work left to a later frame is not counted.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Motrix;
using Motrix.Testing;
using Motrix.UI;
using Tidewell.Character;
using Tidewell.Commodity;
using Tidewell.Player;
using Tidewell.Carriable;

namespace Brindlemoor.Bench;

/// <summary>
/// The HUD carry list redrawn as the controller does after every take, drop and switch: eight slots
/// holding eight boxes with items, the selection moving one slot on each call.
/// </summary>
[MemoryDiagnoser]
public class CarryListBench
{
    private HeadlessEngine _engine = null!;
    private CarriableObjectInfoView _view = null!;
    private readonly List<ICarriablePlayerConfig> _boxes = new();
    private int _selected;

    /// <summary>
    /// Null icons and sprites keep images out of the redraw; only name and count differ between
    /// boxes.
    /// </summary>
    private sealed class Box(string name, int count) : ICarriablePlayerConfig, ICarriableObjectWithItem
    {
        public string getObjectName() => "Box of " + name;
        public Sprite? getObjectIcon() => null;
        public EAnimationParameter getCarryAnimation() => EAnimationParameter.CarryTwoHandBottom;
        public EEquipmentPoint getCarryPoint() => EEquipmentPoint.RightHand;
        public Template? getCarryPointTemplate() => null;
        public void syncCarriableItems() { }
        public int getCarriableItemsCount() => count;
        public int getCarriableItemsMaxCapacity() => 12;
        public Sprite? getCarriableItemsSprite() => null;
        public string getCarriableItemsName() => name;
        public ECommodityQualityState getCarriableItemsQualityState() => default;
        public bool isAutoSwitchIfEmpty() => true;
    }

    [GlobalSetup]
    public void Setup()
    {
        _engine = HeadlessEngine.Start(o => { o.InMemoryPrefs = true; o.RandomSeed = 1; }, "brindlemoor-bench");
        var hud = UIFactory.CreateCanvas("HUD", new Vector2(1920, 1080));
        _view = CarriableObjectInfoView.create(hud.Transform);
        _view.show();
        Engine.StepFrames(1);
        _view.initViews(8);
        string[] names = { "Tomato", "Milk", "Eggs", "Corn", "Carrot", "Tilapia", "Wheat", "Potato" };
        // Counts run from 1 to 8 against a capacity of 12, so no box is empty or full.
        for (int i = 0; i < 8; i++) _boxes.Add(new Box(names[i], i + 1));
        _view.syncView(_boxes, 0);
        Engine.StepFrames(1);
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void EightSlotSync()
    {
        // The mask wraps only because 8 is a power of two: 7 + 1 = 8, and 8 & 7 = 0.
        _selected = (_selected + 1) & 7;
        _view.syncView(_boxes, _selected);
    }
}
