using System.Numerics;
using Motrix;
using Tidewell.Content.Prototypes.Areas;
using Tidewell.Content.Prototypes.Buildings;
using Tidewell.Content.Prototypes.Checkout;
using Tidewell.Content.Prototypes.Dock;
using Tidewell.Content.Prototypes.Doors;
using Tidewell.Content.Prototypes.Fittings;
using Tidewell.Content.Prototypes.Grounds;
using Tidewell.Content.Prototypes.Signs;
using Tidewell.Content.Prototypes.Vehicles;
using Tidewell.Content.Prototypes;

namespace Brindlemoor.Scenes.Gameplay;

/// <summary>
/// One object of the gameplay scene placed from a prototype: the kind, its pose (local to
/// <paramref name="parent"/>, the object the placing area hands in, named here so a row cannot be put
/// under another), and <paramref name="overrides"/>: fields that replace the kind's own for this one
/// object (it is placed as a child kind of the prototype with these fields);
/// </summary>
/// <paramref name="name"/> names the one object where the kind's name is not enough (one of several of a kind).
public sealed record LayoutPlacement(Prototype prototype, LayoutPose pose, string? parent = null, object? overrides = null, string? name = null)
{
    /// <summary>The kind this row places: its prototype, or with overrides a child kind of it that carries them.</summary>
    public Prototype Kind => overrides is null ? prototype : new Prototype(prototype.Family, prototype.Name, prototype.ObjectName, parent: prototype, fields: overrides);

    /// <summary>
    /// Puts down the object of this row under <paramref name="parentHandle"/> (the handle of the row's
    /// parent, or the scene's top level) and gives the component the placing scene wires.
    /// </summary>
    /// <remarks><paramref name="beforeActive"/> sees the object made and still asleep: for what only the scene knows, such as its network scene id.</remarks>
    public T Place<T>(Transform? parentHandle, Action<SceneObject>? beforeActive = null) where T : Component
    {
        if (parent is not null && parentHandle?.Name != parent)
            throw new InvalidOperationException($"The layout puts {prototype} under {parent}, not under {parentHandle?.Name ?? "the top level"}.");
        return Kind.Place<T>(pose.position, pose.rotation, parentHandle, name, beforeActive);
    }
}
