using System.Collections;
using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Player.Interaction;

/// <summary>
/// A ladder the local player climbs by clicking it: the player's mover goes off and the ladder stops
/// answering, the player is carried along <see cref="targetSequences"/> (from where they stand, at an
/// even pace, over <see cref="duration"/> seconds), and both come back on at the end. The targets run
/// from the foot to the top; a player who clicks it from nearer the top than the foot goes down them
/// in reverse.
/// </summary>
public class LadderObject : MonoObject, IInteractableObjectListener
{
    public const float DEFAULT_DURATION = 2f;

    [SceneField] public InteractableObject? interactableObject;
    [SceneField] public List<Transform> targetSequences = new();
    public float duration = DEFAULT_DURATION;

    private Routine? climb;
    private OnlinePlayer? climber;

    protected override void onAwake()
    {
        base.onAwake();
        if (!interactableObject) interactableObject = GetComponent<InteractableObject>();
        interactableObject?.setInteractableObjectListener(this);
    }

    public void onStartFocus() { }

    public void onFocus(float distance) { }

    public void onLostFocus() { }

    public string? getFocusedMessage() => OverlayInfoCreator.getClickLadderObject(this);

    public bool isClimbing() => climb is not null;

    public void onClick(EInteractionType type)
    {
        if (climb is not null) return;
        var player = CarriableHelper.getOnlinePlayer();
        if (player is null) return;
        var controller = player.getPlayerController();
        var path = climbPath(player.Transform.Position);
        controller?.setEnableCharacterController(false);
        interactableObject?.setActive(false);
        if (path.Count == 0)
        {
            finish(player);
            return;
        }
        climber = player;
        climb = StartRoutine(climbAlong(player, path), nameof(climbAlong));
    }

    /// <summary>The targets in climbing order: foot to top, or top to foot when <paramref name="from"/> is nearer the top.</summary>
    private List<Vector3> climbPath(Vector3 from)
    {
        var points = new List<Vector3>();
        foreach (var t in targetSequences)
            if (t is not null && t) points.Add(t.Position);
        if (points.Count > 1 && Vector3.DistanceSquared(from, points[^1]) < Vector3.DistanceSquared(from, points[0])) points.Reverse();
        return points;
    }

    private IEnumerator climbAlong(OnlinePlayer player, List<Vector3> targets)
    {
        var stops = new List<Vector3>(targets.Count + 1) { player.Transform.Position };
        stops.AddRange(targets);
        var lengths = new float[stops.Count - 1];
        float total = 0f;
        for (int i = 0; i < lengths.Length; i++) total += lengths[i] = Vector3.Distance(stops[i], stops[i + 1]);
        float time = Math.Max(0f, duration), elapsed = 0f;
        while (elapsed < time && total > 0f)
        {
            yield return null;
            if (!player) break;
            elapsed += Time.deltaTime;
            player.Transform.Position = pointAlong(stops, lengths, total * Math.Min(1f, elapsed / time));
        }
        if (player) player.Transform.Position = stops[^1];
        finish(player);
    }

    private static Vector3 pointAlong(List<Vector3> stops, float[] lengths, float distance)
    {
        for (int i = 0; i < lengths.Length; i++)
        {
            if (distance <= lengths[i] && lengths[i] > 0f) return Vector3.Lerp(stops[i], stops[i + 1], distance / lengths[i]);
            distance -= lengths[i];
        }
        return stops[^1];
    }

    private void finish(OnlinePlayer? player)
    {
        climb = null;
        climber = null;
        if (player is not null && player) player.getPlayerController()?.setEnableCharacterController(true);
        interactableObject?.setActive(true);
    }

    // A ladder taken away mid-climb gives the player their mover back.
    protected override void OnDisable()
    {
        if (climb is not null)
        {
            StopRoutine(climb);
            finish(climber);
        }
        base.OnDisable();
    }
}
