using System.Collections;
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Flow;

namespace Nutrient;

/// <summary>
/// A pen's trough: the uses split evenly over the launch points (what does not divide stays in the box;
/// with fewer uses than points the first points take one each), and each point's uses land together at
/// a point drawn around the spot.
/// </summary>
public class HayNutrientCurveMover : MonoObject, INutrientCurveMover
{
    public NutrientObject? nutrientObject;
    public readonly List<Transform> deployPositions = new();
    /// <summary>The landing area around the spot: its size and turn.</summary>
    public Vector3 landingAreaSize = new(0.6f, 0f, 0.3f);
    public Quaternion landingAreaRotation = Quaternion.Identity;

    public static int[] shares(int _uses, int _points)
    {
        var result = new int[Math.Max(0, _points)];
        if (_points <= 0 || _uses <= 0) return result;
        if (_uses < _points)
        {
            for (int i = 0; i < _uses; i++) result[i] = 1;
            return result;
        }
        for (int i = 0; i < _points; i++) result[i] = _uses / _points;
        return result;
    }

    public void move(Transform _target, Action<int> _onComplete, float _delayDeploySeconds, Behaviour _host)
    {
        nutrientObject ??= GetComponent<NutrientObject>();
        var box = nutrientObject;
        int uses = box is not null && box ? box.getTransient()?.getNutrientCount() ?? 0 : 0;
        var split = shares(uses, deployPositions.Count);
        var launches = deployPositions.Select((p, i) => (p, split[i])).ToArray();
        var landings = launches.Select(_ => _target.Position + Vector3.Transform(new Vector3(
            Rand.Range(-0.5f, 0.5f) * landingAreaSize.X, Rand.Range(-0.5f, 0.5f) * landingAreaSize.Y, Rand.Range(-0.5f, 0.5f) * landingAreaSize.Z), landingAreaRotation)).ToArray();
        _host.StartRoutine(NutrientFlights.fly(box, launches, i => landings[i], _delayDeploySeconds, _onComplete), nameof(HayNutrientCurveMover));
    }
}
