namespace Motrix.Input;

public enum InteractionKind { None, Press, Hold, Tap }

/// <summary>An interaction on an action or binding; callbacks name the one that produced them.</summary>
public abstract class InputInteraction
{
    public abstract InteractionKind Kind { get; }
    public float pressPoint { get; init; } = InputSystem.DefaultPressPoint;
    public string Name => Kind.ToString();
    public override string ToString() => Name;

    internal static InputInteraction? From(NamedItem item)
    {
        float pp = item.Float("pressPoint", InputSystem.DefaultPressPoint);
        if (pp <= 0f) pp = InputSystem.DefaultPressPoint;
        switch (item.LowerName)
        {
            case "press": return new PressInteraction { pressPoint = pp, behavior = (PressBehavior)Math.Clamp(item.Int("behavior", 0), 0, 2) };
            case "hold": return new HoldInteraction { pressPoint = pp, duration = PositiveOr(item.Float("duration", InputSystem.DefaultHoldTime), InputSystem.DefaultHoldTime) };
            case "tap": return new TapInteraction { pressPoint = pp, duration = PositiveOr(item.Float("duration", InputSystem.DefaultTapTime), InputSystem.DefaultTapTime) };
            default:
                Log.Warning($"Input: unknown interaction \"{item.Name}\" ignored.");
                return null;
        }
    }

    private static float PositiveOr(float v, float fallback) => v > 0f ? v : fallback;

    internal static InputInteraction[] ParseAll(IReadOnlyList<NamedItem> items)
    {
        var list = new List<InputInteraction>(items.Count);
        foreach (var i in items) { var x = From(i); if (x is not null) list.Add(x); }
        return list.ToArray();
    }
}

public enum PressBehavior { PressOnly = 0, ReleaseOnly = 1, PressAndRelease = 2 }

/// <summary>Performs when the control crosses the press point (or on release, by <see cref="behavior"/>).</summary>
public sealed class PressInteraction : InputInteraction
{
    public override InteractionKind Kind => InteractionKind.Press;
    public PressBehavior behavior { get; init; }
}

/// <summary>Performs once the control has stayed pressed for <see cref="duration"/> seconds.</summary>
public sealed class HoldInteraction : InputInteraction
{
    public override InteractionKind Kind => InteractionKind.Hold;
    public float duration { get; init; } = InputSystem.DefaultHoldTime;
}

/// <summary>Performs on a release within <see cref="duration"/> seconds of the press; cancels when held longer.</summary>
public sealed class TapInteraction : InputInteraction
{
    public override InteractionKind Kind => InteractionKind.Tap;
    public float duration { get; init; } = InputSystem.DefaultTapTime;
}
