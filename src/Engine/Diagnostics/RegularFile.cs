using System.ComponentModel;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Marovex.Engine.Diagnostics;

/// <summary>
/// Reads files that a user or a designer points the game at (level files, input scripts, the save)
/// only when they are regular files of a bounded size. A named pipe would hold the start until
/// something writes into it, and a device such as /dev/zero never ends; both are refused with an
/// <see cref="IOException"/> that says why. The file is opened without waiting, so nothing here blocks.
/// </summary>
public static class RegularFile
{
    /// <summary>The bytes of the regular file at <paramref name="path"/>, at most <paramref name="maxBytes"/> of them.</summary>
    /// <exception cref="FileNotFoundException">Nothing is at the path.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    /// <exception cref="IOException">A folder, a pipe or device, a file larger than the limit, or a read that failed.</exception>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        if (Directory.Exists(path))
            throw new IOException("it is a folder, not a file");
        using var stream = OpenWithoutWaiting(path);
        if (!stream.CanSeek)
            throw new IOException("it is not a regular file (a named pipe, a socket or a terminal); only files are read");
        var length = stream.Length;
        if (length > maxBytes)
            throw new IOException($"it holds {length} bytes, more than the {maxBytes} such a file may have");
        // A device reports no length and may never end: read one byte past the limit to tell.
        var buffer = new byte[System.Math.Min(maxBytes, System.Math.Max(length, 4096)) + 1];
        var read = 0;
        while (true)
        {
            if (read == buffer.Length)
            {
                if (buffer.Length > maxBytes)
                    throw new IOException($"it gives more than {maxBytes} bytes, more than such a file may have (a device, not a file?)");
                Array.Resize(ref buffer, (int)System.Math.Min(maxBytes + 1, buffer.Length * 2L));
            }
            var n = stream.Read(buffer, read, buffer.Length - read);
            if (n == 0)
                break;
            read += n;
        }
        if (read > maxBytes)
            throw new IOException($"it gives more than {maxBytes} bytes, more than such a file may have (a device, not a file?)");
        return read == buffer.Length ? buffer : buffer[..read];
    }

    /// <summary>As <see cref="ReadAllBytes"/>, decoded as UTF-8 text (a byte order mark is dropped).</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        ReadOnlySpan<byte> bom = [0xEF, 0xBB, 0xBF];
        var text = bytes.AsSpan();
        if (text.StartsWith(bom))
            text = text[bom.Length..];
        return Encoding.UTF8.GetString(text);
    }

    /// <summary>
    /// Opens <paramref name="path"/> for appending, creating it when it is missing. A link or a pipe
    /// in its place is refused rather than followed or waited on; on Linux each write lands at the end
    /// of the file even when another process appends too.
    /// </summary>
    public static FileStream OpenForAppend(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (Directory.Exists(path))
            throw new IOException("it is a folder, not a file");
        if (new FileInfo(path).LinkTarget is not null)
            throw new IOException("it is a link; it is not written through");
        if (!OperatingSystem.IsLinux())
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.Read, bufferSize: 0);
        const int flags = 0x1 | 0x40 | 0x400 | 0x800 | 0x20000 | 0x80000; // O_WRONLY | O_CREAT | O_APPEND | O_NONBLOCK | O_NOFOLLOW | O_CLOEXEC
        var fd = LinuxOpen(path, flags, 0x1A4); // rw-r--r--
        if (fd < 0)
            throw OpenFailure(path);
        var stream = new FileStream(new SafeFileHandle(fd, ownsHandle: true), FileAccess.Write, bufferSize: 0);
        if (!stream.CanSeek)
        {
            stream.Dispose();
            throw new IOException("it is not a regular file (a named pipe, a socket or a terminal)");
        }
        return stream;
    }

    private static Exception OpenFailure(string path)
    {
        var errno = Marshal.GetLastPInvokeError();
        var why = new Win32Exception(errno).Message;
        return errno switch
        {
            2 => new FileNotFoundException($"there is no such file ({why})", path),
            1 or 13 => new UnauthorizedAccessException($"it may not be opened ({why})"),
            6 => new IOException($"it is a named pipe with no reader ({why}); only files are written"),
            40 => new IOException($"it is a link ({why}); it is not written through"),
            _ => new IOException($"it cannot be opened ({why})"),
        };
    }

    private static FileStream OpenWithoutWaiting(string path)
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            // Opening a pipe for reading waits for a writer unless asked not to; for a file the flag changes nothing.
            var flags = OperatingSystem.IsLinux() ? 0x800 | 0x80000 : 0x4 | 0x1000000; // O_RDONLY | O_NONBLOCK | O_CLOEXEC
            var fd = OperatingSystem.IsLinux() ? LinuxOpen(path, flags) : MacOpen(path, flags);
            if (fd < 0)
                throw OpenFailure(path);
            var handle = new SafeFileHandle(fd, ownsHandle: true);
            // The shared lock that .NET's own readers take, so that a writer holding the file alone keeps it alone.
            if ((OperatingSystem.IsLinux() ? LinuxFlock(fd, 1 | 4) : MacFlock(fd, 1 | 4)) != 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                handle.Dispose();
                throw new IOException($"it is in use by another program ({new Win32Exception(errno).Message})");
            }
            return new FileStream(handle, FileAccess.Read, bufferSize: 0);
        }
        return new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
    }

    [DllImport("libc.so.6", EntryPoint = "open", SetLastError = true)]
    private static extern int LinuxOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc.so.6", EntryPoint = "open", SetLastError = true)]
    private static extern int LinuxOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc.so.6", EntryPoint = "flock", SetLastError = true)]
    private static extern int LinuxFlock(int fd, int operation);

    [DllImport("libSystem.dylib", EntryPoint = "flock", SetLastError = true)]
    private static extern int MacFlock(int fd, int operation);

    [DllImport("libSystem.dylib", EntryPoint = "open", SetLastError = true)]
    private static extern int MacOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);
}
