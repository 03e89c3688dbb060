using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Player;

/// <summary>
/// Keeps the scene's move controllers in step: while any of them moves an object, the objects of all
/// the others show their footprints and are inert, and the player's hands are free; when the move
/// ends they return and the player's hand mode comes back.
/// </summary>
public class PickupColliderHandler : MonoObject
{
    public IPickupColliderController[] controllers = Array.Empty<IPickupColliderController>();

    private Action<IPickupColliderController>? onPickup, onDrop;

    protected override void onStart()
    {
        base.onStart();
        onPickup ??= onPickupHandler;
        onDrop ??= onDropHandler;
        controllers = findInterfacesInScene<IPickupColliderController>();
        foreach (var c in controllers)
        {
            if (c is null) continue;
            c.OnPickup += onPickup;
            c.OnDrop += onDrop;
        }
    }

    protected override void OnDestroy()
    {
        foreach (var c in controllers)
        {
            if (c is null) continue;
            if (onPickup is not null) c.OnPickup -= onPickup;
            if (onDrop is not null) c.OnDrop -= onDrop;
        }
        controllers = Array.Empty<IPickupColliderController>();
        base.OnDestroy();
    }

    /// <summary>Every component of the scene, inactive ones included, that implements <typeparamref name="T"/>.</summary>
    public static T[] findInterfacesInScene<T>() where T : class => Engine.World.FindAll<T>(includeInactive: true).ToArray();

    private void onPickupHandler(IPickupColliderController controller)
    {
        Log.Info("OnPickup");
        showPickupCollider(true, controller);
        PlayerInteractionController.getInstance()?.switchToFreeHandMode();
    }

    private void onDropHandler(IPickupColliderController controller)
    {
        Log.Info("OnDrop");
        showPickupCollider(false, controller);
        PlayerInteractionController.getInstance()?.switchToPreviousMode();
    }

    public void showPickupCollider(bool value, IPickupColliderController current)
    {
        foreach (var c in controllers)
            if (c is not null && !ReferenceEquals(c, current)) c.setSandboxObjectsBoundReference(value);
    }
}
