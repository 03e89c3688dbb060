using System.Numerics;
using Motrix;
using Tidewell.FishFlock;

namespace Tidewell.Content.Models;

/// <summary>The schools the tanks and fish racks carry, and their tuning: slow fish in small boxes.</summary>
public static class FishSchools
{
    /// <summary>A rack's or crate's school of light fish, in a box of that full size around the school's node.</summary>
    public static FlockManager Simple(SceneObject school, Vector3 size)
    {
        var m = school.AddComponent<FlockManager>();
        m.flockUnitTemplate = Prototypes.Fish.FishPrototypes.SimpleUnit.Template;
        tune(m, size);
        return m;
    }

    /// <summary>A tank's school of full fish: they keep together and drift toward the middle of the water.</summary>
    public static FlockManager Tank(SceneObject school, Vector3 size)
    {
        var m = school.AddComponent<FlockManager>();
        m.flockUnitTemplate = Prototypes.Fish.FishPrototypes.TankUnit.Template;
        tune(m, size);
        m.neighbourDistance = 0.5f;
        return m;
    }

    /// <summary>A display tank's school stepped in one batch over the whole flock.</summary>
    public static GPUFlockManager Batch(SceneObject school, Vector3 size)
    {
        var m = school.AddComponent<GPUFlockManager>();
        m.flockingCompute = new FlockingCompute();
        m.flockUnitTemplate = Prototypes.Fish.FishPrototypes.BatchUnit.Template;
        // Fish turn back a little inside the glass, so the box is drawn in from it.
        m.swimLimits = size * 0.4f;
        m.minSpeed = 0.05f;
        m.maxSpeed = 0.16f;
        m.neighbourDistance = 0.25f;
        m.rotationSpeedBoundary = 2f;
        m.rotationSpeedObstacle = 2f;
        m.distanceObstacle = 0.1f;
        return m;
    }

    private static void tune(FlockManager m, Vector3 size)
    {
        m.swimLimits = size * 0.4f;
        m.minSpeed = 0.05f;
        m.maxSpeed = 0.16f;
        m.rotationSpeedBoundary = 2f;
        m.rotationSpeedObstacle = 2f;
        m.distanceObstacle = 0.1f;
        m.neighbourDistance = 0.25f;
    }
}
