using Corvane.Dazu.Extensions;
using Motrix.UI;

namespace Corvane.Dazu.Menus;

/// <summary>
/// How the menu views wire their buttons: every click plays the click sound on the effects channel,
/// then runs the handler. All menu buttons pass through <see cref="onClick"/>.
/// </summary>
internal static class MenuClicks
{
    public const string ClickSound = ButtonExtension.ClickSound;

    public static void onClick(Button? _button, Action _onClick) => _button.OnClick(_onClick, true, ClickSound);
}
