using Corvane.Core.Objects;
using Corvane.Utils;
using Motrix;

namespace Corvane.Dazu.Modules.SaveLoad;

/// <summary>
/// The game's save configuration: persistent data folder / "1997" / <see cref="saveFolderName"/> /
/// slot / "SaveData.cvd", the text encoded with <see cref="Base64Encryption"/> in three rounds.
/// </summary>
public class DefaultSaveLoadConfig : BaseSaveLoadConfig
{
    public const string RootFolderName = "1997";
    public const string SaveFileName = "SaveData.cvd";
    public const int EncodingRounds = 3;

    // Set on the scene object.
    public string saveFolderName = SaveLoadSettings.DefaultSaveFolderName;
    public string encryptionSalt = SaveLoadSettings.encryptionSalt;

    public override bool isEncrypted() => true;

    public override string encrypt(string text) => Base64Encryption.encrypt(text, encryptionSalt, EncodingRounds);

    /// <summary><see cref="encrypt"/> of UTF-8 text, giving the file's bytes.</summary>
    public byte[] encryptUtf8(byte[] utf8) => Base64Encryption.encryptUtf8(utf8, encryptionSalt, EncodingRounds);

    /// <summary><see cref="encrypt"/> of UTF-8 text, the file's bytes written into <paramref name="output"/>.</summary>
    public void encryptUtf8(ReadOnlySpan<byte> utf8, System.Buffers.IBufferWriter<byte> output) => Base64Encryption.encryptUtf8(utf8, encryptionSalt, EncodingRounds, output);

    public override string decrypt(string text) => Base64Encryption.decrypt(text, encryptionSalt, EncodingRounds);

    public override string getSaveDirectoryPath() => Path.Combine(getDirectoryPath(), RootFolderName, saveFolderName);

    public string getSaveSlotPath(string slotName) => Path.Combine(getSaveDirectoryPath(), cleanSlotFolderName(slotName));

    public override string getSaveFilePath(string slotName) => Path.Combine(getSaveSlotPath(slotName), getSaveFileName());

    public string getSaveFileName() => SaveFileName;

    public string getDirectoryPath() => AppPaths.PersistentData;

    /// <summary>
    /// The slot's folder name: characters folder names may not hold become "_", then the name is
    /// trimmed. A name left empty or made of dots alone would point at the save folder or above it,
    /// so it becomes underscores as well.
    /// </summary>
    public static string cleanSlotFolderName(string slotName)
    {
        var name = LocalFileUtil.normalizeFolderName(slotName ?? string.Empty);
        if (name.Length == 0) return "_";
        if (name.Trim('.').Length == 0) return new string('_', name.Length);
        return name;
    }
}
