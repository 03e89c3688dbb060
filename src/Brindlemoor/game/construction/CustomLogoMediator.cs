using Corvane.Core.Objects;

namespace Tidewell.Construction;

/// <summary>The store logo's editor: opened by itself at the start of a new game.</summary>
public class CustomLogoMediator : MonoObject
{
    /// <summary>Set by the main menu when a new game starts; the logo editor opens once the game has loaded.</summary>
    public static bool IsNewGameAutoFocusCustomLogo;

    /// <summary>Whether the logo of the running game has been made; cleared by the main menu when a new game starts.</summary>
    public static bool IsNewGameCompleteCustomLogo = true;

    /// <summary>Raised when the editor is asked to open.</summary>
    public event Action? OnOpenLogoEditor;

    /// <summary>On a new game, clears the new-game flag and opens the logo editor.</summary>
    public virtual void init()
    {
        if (!IsNewGameAutoFocusCustomLogo) return;
        IsNewGameAutoFocusCustomLogo = false;
        openLogoEditor();
    }

    /// <summary>Brings the logo editor up; the editor itself is not part of the game yet.</summary>
    protected virtual void openLogoEditor() => OnOpenLogoEditor?.Invoke();
}
