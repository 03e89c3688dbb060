using System.Numerics;
using Corvane.Core.Objects;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.Sound;
using Corvane.UI.Confirmation;
using JNX.utils;
using Motrix;
using Motrix.Networking;
using Tidewell.Box;
using Tidewell.Carriable;
using Tidewell.DailyReport;
using Tidewell.Outdoors;
using Tidewell.Player;
using Tidewell.Player.Interaction;
using Tidewell.TidewellGrowbed;
using Motrix.Input;
using Brindlemoor;
using Facade = Corvane.Dazu.Facades.Dazu;

namespace Nutrient;

/// <summary>
/// The scene's one player side of the nutrient boxes: the handler of every box. It tells the grow-bed
/// side (and its listeners) when the player takes up or puts down a nutrient box, sells a box back (its
/// share of the base price by the uses left), throws a box away into a trash bin, keeps a put-down box's
/// pose in its record, and answers the employees' look-ups. A joining player's sale and trashing are
/// requests the host checks (see <see cref="NutrientNetworkSync"/>).
/// </summary>
public partial class NutrientMediator : MonoObject, INutrientObjectHandler
{
    public const string SELL_TITLE = LangKey.SELL_NUTRIENT;
    public const string SELL_MESSAGE = "Are you sure you want to sell {NAME} for {PRICE}?";

    // The slot is the current engine context's: each running game has its own instance.
    private static readonly ContextLocal<NutrientMediator?> s_slot = new();
    private static NutrientMediator? s_instance { get => s_slot.Value; set => s_slot.Value = value; }
    [SceneField(Optional = true)] public NutrientManager? nutrientManager;

    /// <summary>A box was taken into the hands, or shown again in them.</summary>
    public event Action<NutrientObject>? OnTakeNutrient;
    /// <summary>A box was put down, or hidden in the hands.</summary>
    public event Action<NutrientObject>? OnPutNutrient;

    public static NutrientMediator? getInstance()
    {
        if (s_instance is not null && s_instance) return s_instance;
        s_instance = Engine.World.FindFirst<NutrientMediator>(includeInactive: true);
        return s_instance is not null && s_instance ? s_instance : null;
    }

    protected override void onAwake()
    {
        base.onAwake();
        s_instance = this;
    }

    protected override void onStart()
    {
        base.onStart();
        manager()?.setNutrientHandler(this);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_instance, this)) s_instance = null;
        base.OnDestroy();
    }

    public NutrientManager? manager()
    {
        if (!nutrientManager) nutrientManager = Engine.World.FindFirst<NutrientManager>(includeInactive: true);
        return nutrientManager ? nutrientManager : null;
    }

    public NutrientManager? NutrientManager => manager();

    private static bool isHost => !NetworkClient.active || NetworkServer.active;

    private static string tr(string text) => text.translate() ?? text;

    // ---- the boxes' handler ----

    public void onNutrientObjectClicked(NutrientObject _nutrient, EInteractionType _interactionType)
    {
        if (!_nutrient) return;
        if (_interactionType == EInteractionType.Alt2) sellNutrientObject(_nutrient);
        else if (_interactionType == EInteractionType.Main) sellNutrientObjectDirectly(_nutrient);
    }

    // The boxes told as in the hands, and those whose state changed this frame. The carrying controller may
    // hide and show a box again within one take; the listeners hear the change once, at the frame's end.
    private readonly HashSet<NutrientObject> inHands = new();
    private readonly Dictionary<NutrientObject, bool> changedThisFrame = new();

    private void told(NutrientObject box, bool taken) => changedThisFrame[box] = taken;

    protected override void LateUpdate()
    {
        if (changedThisFrame.Count == 0) return;
        var changes = changedThisFrame.ToArray();
        changedThisFrame.Clear();
        foreach (var (box, taken) in changes)
        {
            bool was = inHands.Contains(box);
            if (taken == was) continue;
            if (taken) inHands.Add(box);
            else inHands.Remove(box);
            (taken ? OnTakeNutrient : OnPutNutrient)?.Invoke(box);
        }
        inHands.RemoveWhere(b => !b);
    }

    public void onNutrientObjectTaken(NutrientObject _nutrientObject)
    {
        PlayerGrowbedMediator.getInstance()?.updateInteractionModeByNutrient(_nutrientObject);
        told(_nutrientObject, true);
    }

    public void onNutrientObjectDropped(NutrientObject _nutrientObject)
    {
        PlayerGrowbedMediator.getInstance()?.updateInteractionModeByNutrient(null);
        told(_nutrientObject, false);
        if (_nutrientObject.isTrashed())
        {
            if (!isHost) _nutrientObject.getSync()?.cmdTrash();
            else manager()?.server_removeNutrient(_nutrientObject.getId());
            return;
        }
        removeOrUpdatePosition(_nutrientObject);
    }

    public void onNutrientObjectSwitched(NutrientObject _nutrientObject, bool _objectShowed)
    {
        PlayerGrowbedMediator.getInstance()?.updateInteractionModeByNutrient(_objectShowed ? _nutrientObject : null);
        told(_nutrientObject, _objectShowed);
    }

    /// <summary>A trash bin took the box: it can no longer be taken or aimed at, and leaves the hands; the drop removes it.</summary>
    public void onTrash(NutrientObject _nutrientObject, ITrashBinObject _trashBin)
    {
        if (!_nutrientObject) return;
        _nutrientObject.setTrashed(true);
        _nutrientObject.setInteractable(false);
        _nutrientObject.dropCarriableObject(null, null);
    }

    /// <summary>Host: the put-down box is no one's, and its record keeps where it now stands.</summary>
    public void removeOrUpdatePosition(NutrientObject _nutrientObject)
    {
        if (!isHost || !_nutrientObject) return;
        _nutrientObject.setOwner(null);
        manager()?.server_updatePositionRotationNutrientTransient(_nutrientObject.getId(), _nutrientObject.Transform.Position, _nutrientObject.Transform.Rotation);
    }

    /// <summary>Takes the emptied box out of the player's hands and out of the world (host only).</summary>
    public void destroyCarryingNutrient(NutrientObject _nutrientObject)
    {
        if (!_nutrientObject) return;
        if (_nutrientObject.isOwnedByLocalPlayer()) CarriableHelper.resetCarryingObjectOnPlayer(false);
        manager()?.server_removeNutrient(_nutrientObject.getId());
    }

    // ---- selling ----

    /// <summary>What a box sells back for: its share of the row's base price by the uses left, rounded down; 0 without uses.</summary>
    public static int getNutrientSellPrice(NutrientObject _nutrientObject)
    {
        int left = _nutrientObject.getTransient()?.getNutrientCount() ?? 0;
        var row = _nutrientObject.getPersistent();
        int full = row?.getNutrientCount() ?? 0, basePrice = row?.getBasePrice() ?? 0;
        if (left < 1 || full < 1 || basePrice < 1) return 0;
        return (int)MathF.Floor(Math.Min(left, full) / (float)full * basePrice);
    }

    public static bool isHoldingQuickSellTool() => CarriableHelper.tryGetCarriableObjectComponentOnPlayer<QuickSellTool>(out _);

    /// <summary>C on a box: sold at once with the quick-sell tool, otherwise after the question; no leaves it where it is, no one's.</summary>
    public void sellNutrientObject(NutrientObject _nutrientObject)
    {
        if (_nutrientObject.isEmpty()) return;
        int price = getNutrientSellPrice(_nutrientObject);
        if (isHoldingQuickSellTool()) { onSuccessSellNutrientObject(_nutrientObject, price); return; }
        var dialog = GlobalConfirmationView.getInstance();
        if (dialog is null) return;
        if (isHost && _nutrientObject.getOwner() is null) _nutrientObject.setOwner(CarriableHelper.getLocalPlayerIdentity());
        var name = tr(_nutrientObject.getTransient()?.getName() ?? _nutrientObject.getObjectName());
        var message = tr(SELL_MESSAGE).Replace("{NAME}", StringUtil.escapeRichText(name)).Replace("{PRICE}", StringUtil.getFormattedMoney(price));
        dialog.showConfirmation(tr(SELL_TITLE), message, () => onSuccessSellNutrientObject(_nutrientObject, price), () => releaseMark(_nutrientObject));
    }

    private static void releaseMark(NutrientObject _nutrientObject)
    {
        if (isHost && _nutrientObject && ReferenceEquals(_nutrientObject.getOwner(), CarriableHelper.getLocalPlayerIdentity())) _nutrientObject.setOwner(null);
    }

    /// <summary>Interact on a box: with the quick-sell tool it sells at once; any other tool only tells how to get the hands free.</summary>
    public void sellNutrientObjectDirectly(NutrientObject _nutrientObject)
    {
        if (!isHoldingQuickSellTool()) { CarriableObjectDisabledController.showNotificationMessage(); return; }
        if (_nutrientObject.isNotEmpty()) onSuccessSellNutrientObject(_nutrientObject, getNutrientSellPrice(_nutrientObject));
    }

    /// <summary>The sale: the host prices the box itself; a joining player asks the host.</summary>
    public void onSuccessSellNutrientObject(NutrientObject _nutrientObject, int _price)
    {
        if (!_nutrientObject) return;
        if (!isHost) { _nutrientObject.getSync()?.cmdSell(); return; }
        server_sellNutrient(_nutrientObject, CarriableHelper.getLocalPlayerIdentity());
    }

    /// <summary>
    /// Host: pays the box's price into the store, removes the box with its record and books the sale.
    /// Refused, nothing paid, when the box is gone or empty, or someone other than the seller holds it.
    /// Answers the price paid, or -1.
    /// </summary>
    public int server_sellNutrient(NutrientObject _nutrientObject, NetworkIdentity? _seller)
    {
        var boxes = manager();
        if (!isHost || boxes is null || !_nutrientObject) return -1;
        var owner = _nutrientObject.getOwner();
        if (_nutrientObject.isEmpty() || (owner is not null && !ReferenceEquals(owner, _seller)))
        {
            Log.Warning($"[Nutrient] A sale of nutrient box {_nutrientObject.getId()} was refused: it is empty or someone else holds it.");
            return -1;
        }
        int price = getNutrientSellPrice(_nutrientObject);
        if (Facade.hasInstance()) Facade.Player.toVDS()?.updateMoney(price);
        if (SoundManager.hasInstance()) SoundManager.getInstance().playOneShot(SoundManager.KeySfx, PURCHASE_SOUND, 1f, false, false);
        boxes.server_removeNutrient(_nutrientObject.getId());
        DailyReportManager.getInstance()?.addNutrientSoldToday(price);
        return price;
    }

    // ---- look-ups for employees ----

    public NutrientObject? getAvailableNutrientObject() => manager()?.getAvailableNutrientObject();

    public NutrientObject? getNutrientObjectById(int _nutrientId) => manager()?.getNutrientObjectById(_nutrientId) as NutrientObject;

    public void removeNutrient(int _nutrientId) => manager()?.server_removeNutrient(_nutrientId);

    public void cmd_updatePositionRotationNutrientObject(int _nutrientId, Vector3 _position, Quaternion _rotation)
        => manager()?.server_updatePositionRotationNutrientTransient(_nutrientId, _position, _rotation);

    public Template? getEmployeeTemplateTakePoint(int _nutrientPersistentId) => nutrientTableForBuying().find(_nutrientPersistentId)?.getEmployeeTemplateTakePoint();

    public string getNutrientNameByPersistentId(int _nutrientPersistentId) => nutrientTableForBuying().find(_nutrientPersistentId)?.getNutrientName() ?? string.Empty;

    /// <summary>A uniformly drawn point of the delivery area; the mediator's own place when it has none.</summary>
    public Vector3 getRandomDeployPosition()
    {
        var points = deployPoint is not null && deployPoint ? deployPoint.deployPoints.Where(p => p).ToList() : new List<Transform>();
        if (points.Count == 0) return Transform.Position;
        return points[Random.Shared.Next(points.Count)].Position;
    }

    // ---- developer aid ----

    protected override void Update()
    {
        if (LaunchOptions.DeveloperRun) deployNutrient();
    }

    private static readonly Key[] s_digits = { Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9 };

    /// <summary>While a digit key 1 to 9 goes down, one full box of the nutrient of that id at a random point of the delivery area (host only).</summary>
    public void deployNutrient()
    {
        var keyboard = Keyboard.current;
        if (keyboard is null || !isHost) return;
        for (int i = 0; i < s_digits.Length; i++)
        {
            if (!keyboard[s_digits[i]].wasPressedThisFrame) continue;
            int id = i + 1;
            if (nutrientTableForBuying().find(id) is null) return;
            manager()?.server_deployNutrient(id, getRandomDeployPosition());
            return;
        }
    }
}
