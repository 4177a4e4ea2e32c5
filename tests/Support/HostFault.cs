namespace Korrimo.TestSupport;

/// <summary>What a <see cref="LevelContentHost"/> does instead of answering plainly.</summary>
public enum HostFaultKind
{
    None,

    /// <summary>Waits <see cref="HostFault.Delay"/> before it answers.</summary>
    Slow,

    /// <summary>Sends the body in 1 KB pieces, <see cref="HostFault.Delay"/> apart.</summary>
    Trickle,

    /// <summary>Answers with <see cref="HostFault.StatusCode"/> and no file.</summary>
    Status,

    /// <summary>Announces the whole length, sends half the body and drops the connection.</summary>
    CutOff,

    /// <summary>Sends bytes that are neither JSON nor a protobuf record, with the file's headers.</summary>
    Garbage,

    /// <summary>Answers without a Last-Modified header.</summary>
    NoLastModified,

    /// <summary>Takes the connection and never sends a byte.</summary>
    NeverAnswer,
}

/// <param name="Method">"GET" or "HEAD" to fault only requests of that method; null for both.</param>
public sealed record HostFault(HostFaultKind Kind, TimeSpan Delay = default, int StatusCode = 0, string? Method = null)
{
    public static HostFault None { get; } = new(HostFaultKind.None);

    public static HostFault CutOff { get; } = new(HostFaultKind.CutOff);

    public static HostFault Garbage { get; } = new(HostFaultKind.Garbage);

    public static HostFault NoLastModified { get; } = new(HostFaultKind.NoLastModified);

    public static HostFault NeverAnswer { get; } = new(HostFaultKind.NeverAnswer);

    public static HostFault Slow(TimeSpan delay) => new(HostFaultKind.Slow, delay);

    public static HostFault Trickle(TimeSpan delayPerKilobyte) => new(HostFaultKind.Trickle, delayPerKilobyte);

    public static HostFault Status(int statusCode) => new(HostFaultKind.Status, StatusCode: statusCode);

    public HostFault OnlyFor(string method) => this with { Method = method };

    internal bool AppliesTo(string method) => Method is null || string.Equals(Method, method, StringComparison.OrdinalIgnoreCase);
}
