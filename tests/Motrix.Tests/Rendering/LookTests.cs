/*
 * Checks the look of a scene: quality levels, surface patterns, sky colours and the fitting and
 * strength of sun shadows. Quality tests set a level and pass the resulting feature settings to
 * functions that turn them into sizes, distances and flags. Pattern tests read generated pixels
 * and the materials that share them. The sky and shadow tests call pure calculations and compare
 * colours or project points through the returned matrices.
 */
using System.Numerics;
using Motrix.Platforms;

namespace Motrix.Tests.Rendering;

/// <summary>The graphics quality levels and what each draws of shadows, surface patterns, fog and sky.</summary>
public class QualitySettingsTests : IDisposable
{
    /// <summary>
    /// The level is static and outlives a test. xUnit makes a new instance for each test case, so
    /// this holds the level from just before it, and Dispose puts that back.
    /// </summary>
    private readonly int _before = QualitySettings.level;

    public void Dispose() => QualitySettings.level = _before;

    [Theory]
    [InlineData(0, 0, 0f, false, false)]
    [InlineData(1, 0, 0f, true, true)]
    [InlineData(2, 1024, 20f, true, true)]
    public void A_level_sets_the_shadow_map_and_which_features_are_drawn(int level, int resolution, float distance, bool patterns, bool sky)
    {
        // Setting the level sets the features, which the calls below translate. Levels 0 and 1
        // both have no shadow map, but level 1 already draws patterns and the sky gradient.
        QualitySettings.level = level;
        Assert.Equal(resolution, QualitySettings.ShadowResolution(QualitySettings.shadows));
        Assert.Equal(distance, QualitySettings.ShadowDistance(QualitySettings.shadows));
        Assert.Equal(patterns, QualitySettings.SurfaceDetailDrawn(QualitySettings.surfaceDetail));
        Assert.Equal(sky, QualitySettings.SkyGradientDrawn(QualitySettings.sky));
        // The lowest level keeps the fog a scene asks for: it is part of the evening's look.
        Assert.True(QualitySettings.FogDrawn(QualitySettings.fog));
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(9, 2)]
    public void A_level_out_of_range_is_clamped(int asked, int kept)
    {
        QualitySettings.level = asked;
        Assert.Equal(kept, QualitySettings.level);
        // The features must follow the clamped level too: asking for 9 gives the shadows of level
        // 2.
        Assert.Equal(QualitySettings.FeaturesAt(kept).Shadows, QualitySettings.shadows);
    }

    [Fact]
    public void Every_feature_can_be_turned_off_on_its_own()
    {
        Assert.Equal(0, QualitySettings.ShadowResolution(FeatureQuality.Off));
        Assert.Equal(0f, QualitySettings.ShadowDistance(FeatureQuality.Off));
        Assert.False(QualitySettings.SurfaceDetailDrawn(FeatureQuality.Off));
        Assert.False(QualitySettings.FogDrawn(FeatureQuality.Off));
        Assert.False(QualitySettings.SkyGradientDrawn(FeatureQuality.Off));
        QualitySettings.level = 2;
        // The override has to come after the level, because setting the level writes the shadows
        // as well. Surface detail must stay High.
        QualitySettings.shadows = FeatureQuality.Off;
        Assert.Equal(FeatureQuality.High, QualitySettings.surfaceDetail);
    }

    [Fact]
    public void Better_shadows_reach_further_on_a_map_no_coarser_and_drop_fewer_small_casters()
    {
        var levels = new[] { FeatureQuality.Low, FeatureQuality.Medium, FeatureQuality.High };
        for (int i = 1; i < levels.Length; i++)
        {
            Assert.True(QualitySettings.ShadowDistance(levels[i]) > QualitySettings.ShadowDistance(levels[i - 1]));
            // Neighbouring levels may share a map size, so equality passes here, while reach and
            // smallest caster must strictly change.
            Assert.True(QualitySettings.ShadowResolution(levels[i]) >= QualitySettings.ShadowResolution(levels[i - 1]));
            Assert.True(QualitySettings.SmallestShadowCaster(levels[i]) < QualitySettings.SmallestShadowCaster(levels[i - 1]));
        }
        Assert.Equal(1, QualitySettings.ShadowRefreshFrames(FeatureQuality.High));
        Assert.InRange(QualitySettings.ShadowRefreshFrames(FeatureQuality.Low), 1, 2);
        // The largest map stays modest: the software renderer draws every texel.
        Assert.True(QualitySettings.ShadowResolution(FeatureQuality.High) <= 2048);
    }
}

public class SurfaceTextureTests : EngineTest
{
    /// <summary>
    /// Each entry becomes its own test case. None is absent, as the kit gives it the plain
    /// material, which has no detail texture.
    /// </summary>
    public static TheoryData<SurfacePattern> Patterns => new() { SurfacePattern.Grass, SurfacePattern.Soil, SurfacePattern.Wood, SurfacePattern.Plaster, SurfacePattern.Tiles };

    /// <summary>
    /// Pixels are stored row by row at four bytes each. Reading only the first byte is enough,
    /// because a pattern has equal red, green and blue.
    /// </summary>
    private static float Grey(Texture2D t, int x, int y) => t.Pixels[(y * t.Width + x) * 4];

    [Theory]
    [MemberData(nameof(Patterns))]
    public void A_pattern_is_a_small_repeating_grey_image_around_mid_grey(SurfacePattern pattern)
    {
        var t = SurfaceTextures.Generate(pattern, 64);
        Assert.Equal(64, t.Width);
        Assert.Equal(64, t.Height);
        Assert.True(t.Repeat);
        Assert.True(t.Mipmaps);
        double sum = 0, sq = 0;
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                int i = (y * 64 + x) * 4;
                Assert.Equal(t.Pixels[i], t.Pixels[i + 1]);
                Assert.Equal(t.Pixels[i], t.Pixels[i + 2]);
                Assert.Equal(255, t.Pixels[i + 3]);
                sum += t.Pixels[i]; sq += t.Pixels[i] * (double)t.Pixels[i];
            }
        // 4096 is 64 times 64. The deviation is the root of the mean square less the squared mean,
        // so one pass over the pixels is enough.
        double mean = sum / 4096, sd = Math.Sqrt(sq / 4096 - mean * mean);
        // Mid grey leaves the surface's colour as it is: on average a pattern neither darkens nor lightens much.
        Assert.InRange(mean, 112, 136);
        // A single grey gives 0; half the pixels at 126 and half at 130 would give 2 and pass.
        Assert.True(sd > 1.5, $"{pattern} is flat (sd {sd:F2})");
    }

    [Theory]
    [MemberData(nameof(Patterns))]
    public void A_pattern_tiles_without_a_seam(SurfacePattern pattern)
    {
        var t = SurfaceTextures.Generate(pattern, 64);
        // The step across the wrap (last column to first, last row to first) is no larger than the largest
        // step between neighbouring columns (rows) inside the image: the edge is not a line of its own.
        foreach (bool rows in new[] { false, true })
        {
            // The first index is the line being compared and k runs along it; for rows the two
            // swap places, so one set of checks serves both directions.
            float G(int along, int k) => rows ? Grey(t, k, along) : Grey(t, along, k);
            // Adds up the differences between two whole lines, so one odd pixel counts little
            // beside a visible edge.
            double Step(int a, int b) { double d = 0; for (int k = 0; k < 64; k++) d += Math.Abs(G(a, k) - G(b, k)); return d; }
            double inside = 0;
            for (int x = 0; x < 63; x++) inside = Math.Max(inside, Step(x, x + 1));
            double across = Step(63, 0);
            // The extra 64 allows one grey level per pixel, so a very smooth pattern does not fail
            // on rounding.
            Assert.True(across <= inside * 1.2 + 64, $"{pattern} ({(rows ? "rows" : "columns")}): across the wrap {across:F0}, largest step inside {inside:F0}");
        }
    }

    [Fact]
    public void The_kit_shares_one_patterned_material_per_colour_and_pattern_and_keeps_the_plain_one_apart()
    {
        var wood = new Color(0.6f, 0.45f, 0.3f);
        var a = ModelKit.MaterialFor(wood, SurfacePattern.Wood);
        // The material is shared by all who ask for this colour and pattern, so changing it in
        // place changes every user; an object that needs its own look takes a copy.
        Assert.Same(a, ModelKit.MaterialFor(wood, SurfacePattern.Wood));
        Assert.NotSame(a, ModelKit.MaterialFor(wood, SurfacePattern.Tiles));
        // Asking for None must reach the same shared material as leaving the pattern out, not a
        // second equal one.
        Assert.Same(ModelKit.MaterialFor(wood), ModelKit.MaterialFor(wood, SurfacePattern.None));
        Assert.Null(ModelKit.MaterialFor(wood).detailTexture);
        Assert.Same(SurfaceTextures.For(SurfacePattern.Wood), a.detailTexture);
        Assert.Equal(SurfaceTextures.TileMetres(SurfacePattern.Wood), a.detailTileMetres);
        Assert.Equal(wood, a.color);
        // A per-object copy keeps the pattern.
        Assert.Same(a.detailTexture, new Material(a).detailTexture);
    }

    [Fact]
    public void A_patterned_solid_draws_with_the_patterned_material_and_a_roof_can_let_the_sun_through()
    {
        var c = new Color(0.8f, 0.8f, 0.75f);
        var wall = ModelKit.Solid("Wall", PrimitiveShape.Box, new Vector3(4f, 3f, 0.2f), Vector3.Zero, c, SurfacePattern.Plaster);
        var r = wall.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Same(ModelKit.MaterialFor(c, SurfacePattern.Plaster), r.material);
        // The size is carried by the local scale.
        Assert.Equal(new Vector3(4f, 3f, 0.2f), wall.Transform.LocalScale);
        Assert.Equal(ShadowCastingMode.On, r.shadowCastingMode);
        // CastsNoShadow returns the solid, so it can be chained on creation; only the shadow mode
        // of its renderer is checked.
        var roof = ModelKit.Solid("Roof", PrimitiveShape.Box, new Vector3(4f, 0.2f, 4f), Vector3.Zero, c).CastsNoShadow();
        Assert.Equal(ShadowCastingMode.Off, roof.SceneObject.GetComponent<MeshRenderer>()!.shadowCastingMode);
    }
}

public class SkyAndShadowMathTests
{
    /// <summary>
    /// A plain channel sum from 0 to 3, enough to rank two colours but not a perceived brightness.
    /// </summary>
    private static float Brightness(Color c) => c.r + c.g + c.b;

    [Fact]
    public void The_sky_is_lighter_at_the_horizon_than_overhead_and_follows_the_sky_colour()
    {
        var day = new Color(0.52f, 0.74f, 0.93f);
        var dusk = new Color(0.86f, 0.52f, 0.38f);
        // The first colour is overhead and the second the horizon; null means there is no fog.
        var (dz, dh) = SkyGradient.ColoursFor(day, null);
        var (ez, eh) = SkyGradient.ColoursFor(dusk, null);
        Assert.True(Brightness(dh) > Brightness(dz));
        Assert.True(dz.b > dz.r, "the day sky stays blue overhead");
        Assert.True(eh.r > eh.b, "the dusk horizon stays warm");
        Assert.NotEqual(dz, ez);
        Assert.Equal(1f, dh.a);
    }

    [Fact]
    public void With_fog_the_horizon_takes_the_fog_colour_so_far_things_fade_into_the_sky()
    {
        var sky = new Color(0.86f, 0.52f, 0.38f);
        var fog = new Color(0.72f, 0.50f, 0.44f);
        var (_, horizon) = SkyGradient.ColoursFor(sky, fog);
        var (_, clear) = SkyGradient.ColoursFor(sky, null);
        // The distance is summed over three channels, so the 0.1 limit below allows about 0.03
        // each.
        float toFog(Color c) => MathF.Abs(c.r - fog.r) + MathF.Abs(c.g - fog.g) + MathF.Abs(c.b - fog.b);
        Assert.True(toFog(horizon) < toFog(clear));
        Assert.True(toFog(horizon) < 0.1f);
    }

    private static Vector3 MapPoint(Matrix4x4 viewProj, Vector3 world)
    {
        // System.Numerics treats the vector as a row, so it goes through view first and projection
        // second. Dividing by W gives map coordinates, where -1 to 1 is inside.
        var v = Vector4.Transform(new Vector4(world, 1f), viewProj);
        return new Vector3(v.X, v.Y, v.Z) / v.W;
    }

    /// <summary>
    /// The angles include a sun near the horizon at 8 degrees and one nearly overhead at 85.
    /// </summary>
    [Theory]
    [InlineData(50f, -30f)]
    [InlineData(8f, -75f)]
    [InlineData(85f, 10f)]
    public void The_shadow_map_covers_the_camera_and_what_lies_ahead_within_reach(float pitch, float yaw)
    {
        var sun = MathX.FromEuler(new Vector3(pitch, yaw, 0f));
        var eye = new Vector3(40f, 1.7f, -12f);
        var forward = Vector3.Normalize(new Vector3(1f, -0.2f, 0.4f));
        var (view, proj, texel) = ShadowMath.Fit(eye, forward, sun, 32f, 1024, 60f);
        var vp = view * proj;
        // The points are the eye, a place 25 ahead, inside the reach of 32, and one 10 ahead
        // lowered by the eye's height of 1.7.
        foreach (var p in new[] { eye, eye + forward * 25f, eye + forward * 10f + new Vector3(0f, -1.7f, 0f) })
        {
            var m = MapPoint(vp, p);
            Assert.InRange(m.X, -1f, 1f);
            Assert.InRange(m.Y, -1f, 1f);
            Assert.InRange(m.Z, -1f, 1f);
        }
        // One texel's size in the world is the side of the covered square, twice the radius,
        // divided by the 1024 texels across it.
        Assert.Equal(2f * ShadowMath.Radius(32f) / 1024f, texel, 5);
        // A caster up toward the sun, beyond the square, still lands in the map's depth range.
        var sunDir = Vector3.Transform(Vector3.UnitZ, sun);
        // The sun's rotation turns +Z into the direction its light travels, so subtracting it
        // moves the point toward the sun.
        Assert.InRange(MapPoint(vp, eye - sunDir * 40f).Z, -1f, 1f);
    }

    [Fact]
    public void The_shadow_map_moves_in_whole_texels_so_shadow_edges_stay_put()
    {
        var sun = MathX.FromEuler(new Vector3(50f, -30f, 0f));
        var fixedPoint = new Vector3(3f, 0f, 7f);
        var forward = Vector3.UnitZ;
        // This fit at the origin is the baseline. The later ones change only the eye, so a shift
        // of the fixed point comes from that move alone.
        var (v0, p0, texel) = ShadowMath.Fit(Vector3.Zero, forward, sun, 32f, 1024, 60f);
        var a = MapPoint(v0 * p0, fixedPoint);
        foreach (var step in new[] { 0.013f, 0.37f, 2.9f })
        {
            var (v1, p1, _) = ShadowMath.Fit(new Vector3(step, 0f, step * 0.5f), forward, sun, 32f, 1024, 60f);
            var b = MapPoint(v1 * p1, fixedPoint);
            // The point's place in the map shifts by a whole number of texels (a texel is 2/1024 in map units).
            float tx = (b.X - a.X) * 512f, ty = (b.Y - a.Y) * 512f;
            // Map units run from -1 to 1 over 1024 texels, hence the factor 512. A shift of 3.01
            // texels passes as rounding error, while 3.4 would fail.
            Assert.True(MathF.Abs(tx - MathF.Round(tx)) < 0.02f, $"x moved {tx} texels");
            Assert.True(MathF.Abs(ty - MathF.Round(ty)) < 0.02f, $"y moved {ty} texels");
        }
        Assert.True(texel > 0f);
    }
}

public class ShadowStrengthTests
{
    [Theory]
    [InlineData(-10f, 0f, 0f)]
    [InlineData(3f, 0f, 0f)]
    [InlineData(8f, 0f, 0.1f)]
    [InlineData(13f, 0.3f, 0.7f)]
    [InlineData(25f, 1f, 1f)]
    [InlineData(60f, 1f, 1f)]
    public void Shadows_are_full_under_a_high_sun_and_fade_out_as_it_sets(float elevation, float least, float most)
    {
        // Strength takes the sine of the sun's elevation, not the angle: 13 degrees goes in as
        // about 0.22 and must come out partly faded.
        float s = ShadowMath.Strength(MathF.Sin(elevation * MathF.PI / 180f));
        // Where least equals most the result must be exact, so strength is 0 at 3 degrees and
        // below the horizon, and 1 at 25 and 60.
        Assert.InRange(s, least, most);
    }
}
