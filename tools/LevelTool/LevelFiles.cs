using Client.DataManger.AppDataProvider;
using Client.Protobuf;
using Google.Protobuf;
using LevelEditor;

namespace Korrimo.LevelTool;

/// <summary>Level files as the game stores them: one <see cref="LevelInfo"/> record per file, binary encoded.</summary>
internal static class LevelFiles
{
    /// <summary>
    /// The level in the file; null, with the reason, when it is missing, unreadable, holds no level content or is out
    /// of the bounds the game reads levels within (<see cref="LevelRecordBounds"/>): a file or a board larger than
    /// those is "too big" and is refused before it is searched. A capacity over the bound is lowered to it, as the
    /// editor's are, since no tower of a level within the bounds can use more; <paramref name="problem"/> then tells so
    /// beside the level.
    /// </summary>
    public static LevelInfo? Read(string path, out string problem)
    {
        problem = string.Empty;
        try
        {
            if (ReadBounded(path) is not { } bytes)
            {
                problem = FormattableString.Invariant($"too big: the file holds more than {LevelRecordBounds.MaxRecordBytes} bytes");
                return null;
            }

            var level = LevelInfo.Parser.ParseFrom(bytes);
            // Any protobuf record parses as some record; a level is one with towers (a library file parses as none).
            if (level.Data is null || level.Data.Towers.Count == 0)
            {
                problem = "not a level: the record holds no towers";
                return null;
            }

            var lowered = TowerCapacity.Bound(level, log: false);
            if (LevelRecordBounds.Check(level) is { } outside)
            {
                var tooBig = level.Data.Towers.Count > LevelRecordBounds.MaxTowers || level.Data.Barriers.Count > LevelRecordBounds.MaxBarriers;
                problem = (tooBig ? "too big: " : "out of the game's bounds: ") + outside;
                return null;
            }

            if (lowered > 0)
            {
                problem = FormattableString.Invariant($"{lowered} tower capacities over {LevelRecordBounds.MaxCapacity} were read as {LevelRecordBounds.MaxCapacity}");
            }

            return level;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidProtocolBufferException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>The file's bytes, read up to one byte past the bound; null when it holds more.</summary>
    private static byte[]? ReadBounded(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        // A regular file says its length; a device or a pipe says 0 and is read up to the bound.
        var known = stream.CanSeek && stream.Length > 0 ? stream.Length + 1 : LevelRecordBounds.MaxRecordBytes + 1;
        var buffer = new byte[Math.Min(known, LevelRecordBounds.MaxRecordBytes + 1)];
        var length = 0;
        int read;
        while (length < buffer.Length && (read = stream.Read(buffer, length, buffer.Length - length)) > 0)
        {
            length += read;
        }

        return length > LevelRecordBounds.MaxRecordBytes || (length == buffer.Length && stream.ReadByte() >= 0) ? null : buffer[..length];
    }

    /// <summary>
    /// Writes the record through a temporary sibling, so an interrupted write never leaves half a file. False, with
    /// the reason, when the path names a folder or cannot be written; no temporary file is left behind then.
    /// </summary>
    public static bool TryWrite(string path, IMessage record, out string problem)
    {
        problem = string.Empty;
        if (Directory.Exists(path))
        {
            problem = "it is a folder";
            return false;
        }

        var temporary = path + ".tmp";
        try
        {
            var directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (directory is not null)
            {
                Directory.CreateDirectory(directory);
            }

            File.WriteAllBytes(temporary, record.ToByteArray());
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            TryDelete(temporary);
            return false;
        }
    }

    /// <summary>As <see cref="TryWrite"/>, for the packer, whose output folder it made itself: a failure stops the run.</summary>
    public static void Write(string path, IMessage record)
    {
        if (!TryWrite(path, record, out var problem))
        {
            throw new IOException($"[LevelTool] Cannot write {path}: {problem}");
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>The level's number for its scenery; a level without a head counts as level 0.</summary>
    public static int IndexOf(LevelInfo level) => (int)(level.Meta?.Id ?? 0);
}
