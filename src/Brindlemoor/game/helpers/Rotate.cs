using System.Numerics;
using Corvane.Core.Data;
using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Corvane.Core.Objects;
using Corvane.Dazu.Modules.Input;
using Motrix;
using Motrix.Input;
using Tidewell.Player;

namespace Tidewell.Helpers;

/// <summary>A steady spin of 100 degrees a second about the vertical axis; the other two angles are held.</summary>
public class Rotate : Behaviour
{
    public const float DEGREES_PER_SECOND = 100f;

    [SceneField] public Vector3 angle;

    protected override void Start() => angle = Transform.EulerAngles;

    protected override void Update()
    {
        angle.Y += Time.deltaTime * DEGREES_PER_SECOND;
        Transform.EulerAngles = angle;
    }
}
