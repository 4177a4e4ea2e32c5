using Google.Protobuf;

namespace Wendalo.DataManager.Provider;

// What a task of the ordered queue can ask of a data provider. Each capability has an awaitable form, which the tasks
// use, and a callback form; a load that fails answers the default of T (null for records), a save that fails false.

/// <summary>Marker of the load capabilities.</summary>
public interface ILoadSerializeProvider
{
}

/// <summary>Marker of the save capabilities.</summary>
public interface ISaveSerializeProvider
{
}

public interface ILoadBytesSerializeProvider : ILoadSerializeProvider
{
    Task<byte[]?> LoadBytesAsync(string? path);

    void LoadBytesAsync(string? path, Action<byte[]?>? onLoaded);
}

public interface ILoadStringSerializeProvider : ILoadSerializeProvider
{
    Task<string?> LoadStringAsync(string? path);

    void LoadStringAsync(string? path, Action<string?>? onLoaded);
}

public interface ILoadBinarySerializeProvider : ILoadSerializeProvider
{
    Task<T?> LoadBinaryAsync<T>(string? path);

    void LoadBinaryAsync<T>(string? path, Action<T?>? onLoaded);
}

public interface ILoadJsonSerializeProvider : ILoadSerializeProvider
{
    Task<T?> LoadJsonAsync<T>(string? path);

    void LoadJsonAsync<T>(string? path, Action<T?>? onLoaded);
}

public interface ILoadProtobufSerializeProvider : ILoadSerializeProvider
{
    Task<T?> LoadProtobufAsync<T>(MessageParser<T> parser, string? path)
        where T : class, IMessage<T>;

    void LoadProtobufAsync<T>(MessageParser<T> parser, string? path, Action<T?>? onLoaded)
        where T : class, IMessage<T>;
}

public interface ISaveBytesSerializeProvider : ISaveSerializeProvider
{
    Task<bool> SaveBytesAsync(string? path, byte[]? bytes);

    void SaveBytesAsync(string? path, byte[]? bytes, Action<bool>? onSaved);
}

public interface ISaveStringSerializeProvider : ISaveSerializeProvider
{
    Task<bool> SaveStringAsync(string? path, string? subject);

    void SaveStringAsync(string? path, string? subject, Action<bool>? onSaved);
}

public interface ISaveBinarySerializeProvider : ISaveSerializeProvider
{
    Task<bool> SaveBinaryAsync<T>(string? path, T? obj);

    void SaveBinaryAsync<T>(string? path, T? obj, Action<bool>? onSaved);
}

public interface ISaveJsonSerializeProvider : ISaveSerializeProvider
{
    Task<bool> SaveJsonAsync<T>(string? path, T? obj);

    void SaveJsonAsync<T>(string? path, T? obj, Action<bool>? onSaved);
}

/// <summary>Note the argument order: the record first, then the path.</summary>
public interface ISaveProtobufSerializeProvider : ISaveSerializeProvider
{
    Task<bool> SaveProtobufAsync<T>(T? obj, string? path)
        where T : IMessage;

    void SaveProtobufAsync<T>(T? obj, string? path, Action<bool>? onSaved)
        where T : IMessage;
}
