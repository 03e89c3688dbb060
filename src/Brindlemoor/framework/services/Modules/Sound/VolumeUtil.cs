using Corvane.Core.Data.Attribute;
using Corvane.Core.Data.Persistent;
using Motrix;

namespace Corvane.Dazu.Modules.Sound;

/// <summary>The preference keys under which the settings screens keep the volumes.</summary>
public static class VolumesKey
{
    public const string MasterVolume = "MasterVolume";
    public const string BGMVolume = "BGMVolume";
    public const string SFXVolume = "SFXVolume";
    public const string AmbientVolume = "AmbientVolume";
}

/// <summary>
/// The volume defaults, a design asset loaded as the resource "VolumeData". Its attributes carry the
/// field names ("defaultVolumeMaster" and so on) and are read from the fields by <see cref="AssetPersistent.load"/>.
/// </summary>
public class VolumePersistent : AssetPersistent
{
    [SerializeField] public float defaultVolumeMaster = 0.8f;
    [SerializeField] public float defaultVolumeBGM = 0.8f;
    [SerializeField] public float defaultVolumeSfx = 0.8f;
    [SerializeField] public float defaultVolumeAmbient = 0.8f;

    public VolumePersistent() { Name = "VolumeData"; }

    public float getDefaultVolumeMaster() => defaultVolumeMaster;
    public float getDefaultVolumeBGM() => defaultVolumeBGM;
    public float getDefaultVolumeSfx() => defaultVolumeSfx;
    public float getDefaultVolumeAmbient() => defaultVolumeAmbient;
}

/// <summary>The player's saved volumes, falling back to the "VolumeData" defaults.</summary>
public static class VolumeUtil
{
    public const string VolumeDataPath = "VolumeData";

    private static VolumePersistent? volumePersistent;

    /// <summary>The loaded defaults asset (loaded and its attributes read on first use).</summary>
    public static VolumePersistent getVolumePersistent()
    {
        var asset = Resources.TryLoad<VolumePersistent>(VolumeDataPath);
        if (asset is null)
        {
            SoundResources.register();
            asset = Resources.TryLoad<VolumePersistent>(VolumeDataPath) ?? new VolumePersistent();
        }
        if (!ReferenceEquals(asset, volumePersistent))
        {
            asset.load();
            volumePersistent = asset;
        }
        return asset;
    }

    /// <summary>The saved "MasterVolume", or the asset's master default when none is saved.</summary>
    public static float getMasterVolume()
    {
        var asset = getVolumePersistent();
        return Prefs.GetFloat(VolumesKey.MasterVolume, asset.getDefaultVolumeMaster());
    }

    /// <summary>
    /// Master volume times the saved value of <paramref name="key"/>; without a saved value the
    /// default is the asset's attribute of that exact name, else 1.
    /// </summary>
    public static float getVolume(string key)
    {
        var asset = getVolumePersistent();
        float fallback = asset.hasAttribute(key) ? asset.getAttribute<float>(key) : 1f;
        return getMasterVolume() * Prefs.GetFloat(key, fallback);
    }
}
