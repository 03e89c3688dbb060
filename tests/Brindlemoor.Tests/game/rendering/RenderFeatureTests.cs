/*
 * Checks the outline, desaturation and blur features without drawing anything. A test activates a
 * feature, lets the enabled passes in ScreenPasses.All record into a RecordingScreenPassBuilder,
 * and inspects the filters, blits and material values that result. The last test loads the
 * gameplay scene to see which features the launch options switch on. The pipeline and the launch
 * options are shared state, so Dispose resets both.
 */
using Brindlemoor.Tests.Framework;
using Motrix;
using Tidewell.Rendering;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Game.Rendering;

/// <summary>The three screen features: off by default, the settings they write into their materials, and the steps they ask of a frame.</summary>
public class RenderFeatureTests : FrameworkTest
{
    public RenderFeatureTests() => GameRenderPipeline.release();

    public override void Dispose()
    {
        GameRenderPipeline.release();
        LaunchOptions.Reset();
        base.Dispose();
    }

    [Fact]
    public void The_outline_draws_its_layers_into_a_filter_and_blits_the_picture_through_its_material_with_the_filter()
    {
        // Sets a single layer, a rendering mask and the depth flag, which must all come back
        // unchanged in the recorded filter below.
        var feature = new OutlineRenderFeature { FeatureSettings = { LayerMask = 1 << 9, RenderingLayerMask = 3u, ClearDepth = true } };
        feature.SetActive(true);
        // The pass and its material are there once the feature is active, so they are read only
        // after SetActive.
        var m = feature._outlinePassFinal!._blitMaterial!;
        Assert.Equal(1f, m.GetFloat("_OutlineScale"));
        Assert.Equal(100f, m.GetFloat("_RobertsCrossMultiplier"));
        Assert.Equal(10f, m.GetFloat("_DepthThreshold"));
        Assert.Equal(0.4f, m.GetFloat("_NormalThreshold"));
        Assert.Equal(0.2f, m.GetFloat("_SteepAngleThreshold"));
        Assert.Equal(25f, m.GetFloat("_SteepAngleMultiplier"));
        Assert.Equal(new Color(1f, 1f, 1f, 1f), m.GetColor("_OutlineColor"));
        var frame = new RecordingScreenPassBuilder();
        // Asserts that exactly one pass is enabled before recording it, so no other feature can
        // add to the frame.
        Assert.Single(ScreenPasses.All, p => p.enabled).Record(frame);
        var filter = Assert.Single(frame.filters);
        Assert.Equal(new ScreenFilter(1 << 9, 3u, true), filter);
        var blit = Assert.Single(frame.blits);
        Assert.Same(m, blit.material);
        Assert.Equal(new ScreenTexture(1), m.GetTexture(OutlinePassFinal.FilterTexture));
        feature.Dispose();
        // Disposing the feature must also take its passes out of the shared list, or later frames
        // would still find them.
        Assert.Empty(ScreenPasses.All);
    }

    [Fact]
    public void Desaturation_writes_its_saturation_and_blur_runs_across_then_down_with_its_amounts()
    {
        var grey = new DesaturationRenderFeature { Settings = { Saturation = 0.25f } };
        var blur = new BlurRendererFeature { BlurSettings = { HorizontalBlur = 3f, VerticalBlur = 5f } };
        grey.SetActive(true);
        blur.SetActive(true, 1);
        var frame = new RecordingScreenPassBuilder();
        foreach (var p in ScreenPasses.All) if (p.enabled) p.Record(frame);
        Assert.Empty(frame.filters);
        // Desaturation makes one blit and blur makes two, with shader pass 0 across and pass 1
        // down. Desaturation comes first, so index 0 is its blit and the rest belong to blur.
        Assert.Equal(3, frame.blits.Count);
        Assert.Equal(0.25f, frame.blits[0].material.GetFloat("_Saturation"));
        Assert.Equal(new[] { 0, 1 }, frame.blits.Skip(1).Select(b => b.pass));
        Assert.Equal(3f, blur.m_Material!.GetFloat("_HorizontalBlur"));
        Assert.Equal(5f, blur.m_Material.GetFloat("_VerticalBlur"));
        // Each blit reads what the one before it wrote.
        Assert.Equal(frame.blits[1].source, frame.blits[2].source with { index = frame.blits[2].source.index - 1 });
        grey.Dispose();
        blur.Dispose();
    }

    [Fact]
    public void The_features_are_off_in_the_store_unless_the_launch_option_names_one()
    {
        SceneCatalog.RegisterAll();
        SceneManager.LoadScene(GameplayScene.Name);
        Step(2);
        Assert.False(ScreenPasses.AnyEnabled);
        Assert.True(LaunchOptions.TryParse(new[] { "--screen-effect", "Desaturation" }, out _));
        // The scene is loaded a second time because the option parsed above takes effect when the
        // scene sets itself up.
        SceneManager.LoadScene(GameplayScene.Name);
        Step(2);
        Assert.True(GameRenderPipeline.desaturation.isActive);
        Assert.False(GameRenderPipeline.outline.isActive);
        // An unknown effect name is refused, and the error lists the names that are accepted.
        Assert.False(LaunchOptions.TryParse(new[] { "--screen-effect", "sepia" }, out var error));
        Assert.Contains("outline, desaturation, blur", error);
    }
}
