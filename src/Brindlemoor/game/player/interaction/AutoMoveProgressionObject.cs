using System.Numerics;
using Corvane.Core.Objects;
using Motrix;

namespace Tidewell.Player.Interaction;

/// <summary>
/// Moves a scene object to the place its store-expansion level gives it: one entry per level, a level
/// beyond the list taking the last one; a negative level or an empty list leaves it where it is.
/// </summary>
public class AutoMoveProgressionObject : MonoObject
{
    /// <summary>A place for one level: world position and Euler angles in degrees.</summary>
    [Serializable]
    public struct ProgressionData
    {
        public Vector3 position;
        public Vector3 rotationEuler;

        public ProgressionData(Vector3 _position, Vector3 _rotationEuler)
        {
            position = _position;
            rotationEuler = _rotationEuler;
        }
    }

    [SceneField] public Transform? progressionObject;
    [SceneField] public List<ProgressionData> progressionDatas = new();

    public void updateProgressionLevel(int level)
    {
        if (progressionDatas is null || progressionDatas.Count == 0 || level < 0) return;
        if (progressionObject is null || !progressionObject) return;
        var entry = progressionDatas[Math.Min(level, progressionDatas.Count - 1)];
        progressionObject.Position = entry.position;
        progressionObject.Rotation = MathX.FromEuler(entry.rotationEuler);
    }
}
