/*
 * Tests scene loading, stored preferences and the resource registry through their static entry
 * points. Scene tests register builder callbacks, load by name and step frames to let objects
 * start and loads finish. Most preference tests set values, call Save and then Reload, so that the
 * answers come from the file and not from memory; the damage tests write that file themselves.
 * Preferences are read at the first Get after Reload, which is why a LogCapture opened between the
 * two still sees the messages. Resource tests register objects or factories under paths and check
 * what a load gives back.
 */
using System.Collections;
using Motrix;

namespace Motrix.Tests.Core;

public class SceneLoadingTests : EngineTest
{
    /// <summary>
    /// Starts a load that may not activate and notes its progress each frame until the test sets
    /// allow.
    /// </summary>
    private sealed class Loader : Behaviour
    {
        public readonly List<float> progress = new();
        public SceneLoadOperation? op;
        public bool allow;
        public IEnumerator Load(string scene)
        {
            op = SceneManager.LoadSceneAsync(scene);
            // Must come before the first yield, or the scene could become active before the test
            // has seen it held back.
            op.allowSceneActivation = false;
            while (!op.IsDone)
            {
                progress.Add(op.Progress);
                if (allow) op.allowSceneActivation = true;
                yield return null;
            }
        }
    }

    [Fact]
    public void ProgressHoldsAtNinetyUntilActivationIsAllowed()
    {
        SceneManager.Register("Start", _ => { });
        SceneManager.Register("Next", _ => new SceneObject("next-root"));
        SceneManager.LoadScene("Start");
        var keeper = new SceneObject("loader");
        // The loader's routine has to outlive the scene it was made in, since it is the one that
        // later permits activation.
        SceneManager.KeepAlive(keeper);
        var loader = keeper.AddComponent<Loader>();
        loader.StartRoutine(loader.Load("Next"));
        Engine.StepFrames(12);
        Assert.False(loader.op!.IsDone);
        Assert.Equal(0.9f, loader.op.Progress, 3);
        // Covers the values noted on the way too, so progress may not pass 0.9 for even one frame.
        Assert.True(loader.progress.All(p => p <= 0.9f));
        Assert.Null(SceneObject.Find("next-root"));
        loader.allow = true;
        // The routine passes the permission on in its next turn and the load then needs frames of
        // its own, so up to ten are allowed.
        Assert.True(Engine.StepUntil(() => loader.op.IsDone, 10));
        Assert.Equal(1f, loader.op.Progress);
        Assert.NotNull(SceneObject.Find("next-root"));
        Assert.Equal("Next", SceneManager.ActiveScene.Name);
        // An engine object converts to bool, and true here means it was not destroyed with the old
        // scene.
        Assert.True(keeper);
    }

    private sealed class WakeCounter : Behaviour
    {
        public int awakes, starts;
        protected internal override void Awake() => awakes++;
        protected internal override void Start() => starts++;
    }

    [Fact]
    public void An_object_kept_alive_while_its_scene_is_built_wakes_with_the_scene_and_survives_the_next()
    {
        SceneManager.Register("Build", _ =>
        {
            var kept = new SceneObject("kept");
            kept.AddComponent<WakeCounter>();
            // Called while the builder is still running, so the object leaves the scene before the
            // scene wakes its objects. It must still be woken, and only once.
            SceneManager.KeepAlive(kept);
        });
        SceneManager.Register("Other", _ => { });
        SceneManager.LoadScene("Build");
        var counter = SceneObject.Find("kept")!.GetComponent<WakeCounter>()!;
        // Checked without a step: Awake has run by the time LoadScene returns.
        Assert.Equal(1, counter.awakes);
        Step();
        SceneManager.LoadScene("Other");
        Step();
        Assert.True(counter);
        // The component is the same live one after the second load, and neither Awake nor Start
        // was repeated.
        Assert.Equal((1, 1), (counter.awakes, counter.starts));
    }

    [Fact]
    public void LoadEventsFire()
    {
        var events = new List<string>();
        SceneManager.Register("A", _ => { });
        SceneManager.Register("B", _ => { });
        SceneManager.SceneLoaded += s => events.Add("loaded:" + s.Name);
        SceneManager.SceneUnloaded += s => events.Add("unloaded:" + s.Name);
        SceneManager.LoadScene("A");
        SceneManager.LoadScene("B");
        // The old scene's unloading is told before the new one's loading. Untitled is the scene
        // that was active before the first load.
        Assert.Equal(new[] { "unloaded:Untitled", "loaded:A", "unloaded:A", "loaded:B" }, events);
    }

    private sealed class Marker : Behaviour { }

    /// <summary>Builds scene "Held" with a looked-up component and a live camera shot; gives weak references to both.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private (WeakReference marker, WeakReference shot) LoadAndLookUp()
    {
        SceneManager.LoadScene("Held");
        Step();
        var marker = Engine.World.FindFirst<Marker>()!;
        var shot = Engine.World.FindFirst<VirtualCamera>()!;
        Step(2);
        // Only weak references leave this method. As it is not inlined, its strong locals are gone
        // with its frame and cannot keep the objects alive during the collection in the test.
        return (new WeakReference(marker), new WeakReference(shot));
    }

    [Fact]
    public void An_unloaded_scene_is_not_kept_reachable_by_the_worlds_look_ups_or_the_camera()
    {
        SceneManager.Register("Held", _ =>
        {
            new SceneObject("marker").AddComponent<Marker>();
            new SceneObject("shot").AddComponent<VirtualCamera>().priority = 5;
        });
        // The new scene has a shot of its own, so the camera has something to move on to from the
        // old one.
        SceneManager.Register("Next", _ => new SceneObject("next shot").AddComponent<VirtualCamera>().priority = 1);
        var (marker, shot) = LoadAndLookUp();
        SceneManager.LoadScene("Next");
        Step(2);
        // The second collection takes whatever became free only when the first one's finalizers
        // had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(marker.IsAlive, "a look-up's last answer keeps the unloaded scene's component");
        Assert.False(shot.IsAlive, "the camera keeps the unloaded scene's shot it blended from");
    }

    [Fact]
    public void UnknownSceneIsMisuse()
    {
        // The mistake is thrown by the call itself, so the caller need not watch an operation to
        // learn of it.
        Assert.Throws<ArgumentException>(() => SceneManager.LoadSceneAsync("Nope"));
    }
}

/// <summary>
/// Covers what the preferences file must survive: exact values, damaged entries, an unreadable or
/// oversized file and a write that fails.
/// </summary>
public class PrefsTests : EngineTest
{
    [Fact]
    public void ValuesRoundTripThroughTheFile()
    {
        Prefs.SetInt("LevelNum", 3);
        Prefs.SetFloat("MasterVolume", 0.5f);
        // Brackets in the key and quotes in the value check that the text is escaped in the JSON
        // file and restored from it.
        Prefs.SetString("KeyBindSaving[ui]", "{\"a\":1}");
        Prefs.Save();
        Prefs.Reload();
        Assert.Equal(3, Prefs.GetInt("LevelNum"));
        Assert.Equal(0.5f, Prefs.GetFloat("MasterVolume"));
        Assert.Equal("{\"a\":1}", Prefs.GetString("KeyBindSaving[ui]"));
        Assert.True(Prefs.HasKey("LevelNum"));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(1e-9f)]
    [InlineData(-2.5e-8f)]
    [InlineData(123456.79f)]
    [InlineData(3.4e38f)]
    [InlineData(0f)]
    public void FloatsComeBackFromTheFileExactly(float value)
    {
        Prefs.SetFloat("f", value);
        Prefs.Save();
        Prefs.Reload();
        // Compared without a tolerance, so the text in the file must carry enough digits to give
        // back the same float, for tiny and huge values as well.
        Assert.Equal(value, Prefs.GetFloat("f"));
    }

    /// <summary>
    /// JSON has no number for NaN or infinity. The bad value is left out of the file, so after the
    /// reload its key is missing while its neighbour is intact.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ANonFiniteFloatDoesNotStopTheOtherValuesFromBeingSaved(float bad)
    {
        Prefs.SetInt("kept", 1);
        Prefs.SetFloat("bad", bad);
        Prefs.Save();
        Prefs.Reload();
        Assert.Equal(1, Prefs.GetInt("kept"));
        Assert.False(Prefs.HasKey("bad"));
    }

    /// <summary>
    /// The entries are one above and one below the int range, far outside it, a fraction, a string
    /// in place of a number, and a bare number where an object belongs.
    /// </summary>
    [Theory]
    [InlineData("{\"int\":2147483648}")]
    [InlineData("{\"int\":-2147483649}")]
    [InlineData("{\"int\":99999999999}")]
    [InlineData("{\"int\":1.5}")]
    [InlineData("{\"int\":\"3\"}")]
    [InlineData("7")]
    public void ADamagedEntryReadsAsTheDefaultWithAWarningAndTheOthersStay(string entry)
    {
        // The two neighbours hold the largest and smallest int, which must still be accepted.
        File.WriteAllText(Prefs.FilePath, "{\"bad\":" + entry + ",\"edge\":{\"int\":2147483647},\"kept\":{\"int\":-2147483648}}");
        Prefs.Reload();
        using var logs = new LogCapture();
        Assert.Equal(5, Prefs.GetInt("bad", 5));
        Assert.False(Prefs.HasKey("bad"));
        Assert.Equal(int.MaxValue, Prefs.GetInt("edge"));
        Assert.Equal(int.MinValue, Prefs.GetInt("kept"));
        // The bad key was asked for twice, yet the damage is told once, and as a warning because
        // the rest of the file is usable.
        Assert.Equal(1, logs.Count(LogLevel.Warning));
        Assert.Equal(0, logs.Count(LogLevel.Error));
    }

    [Fact]
    public void ManyDamagedEntriesGiveOneWarningWithTheirCountAndTheFileIsKeptAsItWas()
    {
        var text = new System.Text.StringBuilder("{\"kept\":{\"int\":4}");
        // With this many bad entries, a warning for each would flood the log; one message with the
        // count is expected.
        for (int i = 0; i < 20000; i++) text.Append($",\"bad{i}\":{{\"int\":\"x\"}}");
        text.Append('}');
        File.WriteAllText(Prefs.FilePath, text.ToString());
        // Taken before anything reads the file, to compare byte for byte with the copy set aside.
        var original = File.ReadAllBytes(Prefs.FilePath);
        Prefs.Reload();
        using var logs = new LogCapture();
        Assert.Equal(4, Prefs.GetInt("kept"));
        Assert.Equal(7, Prefs.GetInt("bad5", 7));
        Assert.Equal(1, logs.Count(LogLevel.Warning));
        Assert.Contains("20000 preferences are damaged", logs.Entries.Single(e => e.Level == LogLevel.Warning).Message);

        // The store's next write drops them; the copy aside keeps them for whoever wants to look.
        Prefs.SetInt("kept", 5);
        Prefs.Save();
        Assert.Equal(original, File.ReadAllBytes(Prefs.DamagedCopyPath));
        // Only the one good entry is left, so the file shrinks from hundreds of thousands of bytes
        // to under 200.
        Assert.True(new FileInfo(Prefs.FilePath).Length < 200);
    }

    [Fact]
    public void AFileLargerThanTheCapIsNotReadAndIsKeptAside()
    {
        using (var writer = new StreamWriter(Prefs.FilePath))
        {
            writer.Write("{\"kept\":{\"int\":4}");
            // The stream's length trails the text still buffered in the writer, so the loop ends
            // with the file surely above the cap. The JSON is well formed, which leaves size as
            // the only reason to refuse it.
            for (int i = 0; writer.BaseStream.Length <= Prefs.MaxFileBytes; i++) writer.Write($",\"k{i}\":{{\"string\":\"{new string('v', 200)}\"}}");
            writer.Write('}');
        }
        var original = File.ReadAllBytes(Prefs.FilePath);
        Prefs.Reload();
        using var logs = new LogCapture();
        Assert.Equal(9, Prefs.GetInt("kept", 9));
        // An error and not a warning, because here no value at all could be used.
        Assert.Equal(1, logs.Count(LogLevel.Error));
        Assert.Equal(0, logs.Count(LogLevel.Warning));
        Assert.Equal(original, File.ReadAllBytes(Prefs.DamagedCopyPath));
        Prefs.SetInt("kept", 1);
        Prefs.Save();
        Prefs.Reload();
        Assert.Equal(1, Prefs.GetInt("kept"));
        // Saving and reading the new small file must not overwrite the copy of the refused one.
        Assert.Equal(original, File.ReadAllBytes(Prefs.DamagedCopyPath));
    }

    /// <summary>
    /// A value of another kind gives the caller's default and is not converted: 2.5 read as an int
    /// is 7 here, not 2.
    /// </summary>
    [Fact]
    public void KeyIsReadOnlyWithTheKindItWasWrittenWith()
    {
        Prefs.SetFloat("x", 2.5f);
        Assert.Equal(7, Prefs.GetInt("x", 7));
        Assert.Equal("d", Prefs.GetString("x", "d"));
        Assert.Equal(2.5f, Prefs.GetFloat("x"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAll()
    {
        Prefs.SetInt("a", 1);
        Prefs.SetInt("b", 2);
        Prefs.DeleteKey("a");
        Assert.False(Prefs.HasKey("a"));
        Prefs.DeleteAll();
        Prefs.Save();
        Prefs.Reload();
        Assert.False(Prefs.HasKey("b"));
    }

    [Fact]
    public void WriteIsAtomic_NoTemporaryFileIsLeft()
    {
        Prefs.SetInt("a", 1);
        Prefs.Save();
        Assert.True(File.Exists(Prefs.FilePath));
        // The text goes to a .tmp file beside the real one first, and that must be gone once Save
        // has returned.
        Assert.False(File.Exists(Prefs.FilePath + ".tmp"));
    }

    [Fact]
    public void FailedWriteLeavesThePreviousFileWhole_AndAStaleTemporaryFileIsIgnored()
    {
        Prefs.SetInt("a", 1);
        Prefs.Save();
        var tmp = Prefs.FilePath + ".tmp";
        Directory.CreateDirectory(tmp); // the temporary file cannot be made
        using (var logs = new LogCapture())
        {
            Prefs.SetInt("a", 2);
            Prefs.Save();
            // Save reports the failure in the log and does not throw, so the caller carries on.
            Assert.Equal(1, logs.Count(LogLevel.Error));
        }
        // Drops the unsaved 2 from memory; the 1 that comes back can only be from the earlier
        // file.
        Prefs.Reload();
        Assert.Equal(1, Prefs.GetInt("a"));

        // A half-written temporary file left behind by a crash is not read, and the next save replaces it.
        Directory.Delete(tmp);
        // Cut off in the middle and holding 9, so reading it by mistake would show as a wrong
        // value or a parse failure.
        File.WriteAllText(tmp, "{ \"a\": { \"int\": 9");
        Prefs.Reload();
        Assert.Equal(1, Prefs.GetInt("a"));
        Prefs.SetInt("a", 3);
        Prefs.Save();
        Assert.False(File.Exists(tmp));
        Prefs.Reload();
        Assert.Equal(3, Prefs.GetInt("a"));
    }

    [Fact]
    public void DamagedFileIsLoggedAndReadAsEmpty_AndKeptAside()
    {
        // Nothing has been saved yet in this test, so the folder may not exist; the call does
        // nothing if it does.
        Directory.CreateDirectory(Path.GetDirectoryName(Prefs.FilePath)!);
        File.WriteAllText(Prefs.FilePath, "{ this is not json");
        Prefs.Reload();
        using var logs = new LogCapture();
        Assert.Equal(5, Prefs.GetInt("anything", 5));
        Assert.True(logs.Count(LogLevel.Error) == 1);
        Assert.True(File.Exists(Prefs.FilePath + ".damaged"));
        // After a file that could not be parsed, the store must still take new values and write a
        // good file.
        Prefs.SetInt("fresh", 1);
        Prefs.Save();
        Prefs.Reload();
        Assert.Equal(1, Prefs.GetInt("fresh"));
    }
}

/// <summary>
/// Covers path matching, factories that run on demand or ahead of time, and loads that find nothing
/// usable.
/// </summary>
public class ResourcesTests : EngineTest
{
    private sealed class VolumeData { public float master = 1f; }

    [Fact]
    public void LoadByPathWithOrWithoutExtensionAndSlashes()
    {
        var v = new VolumeData();
        Resources.Register("VolumeData", v);
        Assert.Same(v, Resources.Load<VolumeData>("VolumeData"));
        // Registered with an extension but loaded without one, then with a leading slash and
        // backslashes; the spellings must lead to the same entry.
        Resources.Register("Sounds/SFX/Click.wav", "click");
        Assert.Equal("click", Resources.Load<string>("Sounds/SFX/Click"));
        Assert.Equal("click", Resources.Load<string>("/Sounds\\SFX\\Click"));
    }

    [Fact]
    public void MissingPathGivesNullAndWarning_WrongTypeGivesNull()
    {
        using var logs = new LogCapture();
        Assert.Null(Resources.Load<VolumeData>("Nope/Missing"));
        Assert.True(logs.Contains("Nope/Missing", LogLevel.Warning));
        Resources.Register("Text", "hello");
        // Something is registered here, but it is a string; a type that does not fit gives null
        // and not a cast exception.
        Assert.Null(Resources.Load<VolumeData>("Text"));
    }

    [Fact]
    public void FactoriesRunOnceOnFirstLoad_AndFoldersList()
    {
        int made = 0;
        Resources.RegisterFactory("Sounds/SFX/Hover", () => { made++; return "hover"; });
        Resources.Register("Sounds/SFX/Click", "click");
        Resources.Register("Sounds/BGM/Theme", "theme");
        // Registering must not run the factory; the first load does, and the second gets the kept
        // result.
        Assert.Equal(0, made);
        Assert.Equal("hover", Resources.Load<string>("Sounds/SFX/Hover"));
        Assert.Equal("hover", Resources.Load<string>("Sounds/SFX/Hover"));
        Assert.Equal(1, made);
        // The order is that of registering, not the alphabet: Hover was registered before Click.
        Assert.Equal(new[] { "hover", "click" }, Resources.LoadAll<string>("Sounds/SFX"));
        // A folder includes what lies in its subfolders, so Sounds gives the two effects and the
        // theme.
        Assert.Equal(3, Resources.LoadAll<string>("Sounds").Length);
        Assert.Equal(new[] { "Sounds/SFX/Hover", "Sounds/SFX/Click" }, Resources.List("Sounds/SFX"));
    }

    [Fact]
    public void A_prepared_factory_runs_off_the_main_thread_once_and_its_first_load_takes_what_it_made()
    {
        // madeOn starts as the main thread's id, so the later NotEqual fails unless the factory
        // has run on another thread.
        int made = 0, mainThread = Environment.CurrentManagedThreadId, madeOn = mainThread;
        using var started = new ManualResetEventSlim(false);
        using var gate = new ManualResetEventSlim(false);
        Resources.RegisterFactory("Sounds/AMBI/Night", () =>
        {
            madeOn = Environment.CurrentManagedThreadId;
            started.Set();
            // Holds the factory half-way until the test has looked at it. The time limit keeps a
            // failed test from blocking a thread for good.
            gate.Wait(TimeSpan.FromSeconds(10));
            // Atomic, so that two runs at the same time, which the test is there to rule out,
            // would both be counted.
            Interlocked.Increment(ref made);
            return new object();
        });
        Resources.Prepare("Sounds/AMBI/Night");
        // A second request for the same path must not start a second run, and the unknown path
        // after it must pass without an exception.
        Resources.Prepare("Sounds/AMBI/Night");
        Resources.Prepare("Sounds/AMBI/Nothing");
        // It is being made while this thread goes on.
        Assert.True(started.Wait(TimeSpan.FromSeconds(10)), "the prepared factory never ran");
        Assert.NotEqual(mainThread, madeOn);
        // Must be opened before the load below, which waits for the factory and would otherwise
        // sit out the ten seconds.
        gate.Set();
        // The load waits for the work under way rather than starting it again.
        var first = Resources.Load<object>("Sounds/AMBI/Night");
        Assert.Same(first, Resources.Load<object>("Sounds/AMBI/Night"));
        // The factory makes a new object on each run, so the same instance twice and a count of 1
        // both show that it ran once.
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_factory_replaced_after_its_preparation_gives_the_new_resource_and_a_failed_one_is_told_and_tried_again()
    {
        Resources.RegisterFactory("Sounds/AMBI/Night", () => "old");
        Resources.Prepare("Sounds/AMBI/Night");
        // Whether or not the first preparation has finished by now, its result belongs to the
        // replaced factory and must be dropped.
        Resources.RegisterFactory("Sounds/AMBI/Night", () => "new");
        Assert.Equal("new", Resources.Load<string>("Sounds/AMBI/Night"));

        using var logs = new LogCapture();
        bool fail = true;
        Resources.RegisterFactory("Sounds/AMBI/Day", () => fail ? throw new InvalidOperationException("no samples") : "day");
        Resources.Prepare("Sounds/AMBI/Day");
        // The exception from the background run does not reach the caller: the load gives null and
        // the reason goes to the log.
        Assert.Null(Resources.TryLoad<string>("Sounds/AMBI/Day"));
        Assert.Contains(logs.Entries, e => e.Level >= LogLevel.Error && e.Message.Contains("no samples"));
        // Changed only after the load has returned. Earlier, the prepared run could have seen
        // false and succeeded.
        fail = false;
        // A failure is not remembered as the answer, so this load runs the factory again.
        Assert.Equal("day", Resources.TryLoad<string>("Sounds/AMBI/Day"));
    }

    [Fact]
    public void DestroyedEngineResourceReadsAsMissing()
    {
        var tex = new Texture2D(2, 2, "icon");
        Resources.Register("Icons/Carrot", tex);
        Assert.Same(tex, Resources.Load<Texture2D>("Icons/Carrot"));
        // Takes effect at once, so no step is needed. The path is still registered, but a
        // destroyed object must not be handed out.
        EngineObject.DestroyImmediate(tex);
        Assert.Null(Resources.TryLoad<Texture2D>("Icons/Carrot"));
    }
}
