using Motrix;
using Motrix.UI;

namespace Corvane.Dazu.Menus;

/// <summary>
/// How the menu views wire their buttons: every click plays the click sound on the effects channel,
/// then runs the handler. All menu buttons pass through <see cref="onClick"/>.
/// </summary>
internal static class MenuClicks
{
    public const string ClickSound = "Sounds/SFX/Click";

    public static void onClick(Button? _button, Action _onClick)
    {
        if (_button is null || !_button) return;
        _button.onClick.AddListener(() =>
        {
            playClick();
            _onClick();
        });
    }

    // Until the sound manager plays the effects channel, the click goes straight to a flat one-shot source.
    private static void playClick()
    {
        var clip = Resources.TryLoad<AudioClip>(ClickSound);
        if (clip is null) return;
        var source = AudioSource.PlayClipAtPoint(clip, Camera.main is { } cam && cam ? cam.Transform.Position : default);
        if (source is not null) source.spatialBlend = 0f;
    }
}
