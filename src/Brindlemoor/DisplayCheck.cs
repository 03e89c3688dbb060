namespace Brindlemoor;

/// <summary>
/// Whether a window can be opened at all. On Linux the window needs an X11 or Wayland display, named
/// by <c>DISPLAY</c> or <c>WAYLAND_DISPLAY</c>; without either, opening one crashes the process before
/// anything can be logged, so the game looks first and says what is missing.
/// </summary>
public static class DisplayCheck
{
    public const string NoDisplayMessage =
        "No display was found (neither DISPLAY nor WAYLAND_DISPLAY is set), so no window can be opened. " +
        "Run with --headless to play without a window.";

    /// <summary>
    /// The reason no window can be opened, or null when a display is there (or the system is not one
    /// that names its display in the environment). <paramref name="variable"/> reads an environment variable.
    /// </summary>
    public static string? MissingDisplay(Func<string, string?> variable, bool isLinux)
    {
        if (!isLinux) return null;
        bool named(string name) => !string.IsNullOrWhiteSpace(variable(name));
        return named("DISPLAY") || named("WAYLAND_DISPLAY") ? null : NoDisplayMessage;
    }

    /// <summary>The check against this process's environment.</summary>
    public static string? MissingDisplay()
        => MissingDisplay(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux());
}
