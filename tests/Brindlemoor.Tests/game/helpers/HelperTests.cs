/*
 * Tests small game helpers: level gates, price arithmetic, pooled waits, random points in a turned
 * box, links, two simple behaviours and an input manager. Most tests build the scene objects they
 * need and call the helper directly. Some state is shared beyond a single test object: the random
 * generator is seeded before points are drawn, and the link settings are replaced after each link
 * test.
 */
using System.Numerics;
using Brindlemoor.Tests.Framework.Records;
using Brindlemoor.Tests.Game.Player;
using Motrix;
using Motrix.UI;
using Tidewell.Helpers;
using Tidewell.Level;
using Tidewell.Player;

namespace Brindlemoor.Tests.Game.Helpers;

public class ChapterAndPriceTests : RecordTest
{
    /// <summary>
    /// Null leaves the manager unloaded, which gives the case of a manager without data. Otherwise
    /// load must come before the level is set, because getTransient() is used as non-null straight
    /// after it.
    /// </summary>
    private static void PlaceLevel(int? level)
    {
        var m = new SceneObject("Level").AddComponent<LevelManager>();
        if (level is not int l) return;
        m.load(false);
        m.getTransient()!.setCurrentLevel(l);
    }

    /// <summary>
    /// The required level itself is enough: 5 against 5 is open, while 4 against 5 is locked.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(4, 5, true)]
    [InlineData(5, 5, false)]
    [InlineData(12, 5, false)]
    public void a_level_gate_is_locked_below_the_required_level(int level, int required, bool locked)
    {
        PlaceLevel(level);
        Assert.Equal(locked, ChapterHelper.isLocked(required));
        Assert.Equal(!locked, ChapterHelper.isUnlocked(required));
        Assert.Equal(level, ChapterHelper.getCurrentLevel());
    }

    [Fact]
    public void without_a_level_manager_or_its_data_every_gate_is_locked_and_the_level_is_zero()
    {
        // Level zero would satisfy a requirement of 0, so a locked gate here shows that the
        // missing data closes it, not the comparison.
        Assert.True(ChapterHelper.isLocked(0));
        Assert.Equal(0, ChapterHelper.getCurrentLevel());
        PlaceLevel(null);
        Assert.True(ChapterHelper.isLocked(0));
        Assert.False(ChapterHelper.isUnlocked(5));
        Assert.Equal(0, ChapterHelper.getCurrentLevel());
    }

    /// <summary>
    /// Sixty is the last open level and 61 the first hidden one. No level is placed, so the answer
    /// comes from the required level alone.
    /// </summary>
    [Theory]
    [InlineData(60, false)]
    [InlineData(61, true)]
    [InlineData(0, false)]
    public void content_above_level_sixty_is_hidden(int required, bool locked)
    {
        Assert.Equal(locked, ChapterHelper.isContentLocked(required));
        Assert.Equal(!locked, ChapterHelper.isContentUnlocked(required));
    }

    /// <summary>
    /// Rounding goes toward positive infinity: 3 and 6 average 4.5 and give 5, while -3 and 0
    /// average -1.5 and give -1. The int.MaxValue pair guards against overflow, since adding the
    /// two as ints would wrap.
    /// </summary>
    [Theory]
    [InlineData(3, 6, 5)]
    [InlineData(4, 6, 5)]
    [InlineData(5, 5, 5)]
    [InlineData(-3, 0, -1)]
    [InlineData(int.MaxValue, int.MaxValue, int.MaxValue)]
    public void the_market_price_is_the_mean_rounded_up(int min, int max, int expected)
        => Assert.Equal(expected, CommodityPriceUtil.getMarketPriceValue(min, max));

    /// <summary>
    /// 100 / 12 is 8.33 and gives 8; -100 gives -8, not -9. An amount of zero must return 0 instead
    /// of throwing.
    /// </summary>
    [Theory]
    [InlineData(100, 12, 8)]
    [InlineData(-100, 12, -8)]
    [InlineData(11, 12, 0)]
    [InlineData(100, 0, 0)]
    public void the_unit_cost_divides_toward_zero(int price, int amount, int expected)
        => Assert.Equal(expected, CommodityPriceUtil.getBuyCostValue(price, amount));

    [Fact]
    public void the_wait_pool_gives_one_object_per_duration()
    {
        Assert.Same(WaitForSecondsPool.get(0.5f), WaitForSecondsPool.get(0.5f));
        Assert.NotSame(WaitForSecondsPool.get(0.5f), WaitForSecondsPool.get(0.25f));
        Assert.Equal(0.25f, WaitForSecondsPool.get(0.25f).Seconds);
    }
}

public class RandomAreaPickerTests : RecordTest
{
    private static RandomAreaPicker Picker(Vector3 at, Vector3 size, Vector3 rotation)
    {
        var o = new SceneObject("Area");
        o.Transform.Position = at;
        var p = o.AddComponent<RandomAreaPicker>();
        p.size = size;
        p.rotation = rotation;
        return p;
    }

    [Fact]
    public void points_fall_in_the_box_and_the_turned_bounds_have_positive_size()
    {
        Rand.Seed(7);
        var p = Picker(new Vector3(10, 0, -4), new Vector3(4, 0, 2), new Vector3(0, 90, 0));
        var bounds = p.getBounds();
        // A quarter turn swaps the sides, so 4 by 2 becomes 2 by 4. Around the centre (10, -4)
        // that spans X 9 to 11 and Z -6 to -2, the ranges checked below.
        Assert.Equal(2f, bounds.size.X, 3);
        Assert.Equal(4f, bounds.size.Z, 3);
        for (int i = 0; i < 200; i++)
        {
            var q = p.getRandomPosition();
            Assert.InRange(q.X, 9f - 1e-3f, 11f + 1e-3f);
            Assert.InRange(q.Z, -6f - 1e-3f, -2f + 1e-3f);
        }
        // X 30 is clamped to the edge at 11, and Z is already inside.
        Assert.Equal(new Vector3(11, 0, -4), p.getClosestPosition(new Vector3(30, 0, -4)), new Vec3Tolerance());
    }

    [Theory]
    [InlineData(90f)]
    [InlineData(180f)]
    [InlineData(-90f)]
    public void a_rotated_picker_asked_for_an_unreachable_range_ends_with_the_farthest_point(float yaw)
    {
        Rand.Seed(3);
        var p = Picker(Vector3.Zero, new Vector3(4, 0, 2), new Vector3(0, yaw, 0));
        // No point of a 4 by 2 box lies more than about 2.24 from its centre, so a range of 100
        // can't be met and the search has to end anyway, with a point inside the bounds.
        var q = p.getRandomPositionWithRange(Vector3.Zero, 100f);
        Assert.True(p.getBounds().SqrDistance(q) < 1e-4f);
        Assert.True(Vector3.Distance(q, Vector3.Zero) > 0.5f);
    }

    [Fact]
    public void a_reachable_range_is_kept()
    {
        Rand.Seed(11);
        // The box spans -10 to 10 on both axes, so most of it lies at least 3 away from the corner
        // the points must avoid.
        var p = Picker(Vector3.Zero, new Vector3(20, 0, 20), Vector3.Zero);
        for (int i = 0; i < 50; i++)
            Assert.True(Vector3.Distance(p.getRandomPositionWithRange(new Vector3(-10, 0, -10), 3f), new Vector3(-10, 0, -10)) >= 3f - 1e-3f);
    }

    private sealed class Vec3Tolerance : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;
        /// <summary>
        /// Vectors that count as equal within the tolerance must share a hash code, and a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}

public class LinkAndBehaviourTests : RecordTest
{
    public override void Dispose()
    {
        // The settings are static, so a fresh instance keeps configured addresses out of later
        // tests.
        LinkUrlSettings.current = new();
        base.Dispose();
    }

    [Fact]
    public void links_are_empty_until_configured_and_only_web_addresses_open()
    {
        foreach (var kind in Enum.GetValues<ELinkURL>()) Assert.Equal(string.Empty, kind.getLink());

        // Survey and BugReport both resolve to the discussion address, while the file address is
        // turned into an empty link.
        LinkUrlSettings.current = new() { gameDiscussionUrl = "https://example.org/discuss", gameStoreUrl = "file:///etc/passwd" };
        Assert.Equal("https://example.org/discuss", ELinkURL.Survey.getLink());
        Assert.Equal("https://example.org/discuss", ELinkURL.BugReport.getLink());
        Assert.Equal(string.Empty, ELinkURL.GameStorePage.getLink());
        Assert.Equal(string.Empty, ((ELinkURL)7).getLink());

        var o = new SceneObject("Link");
        o.AddComponent<Button>();
        var link = o.AddComponent<ButtonLink>();
        link.linkURL = ELinkURL.GameStorePage;
        // Opening is observed through the log: a rejected address reports an empty link, an
        // accepted one the address itself.
        link.openLinkURL();
        Assert.Contains("Empty Link", Logs.Messages(LogLevel.Info));
        link.linkURL = ELinkURL.GameDiscussionPage;
        link.openLinkURL();
        Assert.Contains(Logs.Messages(LogLevel.Info), m => m.Contains("OpenURL: https://example.org/discuss"));
    }

    [Fact]
    public void rotate_spins_a_hundred_degrees_a_second_about_the_vertical_axis()
    {
        var o = new SceneObject("Spinner");
        o.Transform.EulerAngles = new Vector3(10, 20, 0);
        o.AddComponent<Rotate>();
        // Thirty steps of 1/60 s make half a second, so Y goes from 20 to about 70. The range
        // allows one step either way, and X must stay at 10.
        Step(30);
        var r = o.GetComponent<Rotate>()!;
        Assert.Equal(10f, r.angle.X, 2);
        Assert.InRange(r.angle.Y, 20f + 100f * 29 / 60f, 20f + 100f * 31 / 60f);
    }

    [Fact]
    public void hide_object_switches_its_object_off()
    {
        var o = new SceneObject("Panel");
        o.AddComponent<HideObject>().Hide();
        Assert.False(o.ActiveSelf);
    }
}

public class KPLInputManagerTests : InputTableFixture
{
    [Fact]
    public void the_manager_has_its_own_table_with_the_shared_overrides()
    {
        var m = new SceneObject("Input").AddComponent<KPLInputManager>();
        Assert.NotSame(InputManager.Input, m.Input);
        Assert.Same(m.Input, m.getRawInput());
        Assert.False(m.Player.enabled);

        // The override is applied after the manager's own table exists, so it has to reach that
        // separate table too.
        InputManager.Player.Interact.ApplyBindingOverride(0, "<Keyboard>/h");
        Assert.Equal("<Keyboard>/h", m.Player.Interact.bindings[0].effectivePath);
        // The flag decides how an unknown name fails: false returns null, true throws.
        Assert.NotNull(m.getItemInputActionMap("Cashier", false));
        Assert.Null(m.getItemInputActionMap("Nope", false));
        Assert.ThrowsAny<Exception>(() => m.getItemInputActionMap("Nope", true));
    }
}
