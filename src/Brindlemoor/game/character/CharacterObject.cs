using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Character;

/// <summary>
/// An animated humanoid of the game (a player's body, a customer, an employee): plays and stops its
/// animations, sets its walking speed and puts equipment and objects into its hands. It drives its
/// three companions on the same object: the animation control, the equipment control and the body
/// part references. A carry ends by itself when its animator state is left: the object held is then
/// destroyed or let go, as chosen when the carry started.
/// </summary>
public class CharacterObject : MonoObject, ICharacter, IAnimationCallback
{
    [SceneField] public DatabaseEquipment? databaseEquipment;
    [SceneField] public CharacterAnimationControl? animationControl;
    [SceneField] public CharacterEquipmentControl? equipmentControl;
    [SceneField] public CharacterPartReferenceControl? characterPartReferenceControl;
    /// <summary>Whether the held object is destroyed (true) or let go (false) when its carry ends.</summary>
    public bool destroyEquipmentOnCompleted;

    /// <summary>The carry animation of what is held now; the end of another carry's state leaves it alone.</summary>
    private EAnimationParameter currentCarry = EAnimationParameter.None;

    protected override void onAwake()
    {
        base.onAwake();
        if (animationControl is not null) animationControl.animationCallback = this;
        loadDatabaseEquipment();
    }

    /// <summary>Starts loading the equipment table without waiting for it (every character shares its one load); a failure is logged.</summary>
    private void loadDatabaseEquipment()
    {
        if (databaseEquipment is null) return;
        var load = databaseEquipment.ensureLoaded();
        // A table already read costs a woken character nothing more.
        if (load.IsCompletedSuccessfully)
        {
            tableLoad = load;
            return;
        }
        tableLoad = loadEquipment(load);
        tableLoad.Forget();
    }

    /// <summary>The equipment table's load while it runs; what is handed over meanwhile is held once it ends.</summary>
    private Task? tableLoad;
    private IEquipmentTransient? pendingEquipment;
    private bool waitingForTable;

    /// <summary>Whether something handed over before the equipment table was read still waits for it to be taken up.</summary>
    public bool isWaitingForEquipmentTable() => waitingForTable;

    private async Task loadEquipment(Task load)
    {
        try
        {
            await load;
        }
        catch (Exception e)
        {
            Log.Error($"{Name}: the equipment table could not be loaded: {e.Message}");
        }
    }

    // ---- carrying ----

    public void carryingEquipment(IEquipmentTransient? equipment, bool destroyEquipmentOnCompleted)
    {
        if (equipment is null) return;
        if (tableLoad is { IsCompleted: false } loading)
        {
            // A character that has just woken (a customer arriving on a joining machine) may be handed
            // something before its table is read: it takes it up as soon as the table is there.
            pendingEquipment = equipment;
            this.destroyEquipmentOnCompleted = destroyEquipmentOnCompleted;
            // Taken up in the frame after the reading ends, however busy the thread pool is.
            loading.ContinueWith(_ => Dispatcher.Post(() =>
            {
                waitingForTable = false;
                if (!this || !ReferenceEquals(pendingEquipment, equipment)) return;
                pendingEquipment = null;
                carryingEquipment(equipment, this.destroyEquipmentOnCompleted);
            }), CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
            waitingForTable = true;
            return;
        }
        pendingEquipment = null;
        int id = equipment.getPersistentId();
        var template = databaseEquipment?.getTemplate(id);
        var point = databaseEquipment?.getEquipmentPoint(id) ?? EEquipmentPoint.LeftHand;
        var animation = databaseEquipment?.getAnimationParameter(id) ?? EAnimationParameter.None;
        equipmentControl?.deployEquipment(point, template);
        refreshPosing();
        startCarry(animation);
        this.destroyEquipmentOnCompleted = destroyEquipmentOnCompleted;
    }

    public void carryingObject(SceneObject deployedObject, EEquipmentPoint point, EAnimationParameter animation, bool destroyObjectOnCompleted)
    {
        destroyEquipmentOnCompleted = destroyObjectOnCompleted;
        equipmentControl?.attachEquipment(point, deployedObject);
        refreshPosing();
        startCarry(animation);
    }

    private void startCarry(EAnimationParameter animation)
    {
        currentCarry = animation;
        animationControl?.playCarryAnimation(animation);
    }

    public SceneObject? getCarryingEquipment()
    {
        var held = equipmentControl?.currentEquipment;
        return held is not null && held ? held : null;
    }

    public Transform? getCharacterPointTransform(EEquipmentPoint point) => equipmentControl?.getCharacterPoint(point)?.Transform;

    /// <summary>Every carry off; what is held is let go as its carry's state ends.</summary>
    public void resetCarrying()
    {
        pendingEquipment = null;
        animationControl?.resetAllCarryAnimation();
    }

    /// <summary>Empty hands and the animator as it started: the figure is about to be kept for another character.</summary>
    public void resetForReuse()
    {
        pendingEquipment = null;
        currentCarry = EAnimationParameter.None;
        destroyEquipmentOnCompleted = false;
        equipmentControl?.destroyCurrentEquipment();
        refreshPosing();
        animationControl?.animator?.ResetState();
    }

    public void destroyOrDetachEquipment(bool autoSetParent)
    {
        pendingEquipment = null;
        if (equipmentControl is null) return;
        if (destroyEquipmentOnCompleted) equipmentControl.destroyCurrentEquipment();
        else equipmentControl.detachCurrentEquipment(autoSetParent);
        refreshPosing();
    }

    public IEquipmentTransient createEquipmentTransient(int persistentId)
    {
        if (databaseEquipment is null) throw new InvalidOperationException($"{Name} has no equipment table.");
        return databaseEquipment.createTransient<EquipmentTransient>(persistentId, trackInstance: false);
    }

    /// <summary>
    /// An animator state ended. A carry's end lets go of what is held (and for both hands lowers the
    /// arms), but only when it is the carry of what is held now and it has not started again: the
    /// state of an earlier carry, left only after a new one began, must not drop the new object.
    /// One-shot gestures switch themselves off.
    /// </summary>
    public void onAnimationComplete(EAnimationParameter p)
    {
        switch (p)
        {
            case EAnimationParameter.CarryTwoHand:
            case EAnimationParameter.CarryLeftHand:
            case EAnimationParameter.CarryRightHand:
            case EAnimationParameter.ExtendRightHand:
            case EAnimationParameter.CarryTwoHandBottom:
            case EAnimationParameter.CarryDecoration:
                if (p != currentCarry || isAnimationPlaying(p)) return;
                currentCarry = EAnimationParameter.None;
                destroyOrDetachEquipment(true);
                if (p == EAnimationParameter.CarryTwoHand) animationControl?.setFloat(EAnimationParameter.ArmAngle, 0f);
                return;
            case EAnimationParameter.TakeObjectOtherHand:
            case EAnimationParameter.ShakingHeadNo:
            case EAnimationParameter.PlaceDecoration:
            case EAnimationParameter.ThankOneTime:
            case EAnimationParameter.TakeObjectRightHand:
            case EAnimationParameter.TakeObjectLeftHand:
                stopAnimation(p);
                return;
        }
    }

    // ---- the rest goes to the animation control ----

    public bool isAnimationPlaying(EAnimationParameter animation) => animationControl?.isAnimationPlaying(animation) ?? false;
    public void playAnimation(EAnimationParameter animation) => animationControl?.playAnimation(animation);
    public void stopAnimation(EAnimationParameter animation) => animationControl?.stopAnimation(animation);
    public void updateArmAngle(float value) => animationControl?.updateArmAngle(value);

    public void setPosedOnlyInSight(bool onlyInSight, Func<SceneObject, bool>? unlessHolding = null)
    {
        posedOnlyInSight = onlyInSight;
        posedWhileHolding = unlessHolding;
        refreshPosing();
    }

    private bool posedOnlyInSight;
    private Func<SceneObject, bool>? posedWhileHolding;

    /// <summary>The animator's culling as the figure is set and as what it holds asks (looked at again whenever its hands change).</summary>
    private void refreshPosing()
    {
        if (animationControl?.animator is not { } animator || !animator) return;
        bool culled = posedOnlyInSight && !(getCarryingEquipment() is { } held && posedWhileHolding is not null && posedWhileHolding(held));
        animator.cullingMode = culled ? AnimatorCullingMode.CullUpdateTransforms : AnimatorCullingMode.AlwaysAnimate;
    }
    public void setMovementSpeed(float speed) => animationControl?.setMovementSpeed(speed);
    public void setMotionSpeed(float motionSpeed) => animationControl?.setMotionSpeed(motionSpeed);

    public CharacterPartReference[] getCharacterPartReferences()
        => characterPartReferenceControl?.getCharacterPartReferences() ?? Array.Empty<CharacterPartReference>();
}
