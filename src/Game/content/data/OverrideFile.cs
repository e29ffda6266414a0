// Reads a player's or a modder's copy of a data asset without trusting what lies at its path: a pipe would block the
// start for ever, a device or a huge file would flood it, so the kind and the size are looked at before anything is read.
using System.Runtime.InteropServices;
using System.Text;

namespace Vorlic.Content.Data;

public static class OverrideFile
{
    /// <summary>
    /// The text of the file at <paramref name="path"/>: true with the text, false with <paramref name="problem"/> empty when
    /// nothing is there, false with the reason when something is there that cannot serve as an asset.
    /// </summary>
    public static bool TryRead(string path, out string text, out string problem)
    {
        text = "";
        problem = "";
        try
        {
            var kind = KindOf(path, out long size);
            switch (kind)
            {
                case EntryKind.Missing:
                    // A link that leads nowhere is a mistake worth naming; no file at all is the usual case.
                    if (new FileInfo(path).LinkTarget != null) problem = "is a link to nothing";
                    return false;
                case EntryKind.Directory: problem = "is a folder, not a file"; return false;
                case EntryKind.Other: problem = "is not a plain file (a pipe, a socket or a device)"; return false;
            }
            if (size > DataLimits.FileBytes) { problem = $"is {size} bytes; an asset is at most {DataLimits.FileBytes}"; return false; }
            // Read no more than the limit even if the file grew since it was looked at.
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            var buffer = new byte[DataLimits.FileBytes + 1];
            int length = 0, n;
            while (length < buffer.Length && (n = stream.Read(buffer, length, buffer.Length - length)) > 0) length += n;
            if (length > DataLimits.FileBytes) { problem = $"is over {DataLimits.FileBytes} bytes; an asset is at most that"; return false; }
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(buffer, 0, length);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            problem = e is DecoderFallbackException ? "is not UTF-8 text" : $"cannot be read ({e.Message})";
            return false;
        }
    }

    private enum EntryKind { Missing, File, Directory, Other }

    private static EntryKind KindOf(string path, out long size)
    {
        size = 0;
        if (OperatingSystem.IsLinux())
        {
            try
            {
                return KindOnLinux(path, out size);
            }
            catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
            {
                // An unusual C library: fall back on what the runtime says, which cannot tell a pipe from a file.
            }
        }
        if (Directory.Exists(path)) return EntryKind.Directory;
        var info = new FileInfo(path);
        if (!info.Exists) return EntryKind.Missing;
        size = info.Length;
        return EntryKind.File;
    }

    // statx's record has the same layout on every Linux architecture, unlike stat's: the mode at byte 28, the size at 40.
    private const int CurrentFolder = -100, WantTypeAndSize = 0x1 | 0x200, ModeOffset = 28, SizeOffset = 40;
    private const int TypeMask = 0xF000, RegularFile = 0x8000, Folder = 0x4000, NoSuchEntry = 2, NotAFolder = 20;

    private static EntryKind KindOnLinux(string path, out long size)
    {
        size = 0;
        var record = new byte[256];
        if (statx(CurrentFolder, path, 0, WantTypeAndSize, record) != 0)
        {
            int error = Marshal.GetLastPInvokeError();
            if (error is NoSuchEntry or NotAFolder) return EntryKind.Missing;
            throw new IOException($"cannot be looked at (error {error})");
        }
        int type = BitConverter.ToUInt16(record, ModeOffset) & TypeMask;
        size = BitConverter.ToInt64(record, SizeOffset);
        return type switch { RegularFile => EntryKind.File, Folder => EntryKind.Directory, _ => EntryKind.Other };
    }

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] record);
}
