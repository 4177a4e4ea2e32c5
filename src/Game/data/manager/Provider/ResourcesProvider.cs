using System.Collections;
using Google.Protobuf;
using Korrimo.Engine.Assets;
using Wendalo.DataManager.Formats;
using Wendalo.Tools;
using EngineResources = Korrimo.Engine.Assets.Resources;

namespace Wendalo.DataManager.Provider;

/// <summary>
/// Packaged assets loaded by name (a path below the packaged-assets root without extension, "Configs/Paths").
/// Records are read from text assets; engine assets of any type load as themselves. Read-only; a missing, empty or
/// unreadable asset is the default value, never an error. Awaitable forms resume on the frame loop; callback forms
/// run a frame-stepped loader on the routine host.
/// </summary>
public class ResourcesProvider :
    ILoadStringSerializeProvider,
    ILoadBytesSerializeProvider,
    ILoadBinarySerializeProvider,
    ILoadJsonSerializeProvider,
    ILoadProtobufSerializeProvider
{
    public string? LoadString(string? path) => LoadEngineObject<TextAsset>(path)?.Text;

    public byte[]? LoadBytes(string? path) => LoadEngineObject<TextAsset>(path)?.Bytes;

    public virtual async Task<string?> LoadStringAsync(string? path) => (await LoadEngineObjectAsync<TextAsset>(path))?.Text;

    /// <summary>No name test of its own: an empty name finds no asset.</summary>
    public virtual void LoadStringAsync(string? path, Action<string?>? onLoaded) =>
        RoutineManager.StartRoutineStatic(LoaderRoutine<TextAsset>(path, onLoaded is null ? null : asset => onLoaded(asset?.Text)));

    public virtual async Task<byte[]?> LoadBytesAsync(string? path) => (await LoadEngineObjectAsync<TextAsset>(path))?.Bytes;

    public virtual void LoadBytesAsync(string? path, Action<byte[]?>? onLoaded) =>
        RoutineManager.StartRoutineStatic(LoaderRoutine<TextAsset>(path, onLoaded is null ? null : asset => onLoaded(asset?.Bytes)));

    public virtual async Task<T?> LoadBinaryAsync<T>(string? path) => DecodeBinary<T>(await LoadBytesAsync(path));

    public virtual void LoadBinaryAsync<T>(string? path, Action<T?>? onLoaded)
    {
        if (string.IsNullOrEmpty(path))
        {
            onLoaded?.Invoke(default);
            return;
        }

        LoadBytesAsync(path, bytes => onLoaded?.Invoke(DecodeBinary<T>(bytes)));
    }

    public virtual async Task<T?> LoadJsonAsync<T>(string? path) => JsonRecordFormat.Parse<T>(await LoadStringAsync(path));

    /// <summary>Without a callback the text is loaded and not parsed.</summary>
    public virtual void LoadJsonAsync<T>(string? path, Action<T?>? onLoaded)
    {
        if (string.IsNullOrEmpty(path))
        {
            onLoaded?.Invoke(default);
            return;
        }

        LoadStringAsync(path, onLoaded is null ? null : text => onLoaded(JsonRecordFormat.Parse<T>(text)));
    }

    /// <summary>A zero-length asset gives null.</summary>
    public virtual async Task<T?> LoadProtobufAsync<T>(MessageParser<T> parser, string? path)
        where T : class, IMessage<T> =>
        ParseNonEmpty(parser, await LoadBytesAsync(path));

    /// <summary>A zero-length asset gives a record whose fields all hold their defaults, unlike the other forms.</summary>
    public virtual void LoadProtobufAsync<T>(MessageParser<T> parser, string? path, Action<T?>? onLoaded)
        where T : class, IMessage<T>
    {
        if (string.IsNullOrEmpty(path))
        {
            onLoaded?.Invoke(null);
            return;
        }

        LoadBytesAsync(path, bytes => onLoaded?.Invoke(ProtobufRecord.TryParse(parser, bytes)));
    }

    /// <summary>Synchronous; a zero-length asset gives null.</summary>
    public T? LoadProto<T>(MessageParser<T> parser, string? path)
        where T : class, IMessage<T> =>
        ParseNonEmpty(parser, LoadBytes(path));

    public T? LoadEngineObject<T>(string? path)
        where T : class =>
        string.IsNullOrEmpty(path) ? null : EngineResources.Load<T>(path);

    /// <summary>Every asset of type T in the folder <paramref name="path"/> and below, or null for an empty path.</summary>
    public IReadOnlyList<T>? LoadEngineObjects<T>(string? path)
        where T : class =>
        string.IsNullOrEmpty(path) ? null : EngineResources.LoadAll<T>(path);

    public virtual async Task<T?> LoadEngineObjectAsync<T>(string? path)
        where T : class =>
        string.IsNullOrEmpty(path) ? null : await EngineResources.StartLoad<T>(path);

    public virtual void LoadEngineObjectAsync<T>(string? path, Action<T?>? onLoaded)
        where T : class
    {
        if (string.IsNullOrEmpty(path))
        {
            onLoaded?.Invoke(null);
            return;
        }

        RoutineManager.StartRoutineStatic(LoaderRoutine(path, onLoaded));
    }

    private static IEnumerator LoaderRoutine<T>(string? path, Action<T?>? onLoaded)
        where T : class
    {
        var request = EngineResources.StartLoad<T>(path ?? string.Empty);
        while (!request.IsDone)
        {
            yield return request;
        }

        onLoaded?.Invoke(request.Asset);
    }

    private static T? DecodeBinary<T>(byte[]? bytes) =>
        bytes is { Length: > 0 } && BinaryObjectFormat.TryDecode<T>(bytes, out var value) ? value : default;

    private static T? ParseNonEmpty<T>(MessageParser<T> parser, byte[]? bytes)
        where T : class, IMessage<T> =>
        bytes is { Length: > 0 } ? ProtobufRecord.TryParse(parser, bytes) : null;
}
