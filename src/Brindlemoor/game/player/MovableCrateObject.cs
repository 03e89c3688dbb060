namespace Tidewell.Player;

/// <summary>A plain crate that stands where it was put and is moved by holding the interact key on it.</summary>
public class MovableCrateObject : InteractableSandboxObject
{
    public const string CRATE_NAME = "crate";

    public string crateName = CRATE_NAME;

    public override string getFocusedMessage() => OverlayInfoCreator.getHoldToMoveObject(crateName);

    public override string getObjectName() => crateName;
}
