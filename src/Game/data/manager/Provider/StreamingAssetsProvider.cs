using Google.Protobuf;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Tasks;
using Wendalo.DataManager.Formats;
using Wendalo.Tools;

namespace Wendalo.DataManager.Provider;

/// <summary>
/// Files shipped in the read-only folder beside the game, read by their full location (the folder's path joined
/// with the file's relative path). Reads never consult the shipped-file list; <see cref="IsFileExist"/> does, once
/// the list has arrived shortly after construction. Failures are the default of T (empty text for text).
/// </summary>
public class StreamingAssetsProvider :
    ILoadStringSerializeProvider,
    ILoadBytesSerializeProvider,
    ILoadBinarySerializeProvider,
    ILoadJsonSerializeProvider,
    ILoadProtobufSerializeProvider
{
    public const string STREAMING_CONFIG_PATH = "StreamingConfig";

    private readonly FileProvider _fileProvider;
    private readonly ServerProvider _serverProvider;
    private StreamingConfig? _streamingConfig;

    /// <summary>Starts loading the shipped-file list through <see cref="DM.Resources"/>, without waiting for it.</summary>
    public StreamingAssetsProvider(FileProvider fileProvider, ServerProvider serverProvider)
    {
        _fileProvider = fileProvider;
        _serverProvider = serverProvider;
        LoadStreamingConfig().Forget();
    }

    public FileProvider FileProvider => _fileProvider;

    public ServerProvider ServerProvider => _serverProvider;

    /// <summary>False until the shipped-file list has loaded, and for good when it is missing.</summary>
    public bool IsFileExist(string? filePath, bool isFullPath) => _streamingConfig?.IsFileExits(filePath, isFullPath) ?? false;

    public virtual async Task<string?> LoadStringAsync(string? path) => TextOf(await ShippedFileReader.ReadAsync(path));

    public virtual void LoadStringAsync(string? path, Action<string?>? onLoaded) =>
        Read(path, bytes => onLoaded?.Invoke(TextOf(bytes)));

    public virtual Task<byte[]?> LoadBytesAsync(string? path) => ShippedFileReader.ReadAsync(path);

    public virtual void LoadBytesAsync(string? path, Action<byte[]?>? onLoaded) => Read(path, bytes => onLoaded?.Invoke(bytes));

    /// <summary>Decodes on the frame thread.</summary>
    public virtual async Task<T?> LoadBinaryAsync<T>(string? path) => DecodeBinary<T>(await LoadBytesAsync(path));

    /// <summary>Decodes on a worker thread and answers on the frame thread.</summary>
    public virtual void LoadBinaryAsync<T>(string? path, Action<T?>? onLoaded) =>
        Read(path, bytes =>
        {
            if (bytes is null)
            {
                onLoaded?.Invoke(default);
                return;
            }

            Callbacks.When(Task.Run(() => DecodeBinary<T>(bytes)), onLoaded, default, nameof(StreamingAssetsProvider));
        });

    public virtual async Task<T?> LoadJsonAsync<T>(string? path) => JsonRecordFormat.Parse<T>(await LoadStringAsync(path));

    public virtual void LoadJsonAsync<T>(string? path, Action<T?>? onLoaded) =>
        LoadStringAsync(path, text => onLoaded?.Invoke(JsonRecordFormat.Parse<T>(text)));

    /// <summary>A file that does not parse is the default, without a log line.</summary>
    public virtual async Task<T?> LoadProtobufAsync<T>(MessageParser<T> parser, string? path)
        where T : class, IMessage<T> =>
        ProtobufRecord.TryParse(parser, await LoadBytesAsync(path));

    /// <summary>A file that does not parse is the default, and the parse error is logged.</summary>
    public virtual void LoadProtobufAsync<T>(MessageParser<T> parser, string? path, Action<T?>? onLoaded)
        where T : class, IMessage<T> =>
        Read(path, bytes => onLoaded?.Invoke(ParseLogged(parser, bytes)));

    private static void Read(string? path, Action<byte[]?> done) => RoutineManager.StartRoutineStatic(ShippedFileReader.Read(path, done));

    private static string TextOf(byte[]? bytes) => bytes is null ? string.Empty : Utf8Text.Decode(bytes);

    private static T? DecodeBinary<T>(byte[]? bytes) =>
        bytes is not null && BinaryObjectFormat.TryDecode<T>(bytes, out var value) ? value : default;

    private static T? ParseLogged<T>(MessageParser<T> parser, byte[]? bytes)
        where T : class, IMessage<T>
    {
        if (bytes is null)
        {
            return null;
        }

        try
        {
            return parser.ParseFrom(bytes);
        }
        catch (Exception exception) when (ProtobufRecord.IsParseFailure(exception))
        {
            Log.Error("[StreamingAssetsProvider] LoadProtoAsync error: " + exception.Message);
            return null;
        }
    }

    private async Task LoadStreamingConfig()
    {
        var resources = DM.ResourcesOrNull ?? new ResourcesProvider();
        _streamingConfig = await resources.LoadEngineObjectAsync<StreamingConfig>(STREAMING_CONFIG_PATH);
    }
}
