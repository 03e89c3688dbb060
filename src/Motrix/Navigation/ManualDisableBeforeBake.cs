namespace Motrix;

/// <summary>
/// Marks an object (and everything below it) that the walkable surface is baked without, though it
/// stands in the scene: a door that is sometimes open, a gate, a prop that moves. It does nothing at
/// run time; a bake leaves its colliders out, neither floor nor obstacle.
/// </summary>
public sealed class ManualDisableBeforeBake : Component
{
}
