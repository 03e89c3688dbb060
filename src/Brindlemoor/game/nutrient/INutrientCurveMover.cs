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
