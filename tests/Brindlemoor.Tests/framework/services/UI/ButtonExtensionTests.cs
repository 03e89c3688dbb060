/*
 * Checks the OnClick and OnHover extensions that give a Button its sounds and actions. Sounds are
 * observed indirectly: the constructor registers a clip for each path, the code under test plays
 * it through SoundManager, and OneShots reads the counter on the "SFX" source. Most tests invoke
 * onClick or the ButtonHover handlers directly, while one sends a moving pointer through an
 * EventSystem. OnClick also sets up the hover, which is why click tests and hover tests share the
 * same counter.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework;
using Corvane.Dazu.Components.Molecules.Button;
using Corvane.Dazu.Extensions;
using Corvane.Dazu.Modules.Sound;
using Motrix;
using Motrix.UI;

namespace Brindlemoor.Tests.Framework.Services.UI;

public class ButtonExtensionTests : FrameworkTest
{
    private readonly Button _button;
    private readonly List<string> _sounds = new();

    public ButtonExtensionTests()
    {
        var canvas = UIFactory.CreateCanvas("Canvas");
        // The button sits at the canvas centre, which the pointer test relies on when it moves to
        // the middle of the screen.
        _button = UIFactory.CreateButton("Button", canvas.Transform, "Press", Vector2.Zero);
        // stand-in clips named after their path, so each one-shot tells which sound it was
        foreach (var path in new[] { ButtonExtension.ClickSound, ButtonExtension.HoverSound, "Sounds/SFX/Other" })
            Resources.Register(path, AudioClip.FromSamples(path, new float[1000], 1000));
    }

    /// <summary>
    /// A missing "SFX" source counts as zero, so a test expecting silence needs no sound to have
    /// been set up.
    /// </summary>
    private int OneShots() => SoundManager.getInstance().getAudioSource("SFX", false)?.oneShotCount ?? 0;

    private static PointerEventData Pointer() => new(EventSystem.current);

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_click_plays_the_click_sound_when_asked_then_runs_the_action(bool withSound, int sounds)
    {
        int clicks = 0;
        _button.OnClick(() => clicks++, withSound);

        _button.onClick.Invoke();

        Assert.Equal(1, clicks);
        Assert.Equal(sounds, OneShots());
    }

    [Fact]
    public void A_click_sound_path_of_its_own_is_played_on_the_sfx_channel()
    {
        // A null action is allowed: the click still plays its sound.
        _button.OnClick(null, true, "Sounds/SFX/Other");
        _button.onClick.Invoke();
        var sfx = SoundManager.getInstance().getAudioSource("SFX", false)!;
        Assert.Equal(1, sfx.oneShotCount);
        Assert.True(SoundManager.getInstance().isPooled("Sounds/SFX/Other"));
        // The default clip was never pooled, so the custom path replaced it rather than being
        // played on top of it.
        Assert.False(SoundManager.getInstance().isPooled(ButtonExtension.ClickSound));
    }

    [Fact]
    public void Setting_up_a_click_twice_adds_two_listeners_but_keeps_one_hover_with_the_last_actions()
    {
        var runs = new List<string>();
        _button.OnClick(() => runs.Add("first"));
        _button.OnHover(() => runs.Add("enter 1"), () => runs.Add("exit 1"));
        // Click listeners add up, but the hover component is reused and its actions are
        // overwritten, here with none.
        _button.OnClick(() => runs.Add("second"));

        _button.onClick.Invoke();
        Assert.Equal(new[] { "first", "second" }, runs);
        // Each of the two listeners plays its own click sound.
        Assert.Equal(2, OneShots());

        var hovers = _button.SceneObject.GetComponents<ButtonHover>();
        Assert.Single(hovers);
        runs.Clear();
        hovers[0].OnPointerEnter(Pointer());
        hovers[0].OnPointerExit(Pointer());
        Assert.Empty(runs); // the second OnClick replaced the hover actions with sound only
        // Two click sounds plus one for entering; leaving adds none.
        Assert.Equal(3, OneShots());
    }

    [Fact]
    public void Hover_plays_the_hover_sound_on_entering_and_runs_the_enter_and_exit_actions()
    {
        var runs = new List<string>();
        _button.OnHover(() => runs.Add("enter"), () => runs.Add("exit"));
        var hover = _button.GetComponent<ButtonHover>()!;

        hover.OnPointerEnter(Pointer());
        Assert.Equal(1, OneShots());
        hover.OnPointerExit(Pointer());
        Assert.Equal(new[] { "enter", "exit" }, runs);
        // Still one: leaving runs its action silently.
        Assert.Equal(1, OneShots());
    }

    [Fact]
    public void The_pointer_moving_over_a_set_up_button_plays_the_hover_sound()
    {
        var es = new SceneObject("EventSystem").AddComponent<EventSystem>();
        // No hover is asked for here, so the sound below shows that OnClick alone installs it.
        _button.OnClick(null);
        Step();
        es.injectedInput.MoveTo(new Vector2(Screen.Width / 2f, Screen.Height / 2f));
        // The frames let the event system pick up the new position and send the enter event to the
        // button.
        Step(2);
        Assert.Equal(1, OneShots());
    }

    [Fact]
    public void A_missing_button_is_ignored()
    {
        Button? none = null;
        // An extension method can be called on null. The call must return before it touches the
        // button or the sound manager, and the check below proves that no manager was created.
        none.OnClick(() => throw new InvalidOperationException());
        Assert.False(SoundManager.hasInstance());
    }
}
