using System.Runtime.CompilerServices;
using Motrix;
using Tidewell.Content;
using Tidewell.Content.Models;
using Tidewell.Content.Sounds;

namespace Brindlemoor;

/// <summary>
/// What the game sets up before any of its code runs: its name, company and version (which name the
/// data folder and the window), the environment variable that moves the data folder, its sounds and
/// its outline styles.
/// It runs when the game's assembly is loaded, so the program, the tests and the benches all start
/// from the same game.
/// </summary>
public static class GameStart
{
    public const string ProductName = "Brindlemoor";
    public const string CompanyName = "Brindlemoor";
    public const string Version = "0.1.0";
    public const string DataDirEnvironmentVariable = "BRINDLEMOOR_DATA_DIR";

    [ModuleInitializer]
    internal static void onAssemblyLoaded() => apply();

    /// <summary>Sets the game's identity and hands its content to the framework. Safe to call again.</summary>
    public static void apply()
    {
        Application.ProductName = ProductName;
        Application.CompanyName = CompanyName;
        Application.Version = Version;
        AppPaths.DataDirEnvironmentVariable = DataDirEnvironmentVariable;
        GameSounds.register();
        GameOutlines.register();
        StockModels.register();
    }
}
