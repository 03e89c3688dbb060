/*
 * Each frame, picks the nearest live player and eases the object's rotation towards it, leaving
 * height out of the direction.
 */
using System.Numerics;
using Motrix;

namespace JNX.ObjectFacePlayer;

/// <summary>Turns its object about the vertical axis towards the nearest player.</summary>
public class ObjectFaceClosestPlayers : Behaviour
{
    public List<Transform> players = new();
    public bool triggerByDistance;
    public float triggerDistance = 4f;

    protected override void Awake()
    {
        players = SceneObject.FindAllWithTag("Player").Select(o => o.Transform).ToList();
    }

    /// <summary>
    /// The list is kept, not copied, and Update removes destroyed entries from it, so the caller's
    /// own list shrinks too.
    /// </summary>
    public void setTargetPlayers(List<Transform> _players) => players = _players;

    protected override void Update()
    {
        if (players.Count == 0) return;
        Transform? closest = null;
        float best = float.MaxValue;
        // last entry first; on equal distance the entry nearer the end wins
        for (int i = players.Count - 1; i >= 0; i--)
        {
            var p = players[i];
            if (!p) { players.RemoveAt(i); continue; }
            float d = Vector3.Distance(p.Position, Transform.Position);
            if (closest is null || d < best) { closest = p; best = d; }
        }
        if (closest is null) return;
        if (triggerByDistance && !(best < triggerDistance)) return;
        var dir = closest.Position - Transform.Position;
        dir.Y = 0f;
        // A player straight above or below leaves no horizontal direction to normalise, so the
        // rotation stays as it is.
        if (dir.LengthSquared() < 1e-8f) return;
        var target = MathX.LookRotation(Vector3.Normalize(dir), Vector3.UnitY);
        // A 0.02 s frame covers 0.14 of the remaining turn; the clamp prevents overshoot on frames
        // longer than 1/7 s.
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, target, MathX.Clamp01(Time.deltaTime * 7f));
    }
}
