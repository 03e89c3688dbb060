using System.Numerics;
using Motrix.UI;

namespace Motrix.Tests.UI;

/// <summary>A headless engine with a 1280x720 overlay canvas, an event system and pointer input injected at the UI layer.</summary>
public abstract class UITest : EngineTest
{
    protected readonly Canvas Canvas;
    protected readonly EventSystem Events;
    protected readonly InjectedUIInput Input;

    /// <param name="options">Changes the default start-up options.</param>
    protected UITest(Action<EngineOptions>? options = null) : base(options)
    {
        Screen.SetVirtualSize(1280, 720);
        Canvas = UIFactory.CreateCanvas("Canvas");
        var es = new SceneObject("EventSystem");
        Events = es.AddComponent<EventSystem>();
        Input = Events.injectedInput;
        Step();
    }

    protected Transform Root => Canvas.Transform;

    protected void Click(Vector2 screen)
    {
        Input.MoveTo(screen);
        Step();
        Input.SetPointerButton(PointerButton.Left, true);
        Step();
        Input.SetPointerButton(PointerButton.Left, false);
        Step();
    }

    protected void Click(Component c) => Click(ScreenPoints.CenterOf(c.SceneObject.GetComponent<RectTransform>()!));

    /// <summary>Holds a direction for one frame, then lets go for one.</summary>
    protected void Navigate(MoveDirection dir)
    {
        Input.navigate = dir switch
        {
            MoveDirection.Left => -Vector2.UnitX,
            MoveDirection.Right => Vector2.UnitX,
            MoveDirection.Up => Vector2.UnitY,
            MoveDirection.Down => -Vector2.UnitY,
            _ => Vector2.Zero,
        };
        Step();
        Input.navigate = Vector2.Zero;
        Step();
    }
}
