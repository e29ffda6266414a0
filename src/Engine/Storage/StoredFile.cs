// What stands at a settings file's name, found without opening it: opening a pipe waits forever, a huge file fills memory.
namespace Vorlic.Engine;

internal enum StoredFileKind
{
    Missing,
    /// <summary>A regular file with content, of a size worth reading.</summary>
    Readable,
    /// <summary>A link whose target is gone (or a loop of links).</summary>
    DanglingLink,
    Folder,
    /// <summary>Nothing to read: an empty file, or a pipe, socket or device (all report no length).</summary>
    Empty,
    TooLarge,
}

internal readonly record struct StoredFile(string Path, StoredFileKind Kind, long Length, string? LinkTarget)
{
    /// <summary>Looks at the name, following links, with no file opened.</summary>
    public static StoredFile Inspect(string path)
    {
        string? linkTarget = null;
        try
        {
            var entry = new FileInfo(path);
            linkTarget = entry.LinkTarget;
            // What the name leads to: a link's final target, whose length is the one that counts.
            var final = entry;
            if (linkTarget != null)
            {
                var resolved = entry.ResolveLinkTarget(returnFinalTarget: true);
                if (resolved == null || !(File.Exists(resolved.FullName) || Directory.Exists(resolved.FullName)))
                    return new StoredFile(path, StoredFileKind.DanglingLink, 0, resolved?.FullName ?? linkTarget);
                final = new FileInfo(resolved.FullName);
            }
            if (Directory.Exists(path)) return new StoredFile(path, StoredFileKind.Folder, 0, linkTarget);
            if (!final.Exists) return new StoredFile(path, StoredFileKind.Missing, 0, null);
            long length = final.Length;
            var kind = length == 0 ? StoredFileKind.Empty
                : length > FileSettingsBackend.SizeLimit ? StoredFileKind.TooLarge
                : StoredFileKind.Readable;
            return new StoredFile(path, kind, length, linkTarget);
        }
        catch (IOException)
        {
            // Resolving a loop of links fails; to the player it is a link that leads nowhere.
            return new StoredFile(path, StoredFileKind.DanglingLink, 0, linkTarget ?? path);
        }
    }
}
