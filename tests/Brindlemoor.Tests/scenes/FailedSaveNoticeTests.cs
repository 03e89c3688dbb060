using Brindlemoor.Tests.Game;
using Corvane.Core.Data.Transient;
using Corvane.Dazu.Facades;
using Corvane.Dazu.Modules.SaveLoad;
using Corvane.UI.Confirmation;
using Motrix;
using Tidewell.Flow;
using Tidewell.Player;
using Tidewell.UI.Hud;
using Tidewell.Save;
using Brindlemoor.Scenes;
using Brindlemoor.Scenes.Gameplay;

namespace Brindlemoor.Tests.Scenes;

/// <summary>A save module on a disk that is full: the temporary file is made, and its first write fails as the system's would.</summary>
public sealed class FullDiskSaveLoadSystem : SaveLoadSystem
{
    protected override Stream openTemporaryFile(string path) => new FullStream(base.openTemporaryFile(path));

    private sealed class FullStream(Stream inner) : Stream
    {
        public override bool CanRead => false;
        public override bool CanSeek => false;
        public override bool CanWrite => true;
        public override long Length => 0;
        public override long Position { get => 0; set { } }
        public override void Flush() { }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) { }
        public override void Write(byte[] buffer, int offset, int count) => throw DiskFull();
        public override void Write(ReadOnlySpan<byte> buffer) => throw DiskFull();
        private static IOException DiskFull() => new("No space left on device", 28);
        protected override void Dispose(bool disposing) { if (disposing) inner.Dispose(); base.Dispose(disposing); }
    }
}

/// <summary>
/// A save that cannot be written (a full disk, a save folder that may not be written to) tells the
/// player with a dialog and changes nothing on disk; before the main menu the player may stay or
/// leave without saving.
/// </summary>
public class FailedSaveNoticeTests : GameplayTest
{
    public FailedSaveNoticeTests()
    {
        BaseTransient.clearRegistry();
        SceneCatalog.RegisterAll();
        Errors.Allow("could not be written").Allow("could not be saved into");
    }

    private string? _immutable;

    public override void Dispose()
    {
        if (_immutable is not null) RunChattr("-i", _immutable);
        try { base.Dispose(); }
        finally { BaseTransient.clearRegistry(); }
    }

    protected override IPlayerRig FindPlayer() => new PlayerRig(LocalController().Transform, Camera.main!.Transform);

    public enum Fault { FullDisk, ReadOnlyFolder }
    public enum Trigger { MainMenu, DayEnd, SaveGame }

    private static GlobalConfirmationView Dialog => GlobalConfirmationView.getInstance()!;
    private static string SavesFolder => Path.Combine(AppPaths.PersistentData, "1997", "Saves");

    /// <summary>Every file under the save folder with its bytes.</summary>
    private static SortedDictionary<string, string> Disk()
        => new(Directory.GetFiles(SavesFolder, "*", SearchOption.AllDirectories)
            .ToDictionary(f => Path.GetRelativePath(SavesFolder, f), f => Convert.ToHexString(File.ReadAllBytes(f))), StringComparer.Ordinal);

    private static bool RunChattr(string flag, string path)
    {
        try
        {
            using var p = System.Diagnostics.Process.Start(new System.Diagnostics.ProcessStartInfo("chattr", $"{flag} \"{path}\"") { RedirectStandardError = true, RedirectStandardOutput = true });
            p!.WaitForExit(5000);
            return p.ExitCode == 0;
        }
        catch (Exception) { return false; }
    }

    private static bool Writable(string folder)
    {
        try
        {
            var probe = Path.Combine(folder, "probe.tmp");
            File.WriteAllText(probe, "x");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// Makes the slot's folder refuse new files: read-only by its mode, or (for a user whom modes do
    /// not stop) immutable. Gives false where neither takes.
    /// </summary>
    private bool MakeReadOnly(string folder)
    {
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        if (!Writable(folder)) return true;
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        if (RunChattr("+i", folder)) _immutable = folder;
        return !Writable(folder);
    }

    private void Fail(Fault fault)
    {
        string slotFolder = Path.Combine(SavesFolder, SaveLoadKey.DEFAULT_SLOT_NAME);
        if (fault == Fault.ReadOnlyFolder && MakeReadOnly(slotFolder)) return;
        // A full disk, or a folder this machine cannot make read-only: the scene's module is stood in
        // for by one whose writes fail as the system's do.
        var stand = new SceneObject("FailingSaves").AddComponent<FullDiskSaveLoadSystem>();
        stand.setConfig(((Component)Dazu.SaveLoad!).SceneObject.GetComponent<DefaultSaveLoadConfig>()!);
        SaveLoadManager.getInstance().setSaveLoadSystem(stand);
    }

    [Theory]
    [InlineData(Fault.FullDisk, Trigger.MainMenu)]
    [InlineData(Fault.FullDisk, Trigger.DayEnd)]
    [InlineData(Fault.ReadOnlyFolder, Trigger.MainMenu)]
    [InlineData(Fault.ReadOnlyFolder, Trigger.DayEnd)]
    [InlineData(Fault.FullDisk, Trigger.SaveGame)]
    public void a_save_that_cannot_be_written_shows_the_notice_and_leaves_the_disk_as_it_was(Fault fault, Trigger trigger)
    {
        StartGameplay(newGame: true);
        // The autosave and its backup lie on disk from earlier saves.
        Dazu.SaveLoad!.save(SaveLoadKey.DEFAULT_SLOT_NAME);
        Dazu.Player.toVDS()!.updateMoney(5);
        Dazu.SaveLoad!.save(SaveLoadKey.DEFAULT_SLOT_NAME);
        Dazu.Player.toVDS()!.updateMoney(5);
        var before = Disk();
        Assert.Contains(Path.Combine("default", "SaveData.cvd.bak"), before.Keys);
        Fail(fault);
        string reason = fault == Fault.FullDisk ? "the disk is full" : "the save folder cannot be written to";

        if (trigger == Trigger.DayEnd)
        {
            Engine.World.FindFirst<HoldsteadMediator>()!.onGoToNextDay();
            StepUntil(() => Dialog.isShown(), "the failed autosave told the player nothing");
            Assert.Equal(SaveFailureNotice.Title, Dialog.title_txt!.text);
            Assert.Contains(reason, Dialog.message_txt!.text);
            Assert.Contains("autosave", Dialog.message_txt!.text);
            Assert.False(Dialog.no_btn!.SceneObject.ActiveSelf);
            Assert.Equal(before, Disk());
            User.Click(Dialog.yes_btn!);
            Step(3);
            Assert.False(Dialog.isShown());
            Assert.Equal(GameplayScene.Name, SceneManager.ActiveScene.Name);
            Assert.Equal(before, Disk());
            return;
        }

        var pause = Engine.World.FindFirst<PauseMenuView>(includeInactive: true)!;
        if (trigger == Trigger.SaveGame)
        {
            // The player's own save into an empty slot 1, from the pause menu's save list.
            User.Tap(PlayerVerbs.Action("UI/TogglePauseMenu"));
            Step(3);
            User.Click(pause.savegame_btn!);
            Step(3);
            var card = pause.loadGameView!.singleSlotItems[1];
            User.Click(card.saveGame_btn!);
            StepUntil(() => Dialog.isShown(), "the failed save told the player nothing");
            Assert.Equal(SaveFailureNotice.Title, Dialog.title_txt!.text);
            Assert.Contains(reason, Dialog.message_txt!.text);
            Assert.Contains("slot_1", Dialog.message_txt!.text);
            Assert.Equal(before, Disk());
            User.Click(Dialog.yes_btn!);
            Step(3);
            Assert.True(pause.loadGameView.isShown(), "the save list closed under the notice");
            Assert.True(SaveLoadManager.getInstance().getSaveSlot("slot_1")!.isEmpty());
            Assert.Equal(SaveLoadKey.DEFAULT_SLOT_NAME, SaveLoadManager.getInstance().getPlayingSlotName());
            return;
        }
        void AskMainMenu()
        {
            if (!pause.isShown()) User.Tap(PlayerVerbs.Action("UI/TogglePauseMenu"));
            Step(3);
            Assert.True(pause.isShown(), "the pause menu is not open");
            User.Click(pause.mainmenu_btn!);
            Step(2);
            User.Click(Dialog.yes_btn!);
            StepUntil(() => Dialog.isShown() && Dialog.title_txt!.text == SaveFailureNotice.Title, "the failed save before the main menu told the player nothing");
        }

        AskMainMenu();
        Assert.Contains(reason, Dialog.message_txt!.text);
        Assert.Contains(SaveFailureNotice.LeaveQuestion, Dialog.message_txt!.text);
        Assert.Equal(("LEAVE WITHOUT SAVING", "STAY"), (Dialog.yes_txt!.text, Dialog.no_txt!.text));
        Assert.Equal(before, Disk());

        // Stay: the game and its pause menu are as they were.
        User.Click(Dialog.no_btn!);
        Step(5);
        Assert.Equal(GameplayScene.Name, SceneManager.ActiveScene.Name);
        Assert.True(pause.isShown(), "Stay closed the pause menu");

        // Asked again, the player leaves without saving: the main menu, the disk untouched.
        AskMainMenu();
        User.Click(Dialog.yes_btn!);
        StepUntil(() => SceneManager.ActiveScene.Name == MainMenuScene.Name, "Leave Without Saving never reached the main menu", 600);
        Assert.Equal(before, Disk());
    }
}
