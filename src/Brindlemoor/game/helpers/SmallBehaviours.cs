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

/// <summary>
/// A scene object's input manager with an input table of its own. The table is a private copy of the
/// shared one: enabled on its own, but always with the shared binding overrides, so rebinding reaches it.
/// </summary>
public class KPLInputManager : InputManagerLogic<KPLInputAction>
{
    protected override void onAwake()
    {
        base.onAwake();
        inputActions = InputManager.createPrivateCopy();
    }

    public KPLInputAction Input => inputActions ??= InputManager.createPrivateCopy();

    public KPLInputAction.CashierActions Cashier => Input.Cashier;

    public KPLInputAction.PlayerActions Player => Input.Player;

    public InputActionMap? getItemInputActionMap(string name, bool throwIfNotFound) => Input.asset.FindActionMap(name, throwIfNotFound);
}

/// <summary>One timed wait per duration, handed out again for every later request of the same value.</summary>
public static class WaitForSecondsPool
{
    private static readonly Dictionary<float, WaitForSeconds> pool = new();

    public static WaitForSeconds get(float seconds)
    {
        if (!pool.TryGetValue(seconds, out var wait)) pool[seconds] = wait = new WaitForSeconds(seconds);
        return wait;
    }
}

/// <summary>A design row with a text key and a picture; image tables keyed by text derive from it.</summary>
[DataMembers(nameof(key), nameof(image))]
public class ImagePersistent : AssetPersistent
{
    [SerializeField] public string key = string.Empty;
    [SerializeField] public Sprite? image;

    public string getKey() => key;
    public Sprite? getImage() => image;
}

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

/// <summary>Switches its own object off; bound to a button or an animation event.</summary>
public class HideObject : Behaviour
{
    public void Hide() => SceneObject.SetActive(false);
}
