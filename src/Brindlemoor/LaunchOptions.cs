using System.Globalization;

namespace Brindlemoor;

/// <summary>What the game was started with. Parsed once in <see cref="Program"/>; read by any system that needs it.</summary>
public static class LaunchOptions
{
    public static bool Headless { get; set; }
    /// <summary>Stop after this many frames (exit code 0); null runs until the window closes.</summary>
    public static int? Frames { get; set; }
    /// <summary>Write the last frame here (PNG, or JPEG by extension).</summary>
    public static string? Screenshot { get; set; }
    /// <summary>The scene to open; null opens the first registered one.</summary>
    public static string? Scene { get; set; }
    public static string? DataDirectory { get; set; }
    /// <summary>Host a session on this UDP port.</summary>
    public static int? HostPort { get; set; }
    /// <summary>Join the session at this address.</summary>
    public static string? JoinAddress { get; set; }
    public static int? JoinPort { get; set; }
    /// <summary>The key a session's players share (host and guests alike); null keeps the built-in one, which every copy of the game knows.</summary>
    public static string? SessionKey { get; set; }
    /// <summary>
    /// A developer run: the developer chords (skip the day, add money, force the store closed and the
    /// rest) are live. Off for players.
    /// </summary>
    public static bool DeveloperRun { get; set; }
    /// <summary>In a developer run, real seconds per game minute instead of the scene's own pace.</summary>
    public static float? ClockInterval { get; set; }
    /// <summary>A screen effect to show over the gameplay scene ("outline", "desaturation" or "blur"); none by default.</summary>
    public static string? ScreenEffect { get; set; }
    /// <summary>In a developer run, the ground point (x, z) the local player is put on once the store has loaded.</summary>
    public static System.Numerics.Vector2? StartPose { get; set; }
    /// <summary>In a developer run, fill the starting beds of a new game with plants and fish at several stages once the store has loaded.</summary>
    public static bool SeedBeds { get; set; }
    /// <summary>In a developer run, put a quail aviary with eight quail at the field's west end.</summary>
    public static bool SeedAviary { get; set; }
    /// <summary>In a developer run, move the romaine seed box of a new game to the front of the first raised bed once the store has loaded.</summary>
    public static bool SeedBoxAtBeds { get; set; }

    /// <summary>Draw the frame-time figures in the top left corner.</summary>
    public static bool ShowFps { get; set; }
    /// <summary>Leave the first seconds of the run out of the frame-time figures (a benchmark skips the loading).</summary>
    public static double? FrameStatsSkip { get; set; }
    /// <summary>Quit after this many seconds of real time, as the Quit button does.</summary>
    public static double? QuitAfter { get; set; }
    /// <summary>In a developer run, the most customers the store lets in at once when F6 opens it.</summary>
    public static int? Customers { get; set; }

    /// <summary>The graphics quality of this run (0 Low, 1 Medium, 2 High) instead of the stored setting.</summary>
    public static int? GraphicsQuality { get; set; }

    /// <summary>The file name endings a screenshot can be written with.</summary>
    public static readonly string[] ScreenshotExtensions = { ".png", ".jpg", ".jpeg" };

    public const string Usage = """
        Usage: Brindlemoor [options]
          --headless            run without a window, GPU or sound
          --frames N            quit after N frames (exit code 0)
          --screenshot FILE     write the last frame to FILE (.png or .jpg)
          --scene NAME          open this scene instead of the first one
          --data-dir DIR        keep saves, preferences and the log in DIR
                                (also BRINDLEMOOR_DATA_DIR)
          --host PORT           host a session on a UDP port
          --join ADDRESS:PORT   join a hosted session
          --session-key KEY     the key the host and its guests share (all must
                                give the same; without it the built-in one)
          --dev                 a developer run: the developer key chords work
          --clock-interval S    in a developer run, S real seconds per game minute
          --screen-effect NAME  show a screen effect in the store: outline,
                                desaturation or blur
          --start-pose X,Z      in a developer run, put the player at X,Z once
                                the store has loaded
          --seed-beds           in a developer run, fill the starting beds with
                                plants and fish at several stages
          --seed-aviary         in a developer run, put a quail aviary with eight
                                quail at the field's west end
          --seed-box-at-beds    in a developer run, put the romaine seed box of a
                                new game in front of the first raised bed
          --customers N         in a developer run, let up to N customers in at
                                once when F6 opens the store
          --graphics-quality Q  low, medium or high for this run instead of the
                                stored setting
          --show-fps            draw the frame-time figures in a corner
          --frame-stats-skip S  leave the first S seconds out of the frame-time
                                figures written to the log at the end
          --quit-after S        quit after S seconds
          --help                show this text
        """;

    public static void Reset()
    {
        Headless = false; Frames = null; Screenshot = null; Scene = null; DataDirectory = null;
        HostPort = null; JoinAddress = null; JoinPort = null; DeveloperRun = false;
        SessionKey = null;
        ClockInterval = null;
        ScreenEffect = null;
        StartPose = null;
        SeedBeds = false;
        SeedAviary = false;
        SeedBoxAtBeds = false;
        ShowFps = false;
        FrameStatsSkip = null;
        QuitAfter = null;
        Customers = null;
        GraphicsQuality = null;
    }

    /// <summary>Reads the command line into the options; false with a reason for anything it does not understand.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out string? error)
    {
        Reset();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--headless":
                    Headless = true;
                    break;
                case "--dev":
                    DeveloperRun = true;
                    break;
                case "--clock-interval":
                {
                    var v = Value();
                    if (v is null || !float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float seconds) || !float.IsFinite(seconds) || seconds <= 0f)
                    { error = "--clock-interval needs a positive number of seconds"; return false; }
                    ClockInterval = seconds;
                    break;
                }
                case "--screen-effect":
                {
                    var v = Value()?.Trim().ToLowerInvariant();
                    if (v is null || !Tidewell.Rendering.GameRenderPipeline.Names.Contains(v))
                    { error = "--screen-effect needs one of " + string.Join(", ", Tidewell.Rendering.GameRenderPipeline.Names); return false; }
                    ScreenEffect = v;
                    break;
                }
                case "--start-pose":
                {
                    var parts = Value()?.Split(',');
                    if (parts is not { Length: 2 }
                        || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) || !float.IsFinite(x) || MathF.Abs(x) > 10000f
                        || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out float z) || !float.IsFinite(z) || MathF.Abs(z) > 10000f)
                    { error = "--start-pose needs X,Z: two numbers of metres"; return false; }
                    StartPose = new System.Numerics.Vector2(x, z);
                    break;
                }
                case "--graphics-quality":
                {
                    int q = Value()?.Trim().ToLowerInvariant() switch { "low" => 0, "medium" => 1, "high" => 2, _ => -1 };
                    if (q < 0) { error = "--graphics-quality needs low, medium or high"; return false; }
                    GraphicsQuality = q;
                    break;
                }
                case "--show-fps":
                    ShowFps = true;
                    break;
                case "--frame-stats-skip":
                case "--quit-after":
                {
                    var v = Value();
                    if (v is null || !double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out double seconds) || !double.IsFinite(seconds) || seconds < 0 || seconds > 1e6)
                    { error = $"{a} needs a number of seconds"; return false; }
                    if (a == "--quit-after") QuitAfter = seconds; else FrameStatsSkip = seconds;
                    break;
                }
                case "--customers":
                {
                    var v = Value();
                    if (v is null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n is < 1 or > 200)
                    { error = "--customers needs a whole number from 1 to 200"; return false; }
                    Customers = n;
                    break;
                }
                case "--seed-beds":
                    SeedBeds = true;
                    break;
                case "--seed-aviary":
                    SeedAviary = true;
                    break;
                case "--seed-box-at-beds":
                    SeedBoxAtBeds = true;
                    break;
                case "--frames":
                {
                    var v = Value();
                    if (v is null || !int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n <= 0)
                    { error = "--frames needs a positive whole number"; return false; }
                    Frames = n;
                    break;
                }
                case "--screenshot":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--screenshot needs a file name"; return false; }
                    // The shot is written as PNG or JPEG, chosen by the name: any other name would hold bytes it does not promise.
                    if (!ScreenshotExtensions.Contains(Path.GetExtension(v), StringComparer.OrdinalIgnoreCase))
                    { error = $"--screenshot writes .png or .jpg files, not '{Path.GetFileName(v)}'"; return false; }
                    Screenshot = v;
                    break;
                }
                case "--scene":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--scene needs a scene name"; return false; }
                    Scene = v;
                    break;
                }
                case "--data-dir":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v)) { error = "--data-dir needs a folder"; return false; }
                    DataDirectory = v;
                    break;
                }
                case "--host":
                {
                    var v = Value();
                    if (v is null || !TryPort(v, out int port)) { error = "--host needs a port from 1 to 65535"; return false; }
                    HostPort = port;
                    break;
                }
                case "--session-key":
                {
                    var v = Value();
                    if (string.IsNullOrWhiteSpace(v) || v.Length > 64) { error = "--session-key needs a key of 1 to 64 characters"; return false; }
                    SessionKey = v;
                    break;
                }
                case "--join":
                {
                    var v = Value();
                    int colon = v?.LastIndexOf(':') ?? -1;
                    if (v is null || colon <= 0 || !TryPort(v[(colon + 1)..], out int port))
                    { error = "--join needs ADDRESS:PORT"; return false; }
                    var host = v[..colon];
                    if (host.StartsWith('[') && host.EndsWith(']')) host = host[1..^1];
                    JoinAddress = host;
                    JoinPort = port;
                    break;
                }
                default:
                    error = $"unknown option '{a}'";
                    return false;
            }
        }
        if (HostPort is not null && JoinAddress is not null) { error = "--host and --join cannot be used together"; return false; }
        return true;
    }

    private static bool TryPort(string s, out int port)
        => int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out port) && port is >= 1 and <= 65535;
}
