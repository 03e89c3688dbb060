using Corvane.Dazu.Components.Molecules.Button;
using Corvane.Dazu.Modules.Sound;
using Motrix.UI;

namespace Corvane.Dazu.Extensions;

/// <summary>Click and hover behaviour, with the standard button sounds on the "SFX" channel.</summary>
public static class ButtonExtension
{
    public const string KeySfx = "SFX";
    public const string ClickSound = "Sounds/SFX/Click";
    public const string HoverSound = "Sounds/SFX/Hover";

    /// <summary>
    /// Adds a click listener (existing ones stay) that plays <paramref name="soundPath"/> when
    /// <paramref name="withSound"/> and then runs <paramref name="onClick"/>; the button also gets the
    /// hover sound. A missing button is ignored.
    /// </summary>
    public static void OnClick(this Button? btn, Action? onClick, bool withSound = true, string soundPath = ClickSound)
    {
        if (btn is null || !btn) return;
        btn.onClick.AddListener(() =>
        {
            if (withSound) SoundManager.getInstance().playOneShot(KeySfx, soundPath, 1f, false, false);
            onClick?.Invoke();
        });
        btn.OnHover(null, null, true);
    }

    /// <summary>Sets the button's hover actions (replacing earlier ones); entering also plays the hover sound when <paramref name="withSound"/>.</summary>
    public static void OnHover(this Button btn, Action? onEnter = null, Action? onExit = null, bool withSound = true)
    {
        var hover = btn.GetComponent<ButtonHover>() ?? btn.SceneObject.AddComponent<ButtonHover>();
        hover.setOnHoverEnter(() =>
        {
            if (withSound) SoundManager.getInstance().playOneShot(KeySfx, HoverSound, 1f, false, false);
            onEnter?.Invoke();
        });
        hover.setOnHoverExit(onExit);
    }
}
