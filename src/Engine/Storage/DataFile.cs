using System.Globalization;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Korrimo.Engine.Storage;

/// <summary>What a read of a data file found.</summary>
public enum DataFileStatus
{
    /// <summary>The whole file was read.</summary>
    Read,

    /// <summary>Nothing is there (or a file stands where one of its folders should be).</summary>
    Missing,

    /// <summary>Something other than a regular file is there: a named pipe, a device, a socket, a folder.</summary>
    NotAFile,

    /// <summary>A regular file larger than the reader's bound.</summary>
    TooLarge,

    /// <summary>A regular file that could not be opened or read.</summary>
    Unreadable,
}

/// <summary>One read of a data file: its bytes when it was read, else why not.</summary>
public readonly record struct DataFileRead(DataFileStatus Status, byte[] Bytes, string Problem)
{
    private static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];

    public bool IsRead => Status == DataFileStatus.Read;

    /// <summary>Something is there that could not be read: not missing, not read.</summary>
    public bool IsRefused => Status is not (DataFileStatus.Read or DataFileStatus.Missing);

    /// <summary>The bytes without a leading UTF-8 byte-order mark, which text editors may write and JSON readers refuse.</summary>
    public ReadOnlyMemory<byte> Text => Bytes.AsSpan().StartsWith(ByteOrderMark) ? Bytes.AsMemory(ByteOrderMark.Length) : Bytes;

    internal static DataFileRead Of(byte[] bytes) => new(DataFileStatus.Read, bytes, "");

    internal static DataFileRead Refused(DataFileStatus status, string problem) => new(status, [], problem);
}

/// <summary>
/// The one way the game reads a file of its data folder, which anyone may have put there: only a regular file is read
/// (a named pipe would block the reader until a writer came, a device never ends), never more than the reader's bound,
/// and a file is never opened before it is known to be regular, so opening it has no effect of its own. Nothing is
/// thrown for what the folder holds; the answer says what was found, for the caller's log line and fallback.
/// </summary>
public static partial class DataFile
{
    private const int AtFdCwd = -100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const uint StatxSize = 0x200;
    private const int OpenReadOnly = 0;
    private const int OpenNoControllingTerminal = 0x100;
    private const int OpenNonBlocking = 0x800;
    private const int OpenCloseOnExec = 0x80000;
    private const int NoSuchFile = 2;
    private const int NotAFolder = 20;
    private const int NotImplemented = 38;
    private const int TypeMask = 0xF000;
    private const int RegularType = 0x8000;
    private const int ModeOffset = 28;
    private const int SizeOffset = 40;

    private static bool _noNativeCalls = !OperatingSystem.IsLinux();

    /// <summary>
    /// Reads the whole file at <paramref name="path"/> (links followed) when it is a regular file of at most
    /// <paramref name="maxBytes"/> bytes, on the calling thread. A file that grows past the bound while it is read
    /// counts as too large.
    /// </summary>
    public static DataFileRead Read(string path, long maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        try
        {
            var found = Inspect(path, maxBytes);
            if (found.Status != DataFileStatus.Read)
            {
                return found;
            }

            using var handle = OpenRegular(path, maxBytes, out var opened);
            return handle is null ? opened : ReadAll(handle, maxBytes);
        }
        catch (Exception exception) when (IsFileFailure(exception))
        {
            return DataFileRead.Refused(DataFileStatus.Unreadable, "could not read it: " + exception.Message);
        }
    }

    /// <summary><see cref="Read"/> on a worker thread: for reads the frame loop must not wait for.</summary>
    public static Task<DataFileRead> ReadAsync(string path, long maxBytes) => Task.Run(() => Read(path, maxBytes));

    /// <summary>
    /// What <see cref="Read"/> would find, without opening the file: <see cref="DataFileStatus.Read"/> stands for a
    /// regular file within the bound. For files another reader (the runtime) opens.
    /// </summary>
    public static DataFileRead Inspect(string path, long maxBytes)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        try
        {
            if (!_noNativeCalls)
            {
                try
                {
                    var stat = StatPath(path);
                    if (stat.Errno != NotImplemented)
                    {
                        return Judge(stat, maxBytes);
                    }

                    // An old kernel, or a sandbox that forbids the call.
                    _noNativeCalls = true;
                }
                catch (Exception exception) when (exception is DllNotFoundException or EntryPointNotFoundException)
                {
                    _noNativeCalls = true;
                }
            }

            return InspectPortably(path, maxBytes);
        }
        catch (Exception exception) when (IsFileFailure(exception))
        {
            return DataFileRead.Refused(DataFileStatus.Unreadable, "could not read it: " + exception.Message);
        }
    }

    /// <summary>The failures of file work that are answered rather than thrown.</summary>
    public static bool IsFileFailure(Exception exception) =>
        exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException
            or System.Security.SecurityException;

    private readonly record struct Stat(int Errno, int Mode, long Size);

    private static DataFileRead Judge(Stat stat, long maxBytes)
    {
        if (stat.Errno is NoSuchFile or NotAFolder)
        {
            return DataFileRead.Refused(DataFileStatus.Missing, "it does not exist");
        }

        if (stat.Errno != 0)
        {
            return DataFileRead.Refused(DataFileStatus.Unreadable, "could not read it: " + Marshal.GetPInvokeErrorMessage(stat.Errno));
        }

        if ((stat.Mode & TypeMask) != RegularType)
        {
            return DataFileRead.Refused(DataFileStatus.NotAFile, $"it is {KindOf(stat.Mode)}, not a regular file");
        }

        return stat.Size > maxBytes ? TooLarge(stat.Size, maxBytes) : DataFileRead.Of([]);
    }

    private static string KindOf(int mode) => (mode & TypeMask) switch
    {
        0x1000 => "a named pipe",
        0x2000 => "a character device",
        0x4000 => "a folder",
        0x6000 => "a block device",
        0xC000 => "a socket",
        _ => "not a regular file",
    };

    private static DataFileRead TooLarge(long size, long maxBytes) =>
        DataFileRead.Refused(DataFileStatus.TooLarge,
            string.Create(CultureInfo.InvariantCulture, $"it holds {size} bytes, more than the {maxBytes} it may"));

    private static Stat StatPath(string path)
    {
        var buffer = new byte[256];
        return Statx(AtFdCwd, path, 0, StatxType | StatxSize, buffer) == 0
            ? new Stat(0, BitConverter.ToUInt16(buffer, ModeOffset), (long)BitConverter.ToUInt64(buffer, SizeOffset))
            : new Stat(Marshal.GetLastPInvokeError(), 0, 0);
    }

    private static Stat StatHandle(SafeFileHandle handle)
    {
        var buffer = new byte[256];
        var added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            return StatxHandle((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxType | StatxSize, buffer) == 0
                ? new Stat(0, BitConverter.ToUInt16(buffer, ModeOffset), (long)BitConverter.ToUInt64(buffer, SizeOffset))
                : new Stat(Marshal.GetLastPInvokeError(), 0, 0);
        }
        finally
        {
            if (added)
            {
                handle.DangerousRelease();
            }
        }
    }

    /// <summary>
    /// Opens without waiting for a writer, then checks the open file itself, so a pipe or device put there after
    /// <see cref="Inspect"/> is refused too. Null with <paramref name="refused"/> set when it is not to be read.
    /// </summary>
    private static SafeFileHandle? OpenRegular(string path, long maxBytes, out DataFileRead refused)
    {
        refused = default;
        if (_noNativeCalls)
        {
            return File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        }

        var fd = OpenFile(path, OpenReadOnly | OpenNonBlocking | OpenNoControllingTerminal | OpenCloseOnExec);
        if (fd < 0)
        {
            refused = Judge(new Stat(Marshal.GetLastPInvokeError(), 0, 0), maxBytes);
            return null;
        }

        var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
        var judged = Judge(StatHandle(handle), maxBytes);
        if (judged.Status != DataFileStatus.Read)
        {
            handle.Dispose();
            refused = judged;
            return null;
        }

        return handle;
    }

    private static DataFileRead ReadAll(SafeFileHandle handle, long maxBytes)
    {
        var limit = (int)Math.Min(maxBytes, Array.MaxLength - 1);
        var buffer = new byte[(int)Math.Min(limit + 1L, Math.Max(4096L, RandomAccess.GetLength(handle) + 1))];
        var total = 0;
        int read;
        while ((read = RandomAccess.Read(handle, buffer.AsSpan(total), total)) > 0)
        {
            total += read;
            if (total > limit)
            {
                return TooLarge(total, maxBytes);
            }

            if (total == buffer.Length)
            {
                Array.Resize(ref buffer, (int)Math.Min(limit + 1L, buffer.Length * 2L));
            }
        }

        Array.Resize(ref buffer, total);
        return DataFileRead.Of(buffer);
    }

    // Where the system calls are missing: a pipe or a device reports no length, so only files that report one are read.
    private static DataFileRead InspectPortably(string path, long maxBytes)
    {
        var info = new FileInfo(path);
        if (!info.Exists)
        {
            return Directory.Exists(path)
                ? DataFileRead.Refused(DataFileStatus.NotAFile, "it is a folder, not a regular file")
                : DataFileRead.Refused(DataFileStatus.Missing, "it does not exist");
        }

        if (info.Length == 0)
        {
            return DataFileRead.Refused(DataFileStatus.NotAFile, "it reports no length (empty, or not a regular file)");
        }

        return info.Length > maxBytes ? TooLarge(info.Length, maxBytes) : DataFileRead.Of([]);
    }

    [LibraryImport("libc.so.6", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int folder, string path, int flags, uint mask, [Out] byte[] buffer);

    [LibraryImport("libc.so.6", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int StatxHandle(int fd, string path, int flags, uint mask, [Out] byte[] buffer);

    [LibraryImport("libc.so.6", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int OpenFile(string path, int flags);
}
