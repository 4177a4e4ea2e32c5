using Client.Protobuf;
using Google.Protobuf;

namespace Korrimo.LevelTool;

/// <summary>Level files as the game stores them: one <see cref="LevelInfo"/> record per file, binary encoded.</summary>
internal static class LevelFiles
{
    /// <summary>The level in the file; null, with the reason, when it is missing, unreadable or holds no level content.</summary>
    public static LevelInfo? Read(string path, out string problem)
    {
        problem = string.Empty;
        try
        {
            var level = LevelInfo.Parser.ParseFrom(File.ReadAllBytes(path));
            // Any protobuf record parses as some record; a level is one with towers (a library file parses as none).
            if (level.Data is null || level.Data.Towers.Count == 0)
            {
                problem = "not a level: the record holds no towers";
                return null;
            }

            return level;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidProtocolBufferException)
        {
            problem = e.Message;
            return null;
        }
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
