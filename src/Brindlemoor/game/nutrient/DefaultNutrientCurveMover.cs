/*
 * Sends all of a box's uses to one spot by giving NutrientFlights.fly a single launch that carries
 * the whole count.
 */
using System.Collections;
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Flow;

namespace Nutrient;

/// <summary>All the box's uses fly, one after another, from the box to the clicked spot.</summary>
public class DefaultNutrientCurveMover : MonoObject, INutrientCurveMover
{
    public const float FLIGHT_DURATION = 0.5f, FLIGHT_HEIGHT = 0.5f;

    public NutrientObject? nutrientObject;

    public void move(Transform _target, Action<int> _onComplete, float _delayDeploySeconds, Behaviour _host)
    {
        nutrientObject ??= GetComponent<NutrientObject>();
        var box = nutrientObject;
        // A missing or destroyed box counts as zero uses, so fly launches nothing and reports 0.
        int uses = box is not null && box ? box.getTransient()?.getNutrientCount() ?? 0 : 0;
        // The target's position is read at each launch, so later uses follow a moved target.
        _host.StartRoutine(NutrientFlights.fly(box, new[] { (box is not null && box ? box.getNutrientItemHolder() : _target, uses) }, _ => _target.Position, _delayDeploySeconds, _onComplete), nameof(DefaultNutrientCurveMover));
    }
}
