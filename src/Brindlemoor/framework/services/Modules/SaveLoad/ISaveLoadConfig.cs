using Corvane.Core.Objects;
using Corvane.Utils;
using Motrix;

namespace Corvane.Dazu.Modules.SaveLoad;

/// <summary>Where save files lie and how their text is encoded.</summary>
public interface ISaveLoadConfig
{
    string getSaveFilePath(string slotName);
    bool isEncrypted();
    string encrypt(string text);
    string decrypt(string text);
    string getSaveDirectoryPath();
}
