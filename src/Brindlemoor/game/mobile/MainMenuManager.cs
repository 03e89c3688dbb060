using Motrix;

namespace Tidewell.Mobile;

/// <summary>
/// The mobile edition's companion of the main menu. The desktop menu has none; when one is in the
/// scene, a new game resets its first-run flags through it.
/// </summary>
public class MainMenuManager : Behaviour
{
    public static MainMenuManager? instance;

    /// <summary>The preference flags a new game writes 0 to; set on the scene object.</summary>
    [SceneField] public string[] AllPrefsForClear = Array.Empty<string>();

    protected override void Awake() { if (!instance) instance = this; }
    protected override void OnDestroy() { if (ReferenceEquals(instance, this)) instance = null; }

    /// <summary>The new-game reset: every flag of the list goes back to 0.</summary>
    public void ClearPreferenceFlags()
    {
        foreach (var key in AllPrefsForClear)
            if (!string.IsNullOrEmpty(key)) Prefs.SetInt(key, 0);
        Prefs.Save();
    }
}
