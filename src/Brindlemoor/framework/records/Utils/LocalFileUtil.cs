/*
 * Wraps file system calls for text, raw bytes, images and JSON data, keeping no state between
 * calls. Readers test that the file exists before opening it, so absence is an ordinary result
 * while a locked file still throws. Writers replace the whole file, and images pass through
 * ImageUtil for encoding and decoding.
 */
using System.Text;
using System.Text.Json;
using Corvane.Core.Data;
using Motrix;

namespace Corvane.Utils;

/// <summary>Local file access. Reads of missing files give empty text or null; other errors go to the caller.</summary>
public static class LocalFileUtil
{
    private static readonly char[] s_badFolderChars = { '<', '>', ':', '"', '/', '\\', '|', '?', '*' };

    /// <summary>
    /// Replaces each bad character with one underscore, then trims the ends: " a:b/c " becomes
    /// "a_b_c". Different inputs can meet in one name, as "a/b" and "a:b" do, and blank text comes
    /// out empty.
    /// </summary>
    public static string normalizeFolderName(string text)
    {
        var sb = new StringBuilder(text.Length);
        foreach (char c in text)
            sb.Append(Array.IndexOf(s_badFolderChars, c) >= 0 || c == '\0' || c == '\u200B' ? '_' : c);
        return sb.ToString().Trim();
    }

    public static string readText(string path) => File.Exists(path) ? File.ReadAllText(path) : string.Empty;

    public static string? readTextSafe(string path)
    {
        if (!File.Exists(path)) return null;
        // Sharing read, write and delete lets this open succeed while another handle is still
        // writing the file, where readText could fail; the text may then be caught half written.
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(fs, Encoding.UTF8, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>Writes UTF-8 text without a byte-order mark, making the folder first.</summary>
    public static void saveText(string path, string content)
    {
        var dir = Path.GetDirectoryName(path) ?? string.Empty;
        Log.Info("dir: " + dir);
        Log.Info("_filePath: " + path);
        if (dir.Length > 0 && !Directory.Exists(dir)) Directory.CreateDirectory(dir);
        File.WriteAllText(path, content, new UTF8Encoding(false));
    }

    public static void saveImageToPNG(string path, Texture2D texture)
    {
        ensureFolderOfSlashPath(path);
        File.WriteAllBytes(path, ImageUtil.encodePng(texture));
    }

    public static void saveImageToJPG(string path, Texture2D texture, int quality = 90)
    {
        ensureFolderOfSlashPath(path);
        File.WriteAllBytes(path, ImageUtil.encodeJpg(texture, quality));
    }

    private static void ensureFolderOfSlashPath(string path)
    {
        // Only '/' counts as a separator: "shots/day1/a.png" yields "shots/day1". An index of -1
        // (bare file name) or 0 (file at the root) leaves no folder to make.
        int i = path.LastIndexOf('/');
        if (i <= 0) return;
        var dir = path[..i];
        if (!Directory.Exists(dir)) Directory.CreateDirectory(dir);
    }

    public static void deleteFile(string path)
    {
        if (File.Exists(path)) File.Delete(path);
    }

    public static bool isExist(string path) => File.Exists(path);

    public static bool isExistFolder(string path) => Directory.Exists(path);

    public static byte[]? readBytes(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;

    public static byte[]? readBytesSafe(string path)
    {
        if (!File.Exists(path)) return null;
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var ms = new MemoryStream();
        fs.CopyTo(ms);
        return ms.ToArray();
    }

    public static void deleteFolder(string path)
    {
        // The true flag removes everything inside too; without it a folder that is not empty would
        // throw.
        if (Directory.Exists(path)) Directory.Delete(path, true);
    }

    /// <summary>
    /// The result holds subfolders as well as files, and is null, not empty, when the folder is
    /// missing.
    /// </summary>
    public static string[]? getPathFiles(string path, string pattern = "*", bool recursive = false)
        => Directory.Exists(path) ? Directory.GetFileSystemEntries(path, pattern, recursive ? SearchOption.AllDirectories : SearchOption.TopDirectoryOnly) : null;

    public static void createFolder(string path) => Directory.CreateDirectory(path);

    public static Sprite? readImageJPGToSprite(string path)
    {
        var bytes = readBytes(path);
        return bytes is null ? null : ImageUtil.byteToSprite(bytes);
    }

    /// <summary>Reads a value kept as JSON data (no types are read from the file); default when the file is missing.</summary>
    public static T? loadBinary<T>(string path)
    {
        // Must use the same serializer options as saveBinary, or saved values may not read back.
        var bytes = readBytes(path);
        return bytes is null ? default : JsonSerializer.Deserialize<T>(bytes, JsonConv.SerializerOptions);
    }

    public static void saveBinary<T>(string path, T value)
    {
        deleteFile(path);
        var dir = Path.GetDirectoryName(path);
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        File.WriteAllBytes(path, JsonSerializer.SerializeToUtf8Bytes(value, JsonConv.SerializerOptions));
    }
}
