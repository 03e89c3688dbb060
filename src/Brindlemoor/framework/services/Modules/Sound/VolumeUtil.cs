using System.Reflection;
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
/// field names ("defaultVolumeMaster" and so on) and are taken from the fields by <see cref="load"/>.
/// </summary>
public class VolumePersistent : Asset
{
    public float defaultVolumeMaster = 0.8f;
    public float defaultVolumeBGM = 0.8f;
    public float defaultVolumeSfx = 0.8f;
    public float defaultVolumeAmbient = 0.8f;

    private readonly Dictionary<string, float> attributes = new(StringComparer.Ordinal);

    public VolumePersistent() : base("VolumeData") { }

    /// <summary>Takes the attributes from the fields, each value kept within 0 to 1.</summary>
    public void load()
    {
        attributes.Clear();
        foreach (var f in GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
            if (f.FieldType == typeof(float)) attributes[f.Name] = MathX.Clamp01((float)f.GetValue(this)!);
    }

    public bool hasAttribute(string key) => attributes.ContainsKey(key);

    public float getAttribute(string key) => attributes.TryGetValue(key, out var v) ? v : 0f;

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
        float fallback = asset.hasAttribute(key) ? asset.getAttribute(key) : 1f;
        return getMasterVolume() * Prefs.GetFloat(key, fallback);
    }
}
