/*
 * Checks the command-line parser, which returns success or an error text and leaves the parsed
 * values in static members of LaunchOptions. Because those values outlive a call, each test parses
 * and then reads at once, and several parse a second time to prove that earlier values are
 * cleared. One test goes through Program.Main instead, to see how a refusal reaches the user.
 */
using Brindlemoor.Scenes.Demos;
namespace Brindlemoor.Tests.Program;

public class LaunchOptionsTests
{
    [Fact]
    public void Every_option_is_read()
    {
        // The error text doubles as the assertion message, so a failure here shows the parser's
        // own reason.
        Assert.True(LaunchOptions.TryParse(new[] { "--headless", "--frames", "300", "--screenshot", "out/a.png", "--scene", "DemoScene", "--data-dir", "/tmp/x" }, out var err), err);
        Assert.True(LaunchOptions.Headless);
        Assert.Equal(300, LaunchOptions.Frames);
        Assert.Equal("out/a.png", LaunchOptions.Screenshot);
        Assert.Equal("DemoScene", LaunchOptions.Scene);
        Assert.Equal("/tmp/x", LaunchOptions.DataDirectory);
        Assert.Null(LaunchOptions.HostPort);
    }

    [Fact]
    public void A_start_pose_is_read_as_a_ground_point_in_metres()
    {
        // The pair is split at the comma into X and Y. The minus sign inside the value must not
        // make it look like another option.
        Assert.True(LaunchOptions.TryParse(new[] { "--dev", "--start-pose", "44.85,-12.8" }, out var err), err);
        Assert.Equal(new System.Numerics.Vector2(44.85f, -12.8f), LaunchOptions.StartPose);
        // This parse succeeds without a pose, so the null below shows that the previous one was
        // dropped.
        Assert.True(LaunchOptions.TryParse(new[] { "--dev" }, out _));
        Assert.Null(LaunchOptions.StartPose);
    }

    [Fact]
    public void The_measuring_options_are_read()
    {
        Assert.True(LaunchOptions.TryParse("--dev --customers 40 --show-fps --frame-stats-skip 60 --quit-after 100.5 --graphics-quality Low".Split(' '), out var err), err);
        Assert.Equal(40, LaunchOptions.Customers);
        Assert.True(LaunchOptions.ShowFps);
        Assert.Equal(60, LaunchOptions.FrameStatsSkip);
        Assert.Equal(100.5, LaunchOptions.QuitAfter);
        // The quality is given by name and stored as a number: "Low" becomes 0, which differs from
        // the null that means the option was absent.
        Assert.Equal(0, LaunchOptions.GraphicsQuality);
        Assert.True(LaunchOptions.TryParse(new[] { "--dev" }, out _));
        Assert.Null(LaunchOptions.Customers);
        Assert.Null(LaunchOptions.GraphicsQuality);
        Assert.False(LaunchOptions.ShowFps);
    }

    /// <summary>
    /// Hosting sets just the host port, and joining just the address and port. The brackets around
    /// an IPv6 address keep its colons apart from the port's: "[::1]:9050" gives "::1" and 9050.
    /// </summary>
    [Theory]
    [InlineData("--host 7777", 7777, null, null)]
    [InlineData("--join 192.168.1.20:7777", null, "192.168.1.20", 7777)]
    [InlineData("--join [::1]:9050", null, "::1", 9050)]
    [InlineData("--join shop.local:1", null, "shop.local", 1)]
    public void Host_and_join_are_parsed(string line, int? host, string? address, int? port)
    {
        Assert.True(LaunchOptions.TryParse(line.Split(' '), out var err), err);
        Assert.Equal(host, LaunchOptions.HostPort);
        Assert.Equal(address, LaunchOptions.JoinAddress);
        Assert.Equal(port, LaunchOptions.JoinPort);
    }

    [Fact]
    public void A_session_key_is_read_and_without_one_the_built_in_key_stays()
    {
        Assert.True(LaunchOptions.TryParse(new[] { "--host", "7777", "--session-key", "shop-night" }, out var err), err);
        Assert.Equal("shop-night", LaunchOptions.SessionKey);
        Assert.True(LaunchOptions.TryParse(new[] { "--host", "7777" }, out _));
        // Null tells that no key was given; "shop-night" from the parse before must not linger.
        Assert.Null(LaunchOptions.SessionKey);
    }

    /// <summary>
    /// The cases cover missing values, unknown options, numbers that are malformed or out of range,
    /// and --host combined with --join. NaN and 1e9 are valid floating-point text yet are refused,
    /// so parsing the number is not enough. "headless" fails for want of its dashes.
    /// </summary>
    [Theory]
    [InlineData("--session-key")]
    [InlineData("--bogus")]
    [InlineData("--frames")]
    [InlineData("--frames 0")]
    [InlineData("--frames -5")]
    [InlineData("--frames ten")]
    [InlineData("--host 70000")]
    [InlineData("--host 0")]
    [InlineData("--join 10.0.0.1")]
    [InlineData("--join :7777")]
    [InlineData("--host 7777 --join a:1")]
    [InlineData("--scene")]
    [InlineData("--start-pose 44.8")]
    [InlineData("--start-pose 44.8,z")]
    [InlineData("--start-pose NaN,1")]
    [InlineData("--start-pose 1,2,3")]
    [InlineData("--start-pose 1e9,2")]
    [InlineData("--customers 0")]
    [InlineData("--customers 500")]
    [InlineData("--customers many")]
    [InlineData("--quit-after -1")]
    [InlineData("--frame-stats-skip NaN")]
    [InlineData("--graphics-quality ultra")]
    [InlineData("--graphics-quality")]
    [InlineData("headless")]
    [InlineData("--screenshot shot.bmp")]
    [InlineData("--screenshot shot")]
    [InlineData("--screenshot shot.png.txt")]
    public void Bad_command_lines_are_refused_with_a_reason(string line)
    {
        Assert.False(LaunchOptions.TryParse(line.Split(' '), out var err));
        Assert.False(string.IsNullOrEmpty(err));
    }

    [Fact]
    public void An_unknown_option_exits_non_zero_with_the_usage()
    {
        // Console.Error is shared by the whole process, so it is put back in the finally block
        // even when the assertion fails.
        var oldErr = Console.Error;
        var sw = new StringWriter();
        Console.SetError(sw);
        try { Assert.NotEqual(0, Brindlemoor.Program.Main(new[] { "--no-such-option" })); }
        finally { Console.SetError(oldErr); }
        Assert.Contains("unknown option '--no-such-option'", sw.ToString());
        Assert.Contains("Usage:", sw.ToString());
    }

    /// <summary>
    /// The extension is matched without regard to case, and the name is kept as typed. The last
    /// extension decides, which is why "shot.png.txt" is among the refused lines above.
    /// </summary>
    [Theory]
    [InlineData("a.png")]
    [InlineData("out/b.JPG")]
    [InlineData("c.jpeg")]
    public void A_screenshot_is_taken_into_a_png_or_jpeg_file(string name)
    {
        Assert.True(LaunchOptions.TryParse(new[] { "--screenshot", name }, out var err), err);
        Assert.Equal(name, LaunchOptions.Screenshot);
    }

    [Fact]
    public void Seeding_the_beds_is_read_and_cleared_by_the_next_parse()
    {
        Assert.True(LaunchOptions.TryParse(new[] { "--dev", "--seed-beds", "--seed-aviary" }, out var err), err);
        Assert.True(LaunchOptions.SeedBeds);
        Assert.True(LaunchOptions.SeedAviary);
        // Switches have no "off" form here, so a parse that omits them has to reset both to false.
        Assert.True(LaunchOptions.TryParse(new[] { "--dev" }, out _));
        Assert.False(LaunchOptions.SeedBeds);
        Assert.False(LaunchOptions.SeedAviary);
    }

    [Fact]
    public void Parsing_again_starts_from_the_defaults()
    {
        Assert.True(LaunchOptions.TryParse(new[] { "--headless", "--host", "9000" }, out _));
        // An empty command line is valid and must undo both options set by the line before.
        Assert.True(LaunchOptions.TryParse(Array.Empty<string>(), out _));
        Assert.False(LaunchOptions.Headless);
        Assert.Null(LaunchOptions.HostPort);
    }
}
