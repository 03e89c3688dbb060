/*
 * Checks how GameplayManager.initGraphicQuality turns the stored preference and the
 * software-renderer flag into the engine's quality level and its shadows. Each test writes or
 * deletes the preference, calls the method and reads QualitySettings. Both are shared by the whole
 * process, so Dispose puts the level back and deletes the preference.
 */
using Brindlemoor.Tests.Framework;
using Motrix;
using Tidewell;
using Tidewell.UI;
using Tidewell.UI.Tablet;

namespace Brindlemoor.Tests.Game.Rendering;

/// <summary>The stored graphics quality sets the engine's quality level when play starts.</summary>
public class GraphicQualityTests : FrameworkTest
{
    private readonly int _before = QualitySettings.level;

    public override void Dispose()
    {
        // The finally block restores the shared settings even when the base clean-up throws.
        try { base.Dispose(); }
        finally { QualitySettings.level = _before; Prefs.DeleteKey(SettingKey.GraphicQuality); }
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(-1, 2)]
    public void The_stored_number_becomes_the_level_and_one_that_is_no_quality_gives_high(int stored, int level)
    {
        // Starts from a level other than the expected one, so a call that changes nothing can't
        // pass.
        QualitySettings.level = level == 0 ? 2 : 0;
        Prefs.SetInt(SettingKey.GraphicQuality, stored);
        GameplayManager.initGraphicQuality(softwareRenderer: false);
        Assert.Equal(level, QualitySettings.level);
    }

    [Fact]
    public void Without_a_stored_quality_the_level_is_high()
    {
        Prefs.DeleteKey(SettingKey.GraphicQuality);
        QualitySettings.level = 0;
        GameplayManager.initGraphicQuality(softwareRenderer: false);
        Assert.Equal(ConstantSetting.DEFAULT_GRAPHIC_QUALITY, QualitySettings.level);
        Assert.True(QualitySettings.ShadowResolution(QualitySettings.shadows) > 0, "the default level draws shadows");
    }

    [Theory]
    // stored quality (none: -9), software renderer, shadows drawn
    [InlineData(-9, false, true)]
    [InlineData(-9, true, false)]
    [InlineData(2, true, true)]
    [InlineData(1, false, false)]
    public void A_software_renderer_draws_no_sun_shadows_unless_the_player_chose_a_quality(int stored, bool software, bool shadows)
    {
        // The marker -9 is not stored; it stands for a player who has never chosen a quality.
        if (stored == -9) Prefs.DeleteKey(SettingKey.GraphicQuality);
        else Prefs.SetInt(SettingKey.GraphicQuality, stored);
        GameplayManager.initGraphicQuality(softwareRenderer: software);
        Assert.Equal(shadows, QualitySettings.ShadowResolution(QualitySettings.shadows) > 0);
        // Surface detail is drawn from level 1 upwards, whether or not the renderer took the
        // shadows away.
        Assert.True(QualitySettings.SurfaceDetailDrawn(QualitySettings.surfaceDetail) == (QualitySettings.level >= 1), "the textures follow the level alone");
    }
}
