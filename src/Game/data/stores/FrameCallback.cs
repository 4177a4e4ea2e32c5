using Korrimo.Engine.Tasks;

namespace Client.DataManger.AppDataProvider;

/// <summary>Turns a callback-form load into an awaitable one that checks once per frame whether it has answered.</summary>
internal static class FrameCallback
{
    public static async Task<T?> Wait<T>(Action<Action<T?>> start)
        where T : class
    {
        var done = false;
        T? result = null;
        start(value =>
        {
            result = value;
            done = true;
        });
        await FrameTask.WaitUntil(() => done);
        return result;
    }
}
