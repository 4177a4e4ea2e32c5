using System.Collections;
using Korrimo.Engine.Loop;
using Wendalo.DataManager.Formats;
using Wendalo.DataManager.Provider;
using Wendalo.Tools;

namespace Wendalo.DataManager;

/// <summary>
/// Copies of shipped files into the user's data folder. A copy reads first and touches the target only once the
/// read has succeeded, so a shipped file that cannot be read never costs the copy already on disk. The saves
/// replace the target by a rename.
/// </summary>
internal static class StreamingCopy
{
    public static void CopyFile(string from, string to, bool replace, Action<bool>? endCallback, Action<byte[]?>? onLoaded) =>
        RoutineManager.StartRoutineStatic(CopyFileRoutine(from, to, replace, endCallback, onLoaded));

    public static async Task<byte[]?> CopyFileAsync(string from, string to, bool replace)
    {
        if (!DM.Streaming.IsFileExist(from, isFullPath: true) || await DM.Streaming.LoadBytesAsync(from) is not { } bytes)
        {
            return null;
        }

        await DM.Files.SaveBytesAsync(to, bytes);
        RemoveStaleSibling(to, replace);
        return bytes;
    }

    public static async Task<T?> CopyJsonAsync<T>(string from, string to, bool replace)
    {
        if (!DM.Streaming.IsFileExist(from, isFullPath: true)
            || !JsonRecordFormat.TryParse<T>(await DM.Streaming.LoadStringAsync(from), out var record))
        {
            return default;
        }

        await DM.Files.SaveBinaryAsync(to, record);
        RemoveStaleSibling(to, replace);
        return record;
    }

    public static void CopyJson<T>(string from, string to, bool replace, Action<bool>? endCallback, Action<T?>? onLoaded) =>
        RoutineManager.StartRoutineStatic(CopyJsonRoutine(from, to, replace, endCallback, onLoaded));

    private static IEnumerator CopyFileRoutine(string from, string to, bool replace, Action<bool>? endCallback, Action<byte[]?>? onLoaded)
    {
        if (KeepsExistingTarget(to, replace))
        {
            endCallback?.Invoke(false);
            yield break;
        }

        byte[]? bytes = null;
        yield return ShippedFileReader.Read(from, read => bytes = read);
        onLoaded?.Invoke(bytes);
        if (bytes is null)
        {
            endCallback?.Invoke(false);
            yield break;
        }

        DM.Files.SaveBytesAsync(to, bytes, saved => MainThread.Post(() => endCallback?.Invoke(saved)));
    }

    private static IEnumerator CopyJsonRoutine<T>(string from, string to, bool replace, Action<bool>? endCallback, Action<T?>? onLoaded)
    {
        if (KeepsExistingTarget(to, replace))
        {
            endCallback?.Invoke(false);
            yield break;
        }

        byte[]? bytes = null;
        yield return ShippedFileReader.Read(from, read => bytes = read);
        if (bytes is null || !JsonRecordFormat.TryParse<T>(Utf8Text.Decode(bytes), out var record))
        {
            onLoaded?.Invoke(default);
            endCallback?.Invoke(false);
            yield break;
        }

        onLoaded?.Invoke(record);
        DM.Files.SaveBinaryAsync(to, record, saved => MainThread.Post(() => endCallback?.Invoke(saved)));
    }

    /// <summary>The routine forms keep a non-empty target unless asked to replace it; an empty one is always replaced.</summary>
    private static bool KeepsExistingTarget(string to, bool replace) => !replace && File.Exists(to) && new FileInfo(to).Length != 0;

    /// <summary>A replaced target's old ".tmp" sibling would otherwise still answer text loads of the target.</summary>
    private static void RemoveStaleSibling(string to, bool replace)
    {
        var sibling = FileSiblings.TemporaryOf(to);
        if (replace && File.Exists(sibling))
        {
            File.Delete(sibling);
        }
    }
}
