/*
 * Runs the program inside the test process through Program.Main and judges it by exit code, log
 * file and error output. xUnit makes a new instance for each test case, so each has its own data
 * folder, and Dispose then shuts the engine down and removes that folder. Console.Error and
 * environment variables belong to the whole process, so tests that change them restore them in
 * finally blocks.
 */
using Motrix;
using Brindlemoor.Scenes;

namespace Brindlemoor.Tests.Program;

public class ProgramRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "brindlemoor-run-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Adds headless mode and this instance's data folder to the given options. Tests of a missing
    /// display or a bad data folder call Main directly, since these additions would defeat them.
    /// </summary>
    private int Run(params string[] args)
    {
        Log.ConsoleEnabled = false;
        var all = args.Concat(new[] { "--headless", "--data-dir", _dir }).ToArray();
        return Brindlemoor.Program.Main(all);
    }

    [Fact]
    public void A_headless_counted_run_builds_the_first_scene_and_exits_cleanly_with_a_log()
    {
        Assert.Equal(0, Run("--frames", "5"));
        Assert.True(File.Exists(Path.Combine(_dir, "Player.log")));
    }

    [Fact]
    public void An_unknown_scene_is_an_error()
        => Assert.NotEqual(0, Run("--frames", "2", "--scene", "NoSuchScene"));

    [Fact]
    public void Every_registered_scene_builds_and_runs_a_few_frames()
    {
        string[] scenes;
        // The engine is started here merely to collect the scene names, copied to an array before
        // it is disposed; each run below then goes through Main by itself.
        using (HeadlessEngine.Start(folder: "brindlemoor-run"))
        {
            SceneCatalog.RegisterAll();
            scenes = SceneManager.RegisteredScenes.ToArray();
        }
        Assert.NotEmpty(scenes);
        foreach (var s in scenes)
        {
            // A new guard for each scene ties any error it reports to that scene's run.
            using var guard = new ErrorGuard();
            Assert.Equal(0, Run("--frames", "3", "--scene", s));
            guard.Check();
        }
    }

    [Theory]
    [InlineData("--data-dir", "a file")]
    [InlineData("--data-dir", "a folder under a file")]
    [InlineData("BRINDLEMOOR_DATA_DIR", "a file")]
    [InlineData("BRINDLEMOOR_DATA_DIR", "a folder under a file")]
    public void A_data_folder_that_names_a_file_or_cannot_be_made_stops_the_run_with_one_line_naming_it(string via, string what)
    {
        Directory.CreateDirectory(_dir);
        string file = Path.Combine(_dir, "not-a-folder");
        File.WriteAllText(file, "x");
        // "saves" cannot be created, because its parent path is an ordinary file.
        string folder = what == "a file" ? file : Path.Combine(file, "saves");
        var args = new List<string> { "--headless", "--frames", "2" };
        if (via == "--data-dir") args.AddRange(new[] { "--data-dir", folder });
        var savedVariable = Environment.GetEnvironmentVariable(AppPaths.DataDirEnvironmentVariable);
        var savedError = Console.Error;
        var error = new StringWriter();
        int code;
        try
        {
            // Just one source names the bad folder: the variable is cleared when the option is
            // used, and the option is left out when the variable is used.
            Environment.SetEnvironmentVariable(AppPaths.DataDirEnvironmentVariable, via == "--data-dir" ? null : folder);
            Console.SetError(error);
            Log.ConsoleEnabled = false;
            code = Brindlemoor.Program.Main(args.ToArray());
        }
        finally
        {
            Console.SetError(savedError);
            Environment.SetEnvironmentVariable(AppPaths.DataDirEnvironmentVariable, savedVariable);
        }
        Assert.NotEqual(0, code);
        var lines = error.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Exactly one line is expected, so a stack trace or usage text would fail here.
        var line = Assert.Single(lines);
        Assert.Contains(folder, line);
        Assert.StartsWith("Brindlemoor: the data folder", line);
        Assert.False(Motrix.Engine.IsInitialized, "the engine started without a data folder");
        // The file that stood in the way must be left unchanged.
        Assert.Equal("x", File.ReadAllText(file));
    }

    /// <summary>
    /// Blank values count as no display, either variable alone is enough, and outside Linux neither
    /// is needed.
    /// </summary>
    [Theory]
    [InlineData(null, null, true, false)]
    [InlineData("", "  ", true, false)]
    [InlineData(":0", null, true, true)]
    [InlineData(null, "wayland-0", true, true)]
    [InlineData(null, null, false, true)]
    public void A_window_needs_a_display_named_on_linux(string? display, string? wayland, bool linux, bool found)
    {
        var variables = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland };
        // The lookup is passed in as a function, so these cases leave the real environment alone.
        // Null means nothing is missing; otherwise the result is the message to show.
        var missing = DisplayCheck.MissingDisplay(name => variables.GetValueOrDefault(name), linux);
        if (found) Assert.Null(missing);
        else Assert.Contains("--headless", missing);
    }

    [Fact]
    public void A_windowed_run_without_a_display_says_so_and_exits_non_zero_before_opening_anything()
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        var saved = (Environment.GetEnvironmentVariable("DISPLAY"), Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
        var savedError = Console.Error;
        var error = new StringWriter();
        int code;
        try
        {
            // Both variables must go, since either one would count as a display.
            Environment.SetEnvironmentVariable("DISPLAY", null);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", null);
            Console.SetError(error);
            Log.ConsoleEnabled = false;
            code = Brindlemoor.Program.Main(new[] { "--frames", "2", "--data-dir", _dir });
        }
        finally
        {
            Console.SetError(savedError);
            Environment.SetEnvironmentVariable("DISPLAY", saved.Item1);
            Environment.SetEnvironmentVariable("WAYLAND_DISPLAY", saved.Item2);
        }
        Assert.Equal(Brindlemoor.Program.NoDisplayExitCode, code);
        Assert.Contains("No display was found", error.ToString());
        Assert.Contains("--headless", error.ToString());
        Assert.False(Motrix.Engine.IsInitialized, "the engine started without a display");
    }

    /// <summary>
    /// The engine is shut down before its data folder is deleted. A failed delete is ignored, as
    /// some cases, such as the display checks, never create the folder.
    /// </summary>
    public void Dispose()
    {
        Motrix.Engine.Shutdown();
        try { Directory.Delete(_dir, true); } catch { }
    }
}
