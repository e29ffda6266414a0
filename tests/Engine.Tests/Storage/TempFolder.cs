/*
 * Creates a randomly named folder for one test, builds paths inside it through the indexer, and
 * deletes it on Dispose.
 */
namespace Vorlic.Engine.Tests.Storage;

/// <summary>A fresh folder under the system temp folder, removed with everything in it.</summary>
internal sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "tidewood-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string this[string name] => System.IO.Path.Combine(Path, name);

    public string[] FileNames()
    {
        var names = Directory.GetFileSystemEntries(Path).Select(System.IO.Path.GetFileName).Select(n => n!).ToArray();
        // The file system guarantees no order, so sorting keeps comparisons stable.
        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    public void Dispose()
    {
        // Deleting a missing folder would throw.
        if (Directory.Exists(Path)) Directory.Delete(Path, recursive: true);
    }
}
