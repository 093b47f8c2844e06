using System.Security.Cryptography;
using System.Text;
using Zandrop.Platform.Engine;

namespace Zandrop.Platform.Storage;

/// <summary>
/// Files in the data folder (caches, logs). Names are relative to the folder and may not leave it.
/// A write goes to a temporary file that then replaces the old one, so a reader never sees half a file.
/// </summary>
public static class DataFiles
{
    /// <summary>The full path of a data file; null (logged) when the name would leave the data folder.</summary>
    public static string? PathOf(string name)
    {
        var full = FolderPath.Inside(DataPaths.Root, name);
        if (full == null)
        {
            Log.Warning($"[Storage] Refused the data file name '{name}': it leaves the data folder");
            return null;
        }
        return full;
    }

    public static bool Exists(string name) => PathOf(name) is { } path && File.Exists(path);

    /// <summary>The file's text, or null when it is missing or unreadable (logged).</summary>
    public static string? ReadText(string name)
    {
        var path = PathOf(name);
        if (path == null || !File.Exists(path)) return null;
        try
        {
            return File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Storage] Could not read {path}: {ex.Message}");
            return null;
        }
    }

    public static bool WriteText(string name, string text) => WriteBytes(name, Encoding.UTF8.GetBytes(text));

    /// <summary>Replaces the file atomically; false (logged) when it could not be written.</summary>
    public static bool WriteBytes(string name, byte[] bytes)
    {
        var path = PathOf(name);
        if (path == null) return false;
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(true);
            }
            File.Move(temp, path, true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Storage] Could not write {path}: {ex.Message}");
            try { File.Delete(temp); } catch (IOException) { }
            return false;
        }
    }

    /// <summary>Adds one line to the end of a file (logs).</summary>
    public static bool AppendLine(string name, string line)
    {
        var path = PathOf(name);
        if (path == null) return false;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.AppendAllText(path, line + "\n", Encoding.UTF8);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[Storage] Could not append to {path}: {ex.Message}");
            return false;
        }
    }

    public static void Delete(string name)
    {
        var path = PathOf(name);
        if (path == null || !File.Exists(path)) return;
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Error($"[Storage] Could not delete {path}: {ex.Message}"); }
    }

    /// <summary>The SHA-256 digest of a text's UTF-8 bytes, as lower-case hexadecimal.</summary>
    public static string Sha256(string text) => Sha256(Encoding.UTF8.GetBytes(text));

    public static string Sha256(byte[] bytes) => Convert.ToHexStringLower(SHA256.HashData(bytes));
}
