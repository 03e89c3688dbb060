using System.Collections;
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Flow;

namespace Nutrient;

/// <summary>The fly-in of a nutrient box's uses into a bed.</summary>
public interface INutrientCurveMover
{
    /// <summary>
    /// Starts the fly-in on <paramref name="_host"/>, which owns it; <paramref name="_onComplete"/> gets
    /// the number of uses that landed, even when the box goes mid-flight.
    /// </summary>
    void move(Transform _target, Action<int> _onComplete, float _delayDeploySeconds, Behaviour _host);
}

/// <summary>All the box's uses fly, one after another, from the box to the clicked spot.</summary>
public class DefaultNutrientCurveMover : MonoObject, INutrientCurveMover
{
    public const float FLIGHT_DURATION = 0.5f, FLIGHT_HEIGHT = 0.5f;

    public NutrientObject? nutrientObject;

    public void move(Transform _target, Action<int> _onComplete, float _delayDeploySeconds, Behaviour _host)
    {
        nutrientObject ??= GetComponent<NutrientObject>();
        var box = nutrientObject;
        int uses = box is not null && box ? box.getTransient()?.getNutrientCount() ?? 0 : 0;
        _host.StartRoutine(NutrientFlights.fly(box, new[] { (box is not null && box ? box.getNutrientItemHolder() : _target, uses) }, _ => _target.Position, _delayDeploySeconds, _onComplete), nameof(DefaultNutrientCurveMover));
    }
}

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

internal static class NutrientFlights
{
    /// <summary>
    /// Flies each launch's uses in turn, <paramref name="_delay"/> apart; each landing takes one use off the
    /// box. Ends when every launched use has landed, or at once when the box is gone, with the count landed.
    /// </summary>
    public static IEnumerator fly(NutrientObject? _box, (Transform from, int count)[] _launches, Func<int, Vector3> _landing, float _delay, Action<int> _onComplete)
    {
        int launched = 0, landed = 0;
        var template = _box is not null && _box ? _box.getPersistent()?.getTemplateNutrientItem() : null;
        bool completed = false;
        void finish()
        {
            if (completed) return;
            completed = true;
            _onComplete(landed);
        }
        try
        {
            for (int l = 0; l < _launches.Length; l++)
            {
                var (from, count) = _launches[l];
                int point = l;
                for (int i = 0; i < count; i++)
                {
                    if (_box is null || !_box || from is null || !from) yield break;
                    _box.playDeploySound();
                    var item = template?.Instantiate(from.Position, from.Rotation) ?? new SceneObject("Nutrient Use");
                    if (template is null) item.Transform.Position = from.Position;
                    launched++;
                    ObjectCurveMover.curveMovement(item.Transform, _landing(point), DefaultNutrientCurveMover.FLIGHT_DURATION, DefaultNutrientCurveMover.FLIGHT_HEIGHT, () =>
                    {
                        if (item) EngineObject.Destroy(item);
                        if (completed) return;
                        if (_box is not null && _box) _box.decreaseNutrientItemCount(1);
                        landed++;
                    });
                    yield return new WaitForSeconds(_delay);
                }
            }
            while (landed < launched)
            {
                if (_box is null || !_box) yield break;
                yield return null;
            }
            if (_box is not null && _box) _box.syncCarriableItems();
        }
        finally
        {
            finish();
        }
    }
}
