using Google.Protobuf;
using Wendalo.DataManager;
using Wendalo.DataManager.Order;
using Wendalo.DataManager.Provider;

namespace Client.DataManger.AppDataProvider;

/// <summary>
/// The stores' downloads from the level content hosts: every host of the game's service in turn, through the
/// ordered queue (which merges equal loads), answered once the callback has run.
/// </summary>
internal static class HostLoads
{
    public static ServerRequestParams OnGameHosts(string path) =>
        new(path, ServerPathType.AllHosts, ServerProvider.DEFAULT_SERVICE_ID);

    /// <summary>A record; with a saved Last-Modified date in <paramref name="control"/>, only a newer copy is downloaded.</summary>
    public static Task<T?> Record<T>(MessageParser<T> parser, string path, ServerRequestControl control, int priority)
        where T : class, IMessage<T> =>
        FrameCallback.Wait<T>(done => DM.OrderTask.GetOrderTaskBuilderProtobuf(OrderTaskProvider.ServersAll, parser, path, priority)
            .SetServerRequestParams(OnGameHosts(path))
            .SetServerRequestControl(control)
            .SetCallback(done)
            .BuildAndOrder());

    /// <summary>A plain download of bytes, without the Last-Modified check.</summary>
    public static Task<byte[]?> Bytes(string path) =>
        FrameCallback.Wait<byte[]>(done => DM.OrderTask.GetOrderTaskBuilder<byte[]>(OrderTaskProvider.ServersAll, OrderTaskResultDataType.Bytes, path)
            .SetServerRequestParams(OnGameHosts(path))
            .SetCallback(done)
            .BuildAndOrder());
}
