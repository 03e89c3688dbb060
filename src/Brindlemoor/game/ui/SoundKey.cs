/*
 * Names the sound channels and clip paths as compile-time constants, so that callers share one
 * spelling of each. A channel says whose volume a sound follows, while a path picks the clip, as
 * in Sound3D, which takes one of each. The list of all paths is read from the constants by
 * reflection, so a new public const string joins it without further work.
 */
using Corvane.Dazu.Modules.Sound;

namespace Tidewell.UI;

/// <summary>The sound manager's channels; each follows its own volume setting times the master volume.</summary>
public static class SoundType
{
    /// <summary>
    /// These alias the sound manager's own keys because Sound3D matches a volume change to its
    /// channel by comparing the strings; a differing spelling would miss the change.
    /// </summary>
    public const string BGM = SoundManager.KeyBgm;
    public const string SFX = SoundManager.KeySfx;
    public const string AMBIENT = SoundManager.KeyAmbient;
}

/// <summary>The resource paths of the game's sound clips.</summary>
public static class SoundKey
{
    /// <summary>
    /// Paths must stay const to be listed by All: its IsLiteral test passes over static readonly
    /// fields.
    /// </summary>
    public const string SFX_CLICK = "Sounds/SFX/Click";
    public const string BGM_MAIN_MENU = "Sounds/BGM/MainMenu";
    public const string BGM_GAMEPLAY = "Sounds/BGM/Gameplay";
    public const string SFX_OBJECTIVE_COMPLETE = "Sounds/SFX/ObjectiveComplete";
    public const string SFX_STORAGE_PLANT = "Sounds/SFX/StoragePlant";
    public const string SFX_STORAGE_FISH_PUT = "Sounds/SFX/StorageFishPut";
    public const string SFX_DRIP_LOW = "Sounds/SFX/SFX_Drip_Low";
    public const string SFX_CHA_CHING_MONEY = "Sounds/SFX/SFX_ChaChingMoney";
    /// <summary>
    /// The key and its clip are named differently, so search by the path as well before replacing
    /// the clip.
    /// </summary>
    public const string SFX_PIN_BIP = "Sounds/SFX/SFX_BarcodeScanner";
    /// <summary>
    /// Shares its path with SFX_ZDEP_LOW and SFX_TRASH, so replacing that clip changes all three
    /// sounds; All yields the path once for the three keys.
    /// </summary>
    public const string SFX_ZDEP = "Sounds/SFX/SFX_Zdep_Low";
    public const string SFX_ZDEP_LOW = "Sounds/SFX/SFX_Zdep_Low";
    /// <summary>
    /// A key of its own lets the trash sound get another clip by changing this path alone.
    /// </summary>
    public const string SFX_TRASH = "Sounds/SFX/SFX_Zdep_Low";
    public const string SFX_BUSH = "Sounds/SFX/SFX_Bush";
    public const string SFX_WoodenClick = "Sounds/SFX/SFX_WoodenClick";
    public const string SFX_CHICKEN = "Sounds/SFX/SFX_Chicken";
    public const string SFX_TRUCK_HORN = "Sounds/SFX/SFX_TruckHorn";
    public const string SFX_SALESPERSON_ARRIVED = "Sounds/SFX/SFX_SalespersonArrived";
    public const string AMBIENT_FOREST_BIRDS = "Sounds/AMBI/AMBI_Forest_Birds";
    public const string SFX_BOAR_OINK = "Sounds/SFX/SFX_Boar_Oink";
    public const string SFX_BARK_SOPAN = "Sounds/SFX/SFX_Bark_Sopan";
    public const string SFX_BARK_PUPPY_SOPAN = "Sounds/SFX/SFX_Puppy_Bark_Sopan";
    public const string SFX_BARK_3SECOND = "Sounds/SFX/SFX_Dog_Bark_3Second";
    /// <summary>
    /// Unlike SFX_BARK_3SECOND, the path carries no length; the 2SECOND stands only in the key.
    /// </summary>
    public const string SFX_BARK_PUPPY_2SECOND = "Sounds/SFX/SFX_Puppy_Bark";
    public const string SFX_HIT = "Sounds/SFX/SFX_Broom_Hit";
    public const string SFX_SWEEP = "Sounds/SFX/SFX_Broom_Sweep";
    public const string AMBIENT_CRICKET = "Sounds/AMBI/AMBI_Cricket";
    public const string SFX_MACHINE_RUNNING = "Sounds/SFX/SFX_MachineLoop";
    public const string SFX_MACHINE_COMPLETE = "Sounds/SFX/SFX_MachineComplete";
    public const string SFX_NET_LAUNCHER_START = "Sounds/SFX/SFX_NetLauncher";
    public const string SFX_CHAINSAW_START = "Sounds/SFX/SFX_ChainSaw2Seconds";
    public const string SFX_PULLING_ROD = "Sounds/SFX/SFX_Pulling_Rod";
    /// <summary>
    /// This path and the next are spelled in capitals throughout, unlike their neighbours.
    /// </summary>
    public const string SFX_BAIT_PLUNGE = "Sounds/SFX/SFX_BAIT_PLUNGE";
    public const string SFX_FIRST_BAIT_PLUNGE = "Sounds/SFX/SFX_FIRST_BAIT_PLUNGE";
    public const string SFX_CAT_ALERT = "Sounds/SFX/SFX_Cat_Alert";
    public const string SFX_CAT_HELLO = "Sounds/SFX/SFX_Cat_Hello";
    public const string SFX_NETLAUNCHER_LOADING = "Sounds/SFX/SFX_Netlauncher_Loading";
    public const string SFX_MILKING = "Sounds/SFX/SFX_Milking";
    public const string SFX_ELECTRIC_SHEARS = "Sounds/SFX/SFX_Electric_Shears";

    /// <summary>Every path above, each once.</summary>
    public static IEnumerable<string> All => typeof(SoundKey).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
        .Where(f => f.IsLiteral && f.FieldType == typeof(string)).Select(f => (string)f.GetRawConstantValue()!).Distinct();
}
