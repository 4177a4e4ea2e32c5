using System.Buffers;

namespace Korrimo.Engine.Networking;

internal static class BodyReader
{
    private const int ChunkSize = 81920;

    // A larger announced length is not trusted for pre-sizing the buffer.
    private const long MaxPresize = 64L * 1024 * 1024;

    /// <summary>Reads the whole stream, counting every chunk on <paramref name="meter"/>.</summary>
    public static async Task<byte[]> ReadAllAsync(Stream stream, long? expectedLength, DownloadMeter meter, CancellationToken cancellationToken)
    {
        using var buffer = new MemoryStream(expectedLength is > 0 and <= MaxPresize ? (int)expectedLength.Value : 0);
        var chunk = ArrayPool<byte>.Shared.Rent(ChunkSize);
        try
        {
            int read;
            while ((read = await stream.ReadAsync(chunk.AsMemory(0, ChunkSize), cancellationToken).ConfigureAwait(false)) > 0)
            {
                buffer.Write(chunk, 0, read);
                meter.Add(read);
            }
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(chunk);
        }

        return buffer.ToArray();
    }
}
