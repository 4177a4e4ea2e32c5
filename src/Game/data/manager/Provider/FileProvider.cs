using Korrimo.Engine.Diagnostics;
using Wendalo.DataManager.Formats;

namespace Wendalo.DataManager.Provider;

/// <summary>
/// Local files of the data layer: text and bytes in synchronous, awaitable and callback forms, and records as JSON,
/// binary objects and protocol buffers. Paths are full file paths used as given; their folder must exist.
/// <para>
/// The temporary sibling of path P is P + ".tmp". The synchronous and callback text saves and the protocol-buffers
/// saves keep it beside the target as a second copy; the byte and binary-object saves write it and rename it onto
/// the target; the awaitable text, byte and JSON saves leave it alone. Loads fall back to it when the target is
/// missing or unreadable (text loads of the awaitable and callback forms also when the target is empty). Every save
/// replaces its target by a rename, never by writing into it.
/// </para>
/// Callback forms call back exactly once, on the caller's context (the frame loop). Text and byte files are read and
/// written off the frame thread, except by the synchronous forms; binary objects are (de)serialised on a worker thread
/// by the callback forms; protocol-buffers files are read and written on the calling thread.
/// </summary>
public partial class FileProvider :
    ILoadBytesSerializeProvider,
    ILoadStringSerializeProvider,
    ILoadBinarySerializeProvider,
    ILoadJsonSerializeProvider,
    ISaveBytesSerializeProvider,
    ISaveStringSerializeProvider,
    ISaveBinarySerializeProvider,
    ISaveJsonSerializeProvider,
    ISaveProtobufSerializeProvider,
    ILoadProtobufSerializeProvider
{
    /// <summary>The whole file as text; the sibling only when the target cannot be read. Empty text is a result.</summary>
    public string? LoadString(string? path) => LoadBytes(path) is { } bytes ? Utf8Text.Decode(bytes) : null;

    /// <summary>The whole file; the sibling only when the target cannot be read. A zero-byte file gives an empty array.</summary>
    public byte[]? LoadBytes(string? path) =>
        string.IsNullOrEmpty(path) ? null : FileReads.TryReadBytes(path) ?? FileReads.TryReadBytes(FileSiblings.TemporaryOf(path));

    public virtual Task<byte[]?> LoadBytesAsync(string? path) =>
        string.IsNullOrEmpty(path) ? Task.FromResult<byte[]?>(null) : FileReads.TargetOrSiblingAsync(path);

    public virtual void LoadBytesAsync(string? path, Action<byte[]?>? onLoaded) =>
        Callbacks.When(LoadBytesAsync(path), onLoaded, null, nameof(FileProvider));

    /// <summary>Unlike <see cref="LoadString"/>, an empty target falls back to the sibling too.</summary>
    public virtual Task<string?> LoadStringAsync(string? path) =>
        string.IsNullOrEmpty(path) ? Task.FromResult<string?>(null) : ReadTextPreferringContent(path);

    public virtual void LoadStringAsync(string? path, Action<string?>? onLoaded) =>
        Callbacks.When(LoadStringAsync(path), onLoaded, null, nameof(FileProvider));

    /// <summary>Writes the sibling and then the target; both hold the text afterwards. A null subject is empty text.</summary>
    public bool SaveString(string? path, string? subject) =>
        !string.IsNullOrEmpty(path) && TryWrite(path, () => FileSiblings.WriteKeepingSibling(path, Utf8Text.Encode(subject)));

    /// <summary>Writes the sibling and renames it onto the target; no sibling stays. Refuses null or zero bytes.</summary>
    public bool SaveBytes(string? path, byte[]? bytes) =>
        !string.IsNullOrEmpty(path) && bytes is { Length: > 0 } && TryWrite(path, () => FileSiblings.WriteThroughSibling(path, bytes));

    /// <summary>Replaces the target off the frame thread; the sibling is not written.</summary>
    public virtual Task<bool> SaveBytesAsync(string? path, byte[]? bytes) =>
        string.IsNullOrEmpty(path) || bytes is not { Length: > 0 }
            ? Task.FromResult(false)
            : Task.Run(() => TryWrite(path, () => FileSiblings.ReplaceTarget(path, bytes)));

    public virtual void SaveBytesAsync(string? path, byte[]? bytes, Action<bool>? onSaved)
    {
        if (bytes is not { Length: > 0 })
        {
            onSaved?.Invoke(false);
            return;
        }

        Callbacks.When(Task.Run(() => SaveBytes(path, bytes)), onSaved, false, nameof(FileProvider));
    }

    /// <summary>Replaces the target off the frame thread; the sibling is not written.</summary>
    public virtual Task<bool> SaveStringAsync(string? path, string? subject) =>
        string.IsNullOrEmpty(path)
            ? Task.FromResult(false)
            : Task.Run(() => TryWrite(path, () => FileSiblings.ReplaceTarget(path, Utf8Text.Encode(subject))));

    /// <summary>Runs <see cref="SaveString"/> on a worker thread and answers on the caller's context.</summary>
    public virtual void SaveStringAsync(string? path, string? subject, Action<bool>? onSaved) =>
        Callbacks.When(Task.Run(() => SaveString(path, subject)), onSaved, false, nameof(FileProvider));

    /// <summary>Whether a file exists at the path; the sibling is not considered.</summary>
    public bool Exist(string? path) => File.Exists(path);

    /// <summary>Deletes the file (a missing file is no error) and, when asked, its sibling. Other failures are thrown.</summary>
    public void Remove(string path, bool removeTemp)
    {
        File.Delete(path);
        var sibling = FileSiblings.TemporaryOf(path);
        if (removeTemp && File.Exists(sibling))
        {
            File.Delete(sibling);
        }
    }

    /// <summary>Deletes every file directly in the folder; subfolders stay.</summary>
    public void ClearFolder(string path)
    {
        if (!Directory.Exists(path))
        {
            return;
        }

        foreach (var file in Directory.GetFiles(path))
        {
            File.Delete(file);
        }
    }

    private static async Task<string?> ReadTextPreferringContent(string path)
    {
        string? text = null;
        if (File.Exists(path) && await FileReads.TryReadBytesAsync(path).ConfigureAwait(false) is { } bytes)
        {
            text = Utf8Text.Decode(bytes);
        }

        var sibling = FileSiblings.TemporaryOf(path);
        if (string.IsNullOrEmpty(text) && File.Exists(sibling))
        {
            return await FileReads.TryReadBytesAsync(sibling).ConfigureAwait(false) is { } siblingBytes
                ? Utf8Text.Decode(siblingBytes)
                : null;
        }

        return text;
    }

    private static bool TryWrite(string path, Action write)
    {
        try
        {
            write();
            return true;
        }
        catch (Exception exception) when (FileSiblings.IsFileFailure(exception))
        {
            Log.Warning($"[FileProvider] Saving {path} failed: {exception.Message}");
            return false;
        }
    }
}
