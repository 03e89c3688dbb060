using System.Runtime.InteropServices;
using System.Text.Json.Nodes;
using Corvane.Core.Data.Transient;
using Motrix;

namespace Corvane.Dazu.Modules.Player;

/// <summary>
/// A description of the device the game runs on: its name, model and kind, the graphics device, the
/// operating system, the processor and the memory. Filled when the record is made; what the engine
/// cannot tell (graphics ids and vendor, processor frequency) reads 0 or empty.
/// </summary>
public class PlayerDeviceInfo : Transient<PlayerDeviceInfo>
{
    public const string NAME = "name";
    public const string MODEL = "model";
    public const string TYPE = "type";
    public const string GRAPHICS = "graphics";
    public const string OS = "os";
    public const string PROCESSOR = "processor";
    public const string SYSTEM_MEMORY_SIZE = "system_memory_size";

    /// <summary>The operating-system families by number: other 0, macOS 1, Windows 2, Linux 3.</summary>
    public enum EOperatingSystemFamily { Other = 0, MacOSX = 1, Windows = 2, Linux = 3 }

    protected override void setup()
    {
        if (hasAttribute(NAME)) return;
        mergeAttributes(describeDevice());
    }

    /// <summary>The whole description, as the record holds it.</summary>
    public JsonObject getDeviceInformation()
    {
        var copy = (JsonObject)getAttributes().DeepClone();
        copy.Remove(PrimaryIDKey);
        copy.Remove(MetadataKey);
        return copy;
    }

    public JsonObject? getProcessor() => getAttribute<JsonObject?>(PROCESSOR);

    public JsonObject? getOS() => getAttribute<JsonObject?>(OS);

    public JsonObject? getGraphics() => getAttribute<JsonObject?>(GRAPHICS);

    /// <summary>This device as the engine knows it.</summary>
    public static JsonObject describeDevice() => new()
    {
        [NAME] = SystemInfo.DeviceName,
        [MODEL] = SystemInfo.DeviceModel,
        [TYPE] = "Desktop",
        [GRAPHICS] = new JsonObject
        {
            ["id"] = 0,
            ["name"] = SystemInfo.GraphicsDeviceName,
            ["type"] = 0,
            ["vendor_id"] = 0,
            ["vendor"] = string.Empty,
            ["version"] = string.Empty,
            ["memory_size"] = SystemInfo.GraphicsMemoryMB,
            ["multi_threading"] = false,
        },
        [OS] = new JsonObject
        {
            ["name"] = SystemInfo.OperatingSystem,
            ["family"] = (int)currentFamily(),
        },
        [PROCESSOR] = new JsonObject
        {
            ["count"] = SystemInfo.ProcessorCount,
            ["type"] = SystemInfo.ProcessorType,
            ["frequency"] = 0,
        },
        [SYSTEM_MEMORY_SIZE] = SystemInfo.SystemMemoryMB,
    };

    private static EOperatingSystemFamily currentFamily()
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows)) return EOperatingSystemFamily.Windows;
        if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX)) return EOperatingSystemFamily.MacOSX;
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Linux)) return EOperatingSystemFamily.Linux;
        return EOperatingSystemFamily.Other;
    }
}
