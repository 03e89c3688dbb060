namespace Corvane.Dazu.Modules.SaveLoad;

/// <summary>
/// Settings of the save files that are not chosen per scene. The salt only names the encoding
/// of the files (see <see cref="Base64Encryption"/>); it is no secret and guards nothing.
/// </summary>
public static class SaveLoadSettings
{
    public const string DefaultSaveFolderName = "Saves";
    public const string DefaultEncryptionSalt = "Moorbright";

    /// <summary>The salt new save configurations start with; set it before the save scene object wakes to change it.</summary>
    public static string encryptionSalt { get; set; } = DefaultEncryptionSalt;
}
