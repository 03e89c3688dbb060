using System.Numerics;
using Corvane.Core.Data.Transient;

namespace Tidewell.Player;

/// <summary>The attribute names of <see cref="SandboxData"/>.</summary>
public static class SandboxDataAttribute
{
    public const string POSITION = "position";
    public const string ROTATION = "rotation";
}

/// <summary>A runtime record of where a movable object stands: its position and rotation, both sent over the network.</summary>
public class SandboxData : Transient<SandboxData>
{
    protected override void setup()
    {
        base.setup();
        setMultiplayerAttributeKeys(new List<string> { SandboxDataAttribute.POSITION, SandboxDataAttribute.ROTATION });
    }

    public void setPosition(Vector3 position) => setAttribute(SandboxDataAttribute.POSITION, position);

    public Vector3 getPosition() => getAttribute<Vector3>(SandboxDataAttribute.POSITION);

    public void setRotation(Quaternion rotation) => setAttribute(SandboxDataAttribute.ROTATION, rotation);

    public Quaternion getRotation() => getAttribute<Quaternion>(SandboxDataAttribute.ROTATION);
}
