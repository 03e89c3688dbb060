/*
 * Runs the flights shared by the curve movers as one routine. Launching and landing overlap: the
 * loop counts launches while each flight's callback counts landings, and a final wait lets the two
 * meet. Every exit passes through the finally block, which reports the landed count.
 */
using System.Collections;
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;
using Tidewell.Flow;

namespace Nutrient;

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
            // Once set, the flag also tells callbacks still in flight that the count has been
            // handed over.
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
                    // A lost launch point ends the whole run too, including launches still to
                    // come.
                    if (_box is null || !_box || from is null || !from) yield break;
                    _box.playDeploySound();
                    var item = template?.Instantiate(from.Position, from.Rotation) ?? new SceneObject("Nutrient Use");
                    if (template is null) item.Transform.Position = from.Position;
                    launched++;
                    ObjectCurveMover.curveMovement(item.Transform, _landing(point), DefaultNutrientCurveMover.FLIGHT_DURATION, DefaultNutrientCurveMover.FLIGHT_HEIGHT, () =>
                    {
                        if (item) EngineObject.Destroy(item);
                        // A use landing after the report only loses its item; taking it off the
                        // box would make the box and the reported count disagree.
                        if (completed) return;
                        if (_box is not null && _box) _box.decreaseNutrientItemCount(1);
                        landed++;
                    });
                    yield return new WaitForSeconds(_delay);
                }
            }
            // With three uses 0.1 s apart, launching ends after about 0.3 s, before the first 0.5
            // s flight is over.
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
