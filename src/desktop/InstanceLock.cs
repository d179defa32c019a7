namespace PocketTrials.Desktop;

/// <summary>
/// One game per data directory: an exclusive advisory lock on a file beside the store, held for the whole
/// run. Two games on one store would each read the balance, add to it and write it back, and one would
/// overwrite the other's coins. The operating system drops the lock when the process ends, however it
/// ends, so a crashed game never locks the next one out. The file itself stays; only the lock counts.
/// </summary>
public sealed class InstanceLock : IDisposable
{
    public const string FileName = "pocket-trials.lock";

    private readonly FileStream stream;

    private InstanceLock(FileStream stream) => this.stream = stream;

    /// <summary>
    /// Takes the lock of <paramref name="directory"/> (created when missing), or returns null when another
    /// process holds it. Throws for faults of the surroundings (no permission to create the directory).
    /// </summary>
    public static InstanceLock? TryAcquire(string directory)
    {
        Directory.CreateDirectory(directory);
        string path = Path.Combine(directory, FileName);
        try
        {
            // On Unix .NET backs FileShare.None with flock(LOCK_EX | LOCK_NB) on the open file.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new InstanceLock(stream);
        }
        catch (IOException) when (File.Exists(path))
        {
            return null;
        }
        catch (UnauthorizedAccessException) when (File.Exists(path))
        {
            // A directory we may read but not write (a read-only save): open for reading still locks.
            try
            {
                return new InstanceLock(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None));
            }
            catch (IOException)
            {
                return null;
            }
        }
    }

    public void Dispose() => stream.Dispose();
}
