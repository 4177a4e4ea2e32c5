using Google.Protobuf;
using Wendalo.DataManager.Formats;

namespace Wendalo.DataManager.Provider;

// Records as files: JSON over the text operations, binary objects (BinaryObjectFormat) and protocol buffers.
// A save of a null record answers false and touches no file in every form.
public partial class FileProvider
{
    /// <summary>A record file larger than this is not parsed but answered as unreadable: the largest real one, the progress list of 10,000 levels, is 600 KB.</summary>
    public const long MaxRecordBytes = 64L * 1024 * 1024;

    public virtual async Task<T?> LoadJsonAsync<T>(string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return default;
        }

        // Resumes on the caller's context, so the text is parsed on the frame thread.
        var text = await LoadStringAsync(path);
        return JsonRecordFormat.Parse<T>(text);
    }

    public virtual void LoadJsonAsync<T>(string? path, Action<T?>? onLoaded) =>
        LoadStringAsync(path, text => onLoaded?.Invoke(JsonRecordFormat.Parse<T>(text)));

    /// <summary>Replaces the target without the sibling, as the awaitable text save does.</summary>
    public virtual Task<bool> SaveJsonAsync<T>(string? path, T? obj) =>
        string.IsNullOrEmpty(path) || obj is null || !TrySerializeJson(obj, out var text)
            ? Task.FromResult(false)
            : SaveStringAsync(path, text);

    /// <summary>Writes the sibling and the target on a worker thread, as the callback text save does.</summary>
    public virtual void SaveJsonAsync<T>(string? path, T? obj, Action<bool>? onSaved)
    {
        if (obj is null || !TrySerializeJson(obj, out var text))
        {
            onSaved?.Invoke(false);
            return;
        }

        SaveStringAsync(path, text, onSaved);
    }

    /// <summary>The value at the start of the file when it is a T; the sibling is never read.</summary>
    public virtual Task<T?> LoadBinaryAsync<T>(string? path) =>
        Task.FromResult(string.IsNullOrEmpty(path) || !File.Exists(path) ? default : ReadBinary<T>(path));

    /// <summary>Reads and decodes the file on a worker thread, then answers on the caller's context.</summary>
    public virtual void LoadBinaryAsync<T>(string? path, Action<T?>? onLoaded)
    {
        if (string.IsNullOrEmpty(path) || !File.Exists(path))
        {
            onLoaded?.Invoke(default);
            return;
        }

        Callbacks.When(Task.Run(() => ReadBinary<T>(path)), onLoaded, default, nameof(FileProvider));
    }

    /// <summary>Writes the sibling and renames it onto the target, on the calling thread.</summary>
    public virtual Task<bool> SaveBinaryAsync<T>(string? path, T? obj) =>
        Task.FromResult(!string.IsNullOrEmpty(path) && obj is not null && WriteBinary(path, obj));

    /// <summary>Encodes and writes on a worker thread; answers on the caller's context.</summary>
    public virtual void SaveBinaryAsync<T>(string? path, T? obj, Action<bool>? onSaved)
    {
        if (string.IsNullOrEmpty(path) || obj is null)
        {
            onSaved?.Invoke(false);
            return;
        }

        Callbacks.When(Task.Run(() => WriteBinary(path, obj)), onSaved, false, nameof(FileProvider));
    }

    /// <summary>
    /// The record in the target, else in its sibling. A zero-byte file counts as unreadable, not as an empty record:
    /// it is what an interrupted write leaves, and taking it for a record would silently empty a whole list.
    /// </summary>
    public virtual Task<T?> LoadProtobufAsync<T>(MessageParser<T> parser, string? path)
        where T : class, IMessage<T> =>
        Task.FromResult(string.IsNullOrEmpty(path) ? null : ReadProtobuf(parser, path));

    /// <summary>Reads on the calling thread and calls back before it returns.</summary>
    public virtual void LoadProtobufAsync<T>(MessageParser<T> parser, string? path, Action<T?>? onLoaded)
        where T : class, IMessage<T> =>
        onLoaded?.Invoke(string.IsNullOrEmpty(path) ? null : ReadProtobuf(parser, path));

    /// <summary>
    /// Writes the sibling, then replaces the target, on the calling thread: the level and progress stores save on
    /// application pause and rely on the save being done when the call returns.
    /// </summary>
    public virtual Task<bool> SaveProtobufAsync<T>(T? obj, string? path)
        where T : IMessage =>
        Task.FromResult(WriteProtobuf(obj, path));

    public virtual void SaveProtobufAsync<T>(T? obj, string? path, Action<bool>? onSaved)
        where T : IMessage
    {
        var saved = WriteProtobuf(obj, path);
        onSaved?.Invoke(saved);
    }

    private static bool TrySerializeJson<T>(T obj, out string text)
    {
        try
        {
            text = JsonRecordFormat.Serialize(obj);
            return true;
        }
        catch (Exception exception) when (exception is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            text = string.Empty;
            return false;
        }
    }

    private static T? ReadBinary<T>(string path)
    {
        if (FileReads.TryReadBytes(path) is not { } bytes)
        {
            return default;
        }

        using var stream = new MemoryStream(bytes, writable: false);
        return BinaryObjectFormat.TryRead<T>(stream, out var value) ? value : default;
    }

    private static bool WriteBinary<T>(string path, T obj)
    {
        byte[] file;
        try
        {
            file = BinaryObjectFormat.Encode(obj);
        }
        catch (Exception exception) when (exception is NotSupportedException or InvalidOperationException or ArgumentException)
        {
            return false;
        }

        return TryWrite(path, () => FileSiblings.WriteThroughSibling(path, file));
    }

    private static T? ReadProtobuf<T>(MessageParser<T> parser, string path)
        where T : class, IMessage<T> =>
        ParseWholeFile(parser, path) ?? ParseWholeFile(parser, FileSiblings.TemporaryOf(path));

    private static T? ParseWholeFile<T>(MessageParser<T> parser, string file)
        where T : class, IMessage<T>
    {
        if (FileReads.TryReadBytes(file) is not { Length: > 0 } bytes)
        {
            return null;
        }

        try
        {
            return parser.ParseFrom(bytes);
        }
        catch (Exception exception) when (ProtobufRecord.IsParseFailure(exception))
        {
            return null;
        }
    }

    private static bool WriteProtobuf<T>(T? obj, string? path)
        where T : IMessage
    {
        if (string.IsNullOrEmpty(path) || obj is null)
        {
            return false;
        }

        return TryWrite(path, () => FileSiblings.WriteKeepingSibling(path, obj.ToByteArray()));
    }
}
