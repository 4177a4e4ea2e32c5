namespace Korrimo.Engine.Networking;

/// <summary>Bytes received so far by a running transfer; written by the transfer's thread, read by the frame thread.</summary>
internal sealed class DownloadMeter
{
    private long _received;
    private long _expected = -1;

    public long Received => Interlocked.Read(ref _received);

    /// <summary>
    /// The received share of the announced length. Without an announced length a started download reports one
    /// half, so that a poller can still tell a download that has started from one that has not.
    /// </summary>
    public float Progress
    {
        get
        {
            var received = Received;
            var expected = Interlocked.Read(ref _expected);
            if (received == 0)
            {
                return 0f;
            }

            return expected > 0 ? (float)Math.Min(1.0, (double)received / expected) : 0.5f;
        }
    }

    public void Expect(long? length) => Interlocked.Exchange(ref _expected, length ?? -1);

    public void Add(int count) => Interlocked.Add(ref _received, count);
}
