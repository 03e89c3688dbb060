using Corvane.Core.Objects;
using Motrix;
using Tidewell.Player;
using Tidewell.TidewellGrowbed;

namespace Nutrient;

/// <summary>
/// The scene's one player side of the nutrient boxes: the handler of every box, which tells the
/// grow-bed side when the player takes up or puts down a nutrient box.
/// </summary>
public partial class NutrientMediator : MonoObject, INutrientObjectHandler
{
    // The slot is the current engine context's: each running game has its own instance.
    private static readonly ContextLocal<NutrientMediator?> s_slot = new();
    private static NutrientMediator? s_instance { get => s_slot.Value; set => s_slot.Value = value; }
    [SceneField(Optional = true)] public NutrientManager? nutrientManager;

    public static NutrientMediator? getInstance() => s_instance is not null && s_instance ? s_instance : null;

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

    public void onNutrientObjectTaken(NutrientObject _nutrientObject) => PlayerGrowbedMediator.getInstance()?.updateInteractionModeByNutrient(_nutrientObject);

    public void onNutrientObjectDropped(NutrientObject _nutrientObject) => PlayerGrowbedMediator.getInstance()?.updateInteractionModeByNutrient(null);

    public void onNutrientObjectSwitched(NutrientObject _nutrientObject, bool _objectShowed)
        => PlayerGrowbedMediator.getInstance()?.updateInteractionModeByNutrient(_objectShowed ? _nutrientObject : null);

    /// <summary>Takes the emptied box out of the player's hands and out of the world (host only).</summary>
    public void destroyCarryingNutrient(NutrientObject _nutrientObject)
    {
        if (!_nutrientObject) return;
        if (_nutrientObject.isOwnedByLocalPlayer()) CarriableHelper.resetCarryingObjectOnPlayer(false);
        manager()?.server_removeNutrient(_nutrientObject.getId());
    }
}
