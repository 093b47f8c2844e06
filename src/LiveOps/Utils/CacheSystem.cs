using System.Text;
using Zandrop.Platform.Engine;
using Zandrop.Platform.Storage;

namespace Tessary.Utils;

/// <summary>The steps of a cache write, for tests that stop the "process" in the middle of one.</summary>
public enum CacheWriteStep { TemporaryOpened, HalfWritten, TemporaryWritten, Replaced }

/// <summary>
/// One JSON text file of the live-ops package in the player's data folder. A configuration file is
/// seeded from the build-time copy on the first launch and replaced only by different text. Writes of
/// one file run one after another in the order they were started, each through a temporary file of
/// its own that then replaces the file in one rename, so the file is always the old text or the new
/// one, whole, even when the process dies half-way.
/// </summary>
public class CacheSystem
{
    // The end of a world waits for the writes it started: the next one's first look for leftover
    // temporaries would otherwise take a write still under way for one and delete it from under it.
    static CacheSystem() => Zandrop.Platform.Engine.GlobalState.Join(typeof(CacheSystem), () => FinishWrites());

    private const string TemporarySuffix = ".tmp";
    private static readonly UTF8Encoding Utf8NoMark = new(false);
    private static readonly object Gate = new();
    private static readonly Dictionary<string, PendingWrites> Pending = new(StringComparer.Ordinal);
    private static string? _folder;
    private static string? _scratch;

    private readonly string _fileName;
    private readonly string _filePath;

    /// <summary>
    /// Where the files live: the data folder when the game's stores are on disk, else (tests,
    /// headless runs) a scratch folder of this process, so a run in memory never touches the
    /// player's files. A host or a test may name another folder.
    /// </summary>
    public static string Folder
    {
        get => _folder ?? (Stores.Database != null ? DataPaths.Root : ScratchFolder());
        set => _folder = string.IsNullOrWhiteSpace(value) ? null : Path.GetFullPath(value);
    }

    /// <summary>
    /// How long the end of a world (a quit, a reset) waits for the writes under way. A write is one small
    /// file, so only a disk that hangs takes this long; the wait then gives up, logged, rather than hang the quit.
    /// </summary>
    public static TimeSpan FinishWait = TimeSpan.FromSeconds(30);

    /// <summary>Called at every step of every write; a test throws from it to stop the write there as a kill would.</summary>
    public static Action<string, CacheWriteStep>? StepHook;

    public CacheSystem(string fileName, string buildCache = "")
    {
        if (string.IsNullOrEmpty(fileName) || fileName != Path.GetFileName(fileName) || fileName is "." or "..")
            throw new ArgumentException($"Tessary: the cache file name '{fileName}' must be a plain file name", nameof(fileName));
        _fileName = fileName;
        var folder = Folder;
        Directory.CreateDirectory(folder);
        _filePath = Path.Combine(folder, fileName);
        RemoveLeftoverTemporaries();
        if (!string.IsNullOrEmpty(buildCache) && !File.Exists(_filePath)) _ = WriteCache(buildCache);
    }

    public string FileName => _fileName;

    public string FilePath => _filePath;

    /// <summary>The file's text; the empty text when there is no file. A file that cannot be read raises.</summary>
    public string ReadCache() => File.Exists(_filePath) ? File.ReadAllText(_filePath, Encoding.UTF8) : "";

    /// <summary>Writes the text after every write of this file started before it; fails when the write fails.</summary>
    public Task WriteCache(string data)
    {
        lock (Gate)
        {
            if (!Pending.TryGetValue(_filePath, out var pending)) Pending[_filePath] = pending = new PendingWrites();
            var path = _filePath;
            pending.Count++;
            pending.LatestText = data;
            var write = pending.Tail.ContinueWith(_ =>
            {
                try { WriteNow(path, data); }
                finally { Done(path); }
            }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            pending.Tail = write;
            return write;
        }
    }

    /// <summary>
    /// Starts a write when the text differs from what the file holds (or is about to hold, when
    /// writes are still under way); equal text writes nothing and logs nothing.
    /// </summary>
    public Task UpdateCacheIfNeeded(string? newData)
    {
        if (string.IsNullOrEmpty(newData)) return Task.CompletedTask;
        string current;
        lock (Gate) current = Pending.TryGetValue(_filePath, out var pending) && pending.Count > 0 ? pending.LatestText : ReadCache();
        if (GetChecksum(current) == GetChecksum(newData)) return Task.CompletedTask;
        Log.Info("Tessary data change at " + _filePath + ", updating the cache...");
        return WriteCache(newData);
    }

    /// <summary>The SHA-256 digest of the text's UTF-8 bytes as 64 lower-case hexadecimal digits.</summary>
    public static string GetChecksum(string? inputData) => DataFiles.Sha256(inputData ?? "");

    /// <summary>Ends when every write started so far, of every file, has ended, failed ones included; tests use it before they look.</summary>
    public static Task WhenIdle()
    {
        lock (Gate)
            return Task.WhenAll(Pending.Values.Select(p => p.Tail.ContinueWith(_ => { }, CancellationToken.None,
                TaskContinuationOptions.None, TaskScheduler.Default)));
    }

    /// <summary>
    /// Waits until every write started so far has ended; the game's quit and every reset call it, so no
    /// write outlives the world (and the data folder) it was started for. False, logged, when writes
    /// are still running after <see cref="FinishWait"/>.
    /// </summary>
    public static bool FinishWrites()
    {
        if (WhenIdle().Wait(FinishWait)) return true;
        Log.Error($"Tessary: cache writes were still running after {FinishWait.TotalSeconds:0} s at the end of the game; they are left to finish alone");
        return false;
    }

    private static void WriteNow(string path, string data)
    {
        // A name of its own per write: two writes never share a temporary, even across processes.
        var temp = path + "." + Guid.NewGuid().ToString("N") + TemporarySuffix;
        try
        {
            var bytes = Utf8NoMark.GetBytes(data);
            using (var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                StepHook?.Invoke(path, CacheWriteStep.TemporaryOpened);
                stream.Write(bytes, 0, bytes.Length / 2);
                stream.Flush(true);
                StepHook?.Invoke(path, CacheWriteStep.HalfWritten);
                stream.Write(bytes, bytes.Length / 2, bytes.Length - bytes.Length / 2);
                stream.Flush(true);
            }
            StepHook?.Invoke(path, CacheWriteStep.TemporaryWritten);
            File.Move(temp, path, true);
            StepHook?.Invoke(path, CacheWriteStep.Replaced);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            TryDelete(temp);
            // A folder removed under the write (a data folder given up): nothing is made again in its
            // place, and the file that would have been replaced is gone with it.
            var folder = Path.GetDirectoryName(path)!;
            if (!Directory.Exists(folder)) Log.Warning($"Tessary: the folder {folder} is gone; the cache file {Path.GetFileName(path)} is not written");
            else Log.Error($"Tessary: could not write the cache file {path}: {ex.Message}");
            throw;
        }
    }

    private static void Done(string path)
    {
        lock (Gate)
        {
            if (Pending.TryGetValue(path, out var pending)) pending.Count--;
        }
    }

    // A process that died in the middle of a write leaves its temporary behind; the file itself is whole.
    private void RemoveLeftoverTemporaries()
    {
        lock (Gate)
        {
            if (Pending.TryGetValue(_filePath, out var pending) && pending.Count > 0) return;
        }
        try
        {
            foreach (var temp in Directory.EnumerateFiles(Path.GetDirectoryName(_filePath)!, _fileName + ".*" + TemporarySuffix))
                TryDelete(temp);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Tessary: could not look for leftover temporaries of {_filePath}: {ex.Message}");
        }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }

    // Named for this run of the process, not its id alone: a run that was killed leaves its folder behind,
    // and a later process given the same id read that run's files as its own (another shop, other offers).
    private static readonly string ScratchPath =
        Path.Combine(Path.GetTempPath(), $"zandrop-liveops-{Environment.ProcessId}-{Guid.NewGuid():N}");

    private static string ScratchFolder()
    {
        lock (Gate)
        {
            if (_scratch != null) return _scratch;
            _scratch = ScratchPath;
            Directory.CreateDirectory(_scratch);
            var folder = _scratch;
            AppDomain.CurrentDomain.ProcessExit += (_, _) =>
            {
                try { Directory.Delete(folder, true); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
            };
            return _scratch;
        }
    }

    private sealed class PendingWrites
    {
        public Task Tail = Task.CompletedTask;
        public int Count;
        public string LatestText = "";
    }
}
