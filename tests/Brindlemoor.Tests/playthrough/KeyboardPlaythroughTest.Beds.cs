using System.Numerics;
using Motrix;
using Motrix.Input;
using Tidewell.TidewellGrowbed;

namespace Brindlemoor.Tests.Playthrough;

/// <summary>The steps of a bed bought and built and then sold: the sell key on its frame and the question's yes.</summary>
public abstract partial class KeyboardPlaythroughTest
{
    /// <summary>
    /// Standing south of the bed, aims at the middle of its front board (below its plants) and presses the
    /// sell key; yes to the question that names the bed. Gives the money the bed paid back.
    /// </summary>
    protected int SellTheBed(InteractableGrowbedItem bed)
    {
        var solid = bed.GetComponentsInChildren<Collider>().Where(c => !c.isTrigger).Select(c => c.bounds).ToList();
        float front = solid.Min(b => b.min.Z), low = solid.Min(b => b.min.Y), high = solid.Max(b => b.max.Y);
        var centre = bed.Transform.Position;
        Player.WalkTo(new Vector3(centre.X, 0f, front - 1.4f), 0.3f);
        string title = PlayerGrowbedMediator.SELL_TITLE.Replace("{ITEM}", bed.getGrowbedPersistent()!.getGrowbedName());
        int money = Players.getMoney();
        var dialog = Corvane.UI.Confirmation.GlobalConfirmationView.getInstance()!;
        for (int tries = 0; tries < 3 && !dialog.isShown(); tries++)
        {
            Player.LookAt(new Vector3(centre.X, low + (high - low) * (0.15f + 0.1f * tries), front + 0.02f), 0.5f);
            Step(3);
            User.Tap(Key.C);
            _pilot.TryWaitFor(dialog.isShown, 30);
        }
        _pilot.WaitFor(() => dialog.isShown() && dialog.title_txt!.text == title, $"the \"{title}\" question", 1,
            () => dialog.isShown() ? $"\"{dialog.title_txt!.text}\"" : $"no question; prompt \"{PromptText()}\" at {_pilot.Position}");
        AnswerYes(title);
        Step(3);
        return Players.getMoney() - money;
    }
}
