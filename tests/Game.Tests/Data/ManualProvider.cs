/*
 * Lets a test decide when, in what order and with what result each load or text save ends. The
 * task methods go through Pending, which logs the call and keeps a way to complete or fail its
 * task; Answer and Fail then pick that entry by path. The callback overloads throw, so code under
 * test has to use the task forms. The lists have no lock, so calls and answers should not run at
 * the same time on different threads.
 */
using Wendalo.DataManager.Provider;

namespace Korrimo.Game.Tests.Data;

/// <summary>
/// A data provider whose work waits until the test answers it, and which records every call in order
/// ("bytes p", "text p", "json p", "binary p", "save p=data").
/// </summary>
internal sealed class ManualProvider :
    ILoadBytesSerializeProvider, ILoadStringSerializeProvider, ILoadJsonSerializeProvider, ILoadBinarySerializeProvider,
    ISaveStringSerializeProvider
{
    /// <summary>
    /// The closures hide the result type, so tasks of different types fit in one list, kept in call
    /// order.
    /// </summary>
    private readonly List<(string Path, Action<object?> Complete, Action<Exception> Fail)> _pending = [];

    public List<string> Calls { get; } = [];

    /// <summary>Set to make the next call throw before it returns a task.</summary>
    public Exception? ThrowOnCall { get; set; }

    public int PendingCount => _pending.Count;

    /// <summary>Completes the oldest pending call of the path.</summary>
    public void Answer(string path, object? result) => Take(path).Complete(result);

    /// <summary>
    /// Faults a task the caller already holds, whereas ThrowOnCall makes the call itself throw.
    /// </summary>
    public void Fail(string path, Exception exception) => Take(path).Fail(exception);

    public Task<byte[]?> LoadBytesAsync(string? path) => Pending<byte[]?>("bytes", path);

    public void LoadBytesAsync(string? path, Action<byte[]?>? onLoaded) => throw new NotSupportedException();

    public Task<string?> LoadStringAsync(string? path) => Pending<string?>("text", path);

    public void LoadStringAsync(string? path, Action<string?>? onLoaded) => throw new NotSupportedException();

    public Task<T?> LoadJsonAsync<T>(string? path) => Pending<T?>("json", path);

    public void LoadJsonAsync<T>(string? path, Action<T?>? onLoaded) => throw new NotSupportedException();

    public Task<T?> LoadBinaryAsync<T>(string? path) => Pending<T?>("binary", path);

    public void LoadBinaryAsync<T>(string? path, Action<T?>? onLoaded) => throw new NotSupportedException();

    public Task<bool> SaveStringAsync(string? path, string? subject) => Pending<bool>("save", path, "=" + subject);

    public void SaveStringAsync(string? path, string? subject, Action<bool>? onSaved) => throw new NotSupportedException();

    private Task<T> Pending<T>(string call, string? path, string detail = "")
    {
        // Logged before the throw below, so a call that throws still shows in Calls but never
        // becomes pending.
        Calls.Add($"{call} {path}{detail}");
        if (ThrowOnCall is { } exception)
        {
            // Cleared first, so that only one call throws.
            ThrowOnCall = null;
            throw exception;
        }

        var completion = new TaskCompletionSource<T>();
        // A null path is filed under "", and Answer must use that. The cast means a result of the
        // wrong type throws out of Answer, after the entry has been removed.
        _pending.Add((path ?? string.Empty, result => completion.SetResult((T)result!), failure => completion.SetException(failure)));
        return completion.Task;
    }

    private (string Path, Action<object?> Complete, Action<Exception> Fail) Take(string path)
    {
        // Matches on path alone: after "bytes p" and then "text p", the first Answer for "p" ends
        // the bytes load.
        var index = _pending.FindIndex(p => p.Path == path);
        Assert.True(index >= 0, $"Nothing of \"{path}\" is pending.");
        var pending = _pending[index];
        _pending.RemoveAt(index);
        return pending;
    }
}
