using Tidewell.Flow;
namespace Tidewell.Save;

/// <summary>A save that was not written: the slot, and what went wrong in words a player reads.</summary>
public sealed class SaveFailure
{
    public readonly string slotName;
    /// <summary>What was thrown, or none when the save was refused before any file was touched.</summary>
    public readonly Exception? error;

    public SaveFailure(string slotName, Exception? error)
    {
        this.slotName = slotName;
        this.error = error;
    }

    /// <summary>Whether the disk (or the player's quota on it) is full.</summary>
    public bool isDiskFull => error is IOException io && isDiskFullCode(io.HResult);

    /// <summary>Whether the save folder may not be written to (read-only, or another user's).</summary>
    public bool isAccessDenied => error is UnauthorizedAccessException
                                  || (error is IOException io && !OperatingSystem.IsWindows() && (io.HResult is 13 or 30 or 1));

    /// <summary>The reason, short, for the notice the player sees.</summary>
    public string reason
        => isDiskFull ? "the disk is full"
            : isAccessDenied ? "the save folder cannot be written to"
            : error is null ? "the game cannot save here"
            : "the save file could not be written";

    /// <summary>
    /// Disk full as the system reports it: ENOSPC (28) or EDQUOT (122) where the runtime gives the
    /// error number, ERROR_DISK_FULL (112) or ERROR_HANDLE_DISK_FULL (39) in a Windows result.
    /// </summary>
    private static bool isDiskFullCode(int hresult)
    {
        if (OperatingSystem.IsWindows()) return (hresult & 0xFFFF) is 112 or 39;
        return hresult is 28 or 122 || (hresult & 0xFFFF) is 112 or 39;
    }

    public override string ToString() => $"{slotName}: {reason}{(error is null ? "" : " (" + error.Message + ")")}";
}
