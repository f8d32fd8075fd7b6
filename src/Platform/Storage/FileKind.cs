using System.Runtime.InteropServices;

namespace KorvaneDrive.Platform;

public enum FileKindOf { Missing, Regular, Directory, Link, Other }

/// <summary>
/// What a path names without following a link: a regular file, a folder, a link, or something else
/// (a device node, a pipe, a socket), which the game never reads or replaces.
/// </summary>
public static class FileKind
{
    public static FileKindOf Of(string path)
    {
        if (!OperatingSystem.IsWindows()) return OfUnix(path);
        var info = new FileInfo(path);
        if (info.LinkTarget != null) return FileKindOf.Link;
        if (Directory.Exists(path)) return FileKindOf.Directory;
        if (!info.Exists) return FileKindOf.Missing;
        return (info.Attributes & FileAttributes.Device) != 0 ? FileKindOf.Other : FileKindOf.Regular;
    }

    /// <summary>True when the path is a regular file (a link to one counts when <paramref name="followLink"/>).</summary>
    public static bool IsRegularFile(string path, bool followLink = true)
    {
        var kind = Of(path);
        if (kind == FileKindOf.Link && followLink)
        {
            var target = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true);
            return target != null && Of(target.FullName) == FileKindOf.Regular;
        }
        return kind == FileKindOf.Regular;
    }

    private static FileKindOf OfUnix(string path)
    {
        // The runtime's own lstat wrapper: its status record starts with two ints, flags then st_mode.
        var status = new byte[256];
        if (SystemNativeLStat(path, status) != 0) return File.Exists(path) || Directory.Exists(path) ? FileKindOf.Other : FileKindOf.Missing;
        int mode = BitConverter.ToInt32(status, 4) & 0xF000;
        return mode switch
        {
            0x8000 => FileKindOf.Regular,
            0x4000 => FileKindOf.Directory,
            0xA000 => FileKindOf.Link,
            _ => FileKindOf.Other,
        };
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_LStat")]
    private static extern int SystemNativeLStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);
}
