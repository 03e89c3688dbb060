using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Character;

/// <summary>An attach point in a character's skeleton: a hand, or the spot in front of the head.</summary>
public class CharacterPointEquipment : MonoObject
{
    public EEquipmentPoint pointTarget;

    /// <summary>Makes <paramref name="equipment"/> a child of the point, at its origin and turned with it.</summary>
    public void attachEquipment(SceneObject equipment)
    {
        equipment.Transform.SetParent(Transform, worldPositionStays: false);
        equipment.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        equipment.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
    }
}

/// <summary>The character's attach points by kind, and the one object it holds.</summary>
public class CharacterEquipmentControl : MonoObject
{
    /// <summary>Points set on the character; the points found below it at creation are added to them.</summary>
    public List<CharacterPointEquipment> serializeCharacterPoint = new();
    public readonly Dictionary<EEquipmentPoint, CharacterPointEquipment> characterPoints = new();
    /// <summary>What the character holds now, or none.</summary>
    public SceneObject? currentEquipment;

    /// <summary>
    /// Set on the figure the local player looks out of: what it holds is drawn as the first-person view's
    /// own (after the world, on its own depth), so a carried box never sinks into a wall or a rack.
    /// </summary>
    public bool drawsHeldAsViewModel
    {
        get => heldAsViewModel;
        set { heldAsViewModel = value; refreshHeldView(); }
    }

    private bool heldAsViewModel;
    private ViewModel? heldView;

    /// <summary>The view model on what is held now, when the local player holds it.</summary>
    public ViewModel? getHeldView() => heldView is not null && heldView && heldView.Enabled ? heldView : null;

    private void refreshHeldView()
    {
        dropHeldView();
        if (!heldAsViewModel || currentEquipment is null || !currentEquipment) return;
        heldView = currentEquipment.GetComponent<ViewModel>() ?? currentEquipment.AddComponent<ViewModel>();
        heldView.Enabled = true;
    }

    /// <summary>What is let go of is drawn with the world again at once.</summary>
    private void dropHeldView()
    {
        if (heldView is not null && heldView)
        {
            heldView.Enabled = false;
            Destroy(heldView);
        }
        heldView = null;
    }

    protected override void onAwake()
    {
        base.onAwake();
        serializeCharacterPoint.AddRange(GetComponentsInChildren<CharacterPointEquipment>(includeInactive: true));
        foreach (var point in serializeCharacterPoint)
        {
            if (point is null || !point) continue;
            if (characterPoints.ContainsKey(point.pointTarget)) Log.Warning("Redundant characterPoints: " + point.Name);
            characterPoints[point.pointTarget] = point;
        }
    }

    public CharacterPointEquipment? getCharacterPoint(EEquipmentPoint target)
        => characterPoints.TryGetValue(target, out var p) && p ? p : null;

    /// <summary>Puts a new copy of <paramref name="template"/> at the point, destroying what was held; no template leaves the hands empty.</summary>
    public void deployEquipment(EEquipmentPoint pointTarget, Template? template)
    {
        destroyCurrentEquipment();
        if (template is null || !template) return;
        attachEquipment(pointTarget, template.Instantiate());
    }

    /// <summary>Holds <paramref name="equipment"/> at the point; without that point it is held where it stands.</summary>
    public void attachEquipment(EEquipmentPoint point, SceneObject equipment)
    {
        currentEquipment = equipment;
        getCharacterPoint(point)?.attachEquipment(equipment);
        refreshHeldView();
    }

    public void destroyCurrentEquipment()
    {
        dropHeldView();
        if (currentEquipment is not null && currentEquipment) Destroy(currentEquipment);
        currentEquipment = null;
    }

    /// <summary>Lets go of what is held; with <paramref name="autoSetParent"/> it moves to the top of the scene, keeping its world pose.</summary>
    public void detachCurrentEquipment(bool autoSetParent)
    {
        dropHeldView();
        if (currentEquipment is not null && currentEquipment && autoSetParent)
            currentEquipment.Transform.SetParent(null, worldPositionStays: true);
        currentEquipment = null;
    }
}
