using System.Runtime.InteropServices;

namespace Motrix;

/// <summary>
/// Application facts and services: product name, version, platform, folders, quit. The product
/// name, company and version are the engine's neutral ones until the program sets its own at start,
/// before any folder is asked for (the data folder is named after the product).
/// </summary>
public static class Application
{
    public const string DefaultProductName = "Motrix";

    public static string ProductName { get; set; } = DefaultProductName;
    public static string CompanyName { get; set; } = DefaultProductName;
    public static string Version { get; set; } = "0.0.0";
    public static string Platform => RuntimeInformation.IsOSPlatform(OSPlatform.Windows) ? "Windows"
        : RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? "macOS" : "Linux";
    public static bool IsMobile => false;
    public static bool IsPlaying { get; internal set; } = true;
    public static bool IsFocused { get; internal set; } = true;
    /// <summary>With the network switch off, links are logged instead of opened.</summary>
    public static bool Offline { get; set; }
    public static bool QuitRequested { get; private set; }
    public static int TargetFrameRate { get; set; } = -1;
    public static string SystemLanguage => System.Globalization.CultureInfo.CurrentUICulture.EnglishName;

    public static event Action? Quitting;

    public static void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Quitting?.Invoke();
    }

    public static void OpenURL(string url)
    {
        if (Offline || Engine.IsHeadless)
        {
            Log.Info($"OpenURL: {url}");
            return;
        }
        try
        {
            var psi = new System.Diagnostics.ProcessStartInfo { FileName = url, UseShellExecute = true };
            if (RuntimeInformation.IsOSPlatform(OSPlatform.Linux)) psi = new("xdg-open") { ArgumentList = { url }, UseShellExecute = false };
            System.Diagnostics.Process.Start(psi);
        }
        catch (Exception e)
        {
            Log.Warning($"OpenURL failed for {url}: {e.Message}");
        }
    }

    internal static void ResetForTests()
    {
        QuitRequested = false;
        Quitting = null;
        Offline = false;
        IsPlaying = true;
    }
}

/// <summary>Machine facts; values the desktop cannot read have fixed stand-ins.</summary>
public static class SystemInfo
{
    public static string OperatingSystem => RuntimeInformation.OSDescription;
    public static string DeviceName => Environment.MachineName;
    public static string DeviceModel => "Desktop";
    public static string DeviceUniqueIdentifier => Environment.MachineName + "-" + Environment.UserName;
    public static string ProcessorType => RuntimeInformation.ProcessArchitecture.ToString();
    public static int ProcessorCount => Environment.ProcessorCount;
    public static int SystemMemoryMB => (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    public static int GraphicsMemoryMB => 1024;
    public static string GraphicsDeviceName => Engine.IsHeadless ? "Null Device" : "OpenGL";
    public static float BatteryLevel => -1f;
    public static string TimeZone => TimeZoneInfo.Local.Id;
}

/// <summary>
/// Where files live: packaged content (read-only, next to the program), persistent data per user
/// (saves, log, preferences) and a temporary folder. The data folder is named after the product; the
/// program can move it (its own command-line option, or the environment variable named by
/// <see cref="DataDirEnvironmentVariable"/>); tests root it in a temporary folder.
/// </summary>
public static class AppPaths
{
    private static string? s_persistent;
    private static string? s_content;
    private static string? s_temp;

    /// <summary>The environment variable that moves the data folder; the program names its own at start.</summary>
    public static string DataDirEnvironmentVariable { get; set; } = "MOTRIX_DATA_DIR";

    public static string PersistentData
    {
        get
        {
            if (s_persistent is null)
            {
                s_persistent = DefaultPersistent();
                Directory.CreateDirectory(s_persistent);
            }
            return s_persistent;
        }
    }

    public static string Content => s_content ??= Path.Combine(AppContext.BaseDirectory, "content");

    public static string Temp
    {
        get
        {
            if (s_temp is null)
            {
                s_temp = Path.Combine(Path.GetTempPath(), Application.ProductName);
                Directory.CreateDirectory(s_temp);
            }
            return s_temp;
        }
    }

    /// <summary>The user's pictures folder (screenshots taken by the player go there).</summary>
    public static string Pictures
    {
        get
        {
            var p = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
            return string.IsNullOrEmpty(p) ? Path.Combine(PersistentData, "Pictures") : p;
        }
    }

    /// <summary>
    /// The data folder a run will keep its files in (<paramref name="path"/> when given, else the
    /// environment variable's, else the platform's), made when missing and tried with a small file.
    /// False, with the folder as named and the reason, when it names a file, cannot be made or cannot
    /// be written to: a run then has nowhere to keep its log, preferences or saves.
    /// </summary>
    public static bool TryPreparePersistentData(string? path, out string folder, out string? error)
    {
        error = null;
        folder = path ?? Environment.GetEnvironmentVariable(DataDirEnvironmentVariable) ?? "";
        try { folder = path is not null ? Path.GetFullPath(path) : DefaultPersistent(); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException or System.Security.SecurityException)
        {
            error = "it is no valid folder name (" + e.Message + ")";
            return false;
        }
        if (File.Exists(folder))
        {
            error = "it is a file, not a folder";
            return false;
        }
        try
        {
            Directory.CreateDirectory(folder);
            string probe = Path.Combine(folder, ".write-test-" + Environment.ProcessId);
            File.WriteAllBytes(probe, Array.Empty<byte>());
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            error = e switch
            {
                UnauthorizedAccessException => "permission denied",
                DirectoryNotFoundException or IOException when !Directory.Exists(folder) => "it cannot be made (" + e.Message.TrimEnd('.') + ")",
                _ => "it cannot be written to (" + e.Message.TrimEnd('.') + ")",
            };
            return false;
        }
    }

    public static void SetPersistentData(string path)
    {
        s_persistent = Path.GetFullPath(path);
        Directory.CreateDirectory(s_persistent);
    }

    public static void SetContent(string path) => s_content = Path.GetFullPath(path);
    public static void SetTemp(string path) { s_temp = Path.GetFullPath(path); Directory.CreateDirectory(s_temp); }

    internal static void ResetOverrides() { s_persistent = null; s_content = null; s_temp = null; }

    private static string DefaultPersistent()
    {
        var env = Environment.GetEnvironmentVariable(DataDirEnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(env)) return Path.GetFullPath(env);
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows))
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), Application.ProductName);
        if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX))
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Application Support", Application.ProductName);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var baseDir = !string.IsNullOrWhiteSpace(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(baseDir, Application.ProductName);
    }
}

/// <summary>File helpers. Reads of packaged content complete on a later frame, on the main thread.</summary>
public static class Files
{
    // Texts read before, by full path, with the size and time of last write they were read at. A scene
    // loaded again reads the same tables: unchanged, they come from here in the next frame, without
    // waiting on a worker that a busy machine may start late.
    private static readonly Dictionary<string, (long length, DateTime written, string text)> s_read = new();
    private static long s_readChars;
    private const int MostKeptChars = 16 << 20, MostKeptFileChars = 4 << 20;

    /// <summary>
    /// Reads a text file on a worker (or, unchanged since an earlier read, from that read) and completes in
    /// a later frame's routine phase; with <see cref="EngineOptions.FrameBoundFileWork"/> it reads at once
    /// and completes in the next frame.
    /// </summary>
    public static Task<string?> ReadTextAsync(string path)
    {
        var tcs = new TaskCompletionSource<string?>(TaskCreationOptions.RunContinuationsAsynchronously);
        int requested = Time.frameCount;
        string full;
        FileInfo? info = null;
        try
        {
            full = Path.GetFullPath(path);
            info = new FileInfo(full);
            bool known;
            (long length, DateTime written, string text) kept;
            lock (s_read) known = s_read.TryGetValue(full, out kept);
            if (known && info.Exists && info.Length == kept.length && info.LastWriteTimeUtc == kept.written)
            {
                void FromKept()
                {
                    if (Time.frameCount <= requested) { Frame.QueueNext(FromKept); return; }
                    tcs.SetResult(kept.text);
                }
                Frame.QueueNext(FromKept);
                return tcs.Task;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            full = path;
            info = null;
        }
        string? text = null; Exception? error = null;
        void Read()
        {
            try
            {
                // The size and time are taken before the read: a file changed meanwhile is read again next time.
                var before = info is not null && info.Exists ? new FileInfo(full) : null;
                text = File.ReadAllText(path);
                if (before is { Exists: true } && text.Length <= MostKeptFileChars) Keep(full, before.Length, before.LastWriteTimeUtc, text);
            }
            catch (Exception e) { error = e; }
        }
        void Complete()
        {
            if (Time.frameCount <= requested) { Frame.QueueNext(Complete); return; }
            if (error is not null) { Log.Warning($"Could not read '{path}': {error.Message}"); tcs.SetResult(null); }
            else tcs.SetResult(text);
        }
        if (Engine.Options.FrameBoundFileWork)
        {
            Read();
            Frame.QueueNext(Complete);
        }
        else
            Task.Run(() =>
            {
                Read();
                Dispatcher.Post(Complete);
            });
        return tcs.Task;
    }

    /// <summary>
    /// Runs file work off the frame loop: on a worker, or, with <see cref="EngineOptions.FrameBoundFileWork"/>,
    /// here and now, so the task it gives is already done (with the work's result or its failure).
    /// </summary>
    public static Task<T> RunFileWork<T>(Func<T> work)
    {
        if (!Engine.Options.FrameBoundFileWork) return Task.Run(work);
        try { return Task.FromResult(work()); }
        catch (Exception e) { return Task.FromException<T>(e); }
    }

    private static void Keep(string full, long length, DateTime written, string text)
    {
        lock (s_read)
        {
            if (s_read.TryGetValue(full, out var old)) s_readChars -= old.text.Length;
            if (s_readChars + text.Length > MostKeptChars) { s_read.Clear(); s_readChars = 0; }
            s_read[full] = (length, written, text);
            s_readChars += text.Length;
        }
    }

    /// <summary>Writes text safely: to a temporary file first, then renamed over the old one.</summary>
    public static void WriteTextAtomic(string path, string text)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        using (var w = new StreamWriter(fs, new System.Text.UTF8Encoding(false)))
        {
            w.Write(text);
            w.Flush();
            fs.Flush(true);
        }
        File.Move(tmp, path, overwrite: true);
    }

    public static void WriteBytesAtomic(string path, byte[] bytes)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            fs.Write(bytes);
            fs.Flush(true);
        }
        File.Move(tmp, path, overwrite: true);
    }
}
