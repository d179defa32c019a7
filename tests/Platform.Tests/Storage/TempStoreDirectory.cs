namespace PocketTrials.Platform.Tests.Storage;

/// <summary>
/// A directory of its own per test, removed afterwards. The store file sits one level below it, in a
/// folder that does not exist yet, so every test also covers the store creating its directory.
/// </summary>
internal sealed class TempStoreDirectory : IDisposable
{
    public TempStoreDirectory()
    {
        Root = Path.Combine(Path.GetTempPath(), "pocket-trials-tests", Guid.NewGuid().ToString("N"));
        StoreFile = Path.Combine(Root, "data", PreferencePaths.FileName);
    }

    public string Root { get; }

    public string StoreFile { get; }

    public string DataDirectory => Path.GetDirectoryName(StoreFile)!;

    public void Dispose()
    {
        if (Directory.Exists(Root))
        {
            Directory.Delete(Root, recursive: true);
        }
    }
}
