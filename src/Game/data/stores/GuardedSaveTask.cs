using Google.Protobuf;
using Wendalo.DataManager.Order;
using Wendalo.DataManager.Order.Tasks;
using Wendalo.DataManager.Provider;

namespace Client.DataManger.AppDataProvider;

/// <summary>A queued record save that writes only when <paramref name="stillWanted"/> still holds as it starts.</summary>
internal sealed class GuardedSaveTask<T>(ISaveProtobufSerializeProvider files, string path, T record, Func<bool> stillWanted)
    : ASaveTaskInfo<T>(OrderTaskProvider.Files, path, record, null, 0)
    where T : IMessage
{
    protected override Task<bool> Save() => stillWanted() ? files.SaveProtobufAsync(Data, Path) : Task.FromResult(false);
}
