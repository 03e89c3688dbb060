/*
 * Checks how VolumeUtil combines the master volume with a channel volume, taking each from saved
 * preferences when present and otherwise from the volume asset's defaults.
 */
using Brindlemoor.Tests.Framework;
using Corvane.Dazu.Modules.Sound;
using Motrix;

namespace Brindlemoor.Tests.Framework.Services.Sound;

public class VolumeUtilTests : FrameworkTest
{
    [Theory]
    [InlineData(null, null, "BGMVolume", 0.8f)]
    [InlineData(0.5f, 0.6f, "BGMVolume", 0.3f)]
    [InlineData(0.5f, null, "BGMVolume", 0.5f)]
    [InlineData(null, 0.5f, "BGMVolume", 0.4f)]
    [InlineData(null, null, "defaultVolumeSfx", 0.64f)]
    [InlineData(0f, 1f, "BGMVolume", 0f)]
    public void A_volume_is_the_master_volume_times_the_saved_or_default_channel_volume(float? master, float? bgm, string key, float expected)
    {
        if (master is { } m) Prefs.SetFloat(VolumesKey.MasterVolume, m);
        if (bgm is { } b) Prefs.SetFloat(VolumesKey.BGMVolume, b);
        Assert.Equal(expected, VolumeUtil.getVolume(key), 4);
    }

    [Fact]
    public void The_master_volume_falls_back_to_the_volume_asset()
    {
        Assert.Equal(0.8f, VolumeUtil.getMasterVolume(), 4);
        Prefs.SetFloat(VolumesKey.MasterVolume, 0.35f);
        Assert.Equal(0.35f, VolumeUtil.getMasterVolume(), 4);
    }

    [Fact]
    public void A_volume_asset_registered_by_the_game_supplies_the_defaults()
    {
        Resources.Register("VolumeData", new VolumePersistent { defaultVolumeMaster = 0.5f, defaultVolumeBGM = 0.2f });
        Assert.Equal(0.5f, VolumeUtil.getMasterVolume(), 4);
        // Master 0.5 times the asset's BGM default of 0.2.
        Assert.Equal(0.1f, VolumeUtil.getVolume("defaultVolumeBGM"), 4);
        Assert.Equal(0.5f, VolumeUtil.getVolume("SFXVolume"), 4);
    }
}
