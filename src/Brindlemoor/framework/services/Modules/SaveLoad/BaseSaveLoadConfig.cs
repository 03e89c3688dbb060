/*
 * Binds the save configuration contract to MonoObject and implements none of it, so each concrete
 * subclass must supply paths, encryption flag and text conversions.
 */
using Corvane.Core.Objects;
using Corvane.Utils;
using Motrix;

namespace Corvane.Dazu.Modules.SaveLoad;

public abstract class BaseSaveLoadConfig : MonoObject, ISaveLoadConfig
{
    public abstract string getSaveFilePath(string slotName);
    public abstract bool isEncrypted();
    public abstract string encrypt(string text);
    public abstract string decrypt(string text);
    public abstract string getSaveDirectoryPath();
}
