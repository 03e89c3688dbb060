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

/// <summary>A named place in the gameplay scene: where something stands and how it is turned (Euler degrees).</summary>
public readonly record struct LayoutPose(Vector3 position, Vector3 euler)
{
    public Quaternion rotation => MathX.FromEuler(euler);

    /// <summary>On the ground at (x, z), turned <paramref name="yaw"/> degrees about the vertical.</summary>
    public static LayoutPose Ground(float x, float z, float yaw = 0f) => new(new Vector3(x, 0f, z), new Vector3(0f, yaw, 0f));
}
