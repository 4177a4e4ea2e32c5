/*
 * Takes the place of real pings: each SendAsync uses up the next scripted answer, or stays pending
 * once the script is empty. Tests complete pending replies themselves and read the tokens to see
 * which requests were cancelled.
 */
using System.Net;
using System.Net.NetworkInformation;
using Korrimo.Engine.Connectivity;

namespace Korrimo.Game.Tests.Foundation.Connectivity;

/// <summary>Answers each echo request from a script; requests beyond the script never reply.</summary>
internal sealed class FakePingSender : IPingSender
{
    private readonly Queue<Func<Task<IPStatus>>> _script = new();

    /// <summary>
    /// Holds unanswered requests only, so its indexes match those of Tokens just as long as no
    /// scripted answer came in between.
    /// </summary>
    public List<TaskCompletionSource<IPStatus>> Pending { get; } = [];

    public List<CancellationToken> Tokens { get; } = [];

    public int SendCount => Tokens.Count;

    public FakePingSender Then(Func<Task<IPStatus>> answer)
    {
        _script.Enqueue(answer);
        return this;
    }

    public FakePingSender ThenNoReply(int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            _script.Enqueue(NoReply);
        }

        return this;
    }

    public FakePingSender ThenReplyLater() => Then(NoReply);

    public Task<IPStatus> SendAsync(IPAddress target, TimeSpan timeout, CancellationToken cancellation)
    {
        // Recorded before the answer runs, so a request whose answer throws still counts as sent.
        Tokens.Add(cancellation);
        return _script.TryDequeue(out var answer) ? answer() : NoReply();
    }

    private Task<IPStatus> NoReply()
    {
        var reply = new TaskCompletionSource<IPStatus>(TaskCreationOptions.RunContinuationsAsynchronously);
        Pending.Add(reply);
        return reply.Task;
    }
}
