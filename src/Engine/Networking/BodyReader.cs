using System.Buffers;

namespace Korrimo.Engine.Networking;

internal static class BodyReader
{
    private const int ChunkSize = 81920;

    // A larger announced length is not trusted for pre-sizing the buffer.
    private const long MaxPresize = 64L * 1024 * 1024;

    /// <summary>
    /// Reads the whole stream, counting every chunk on <paramref name="meter"/>; a body longer than
    /// <paramref name="maxBytes"/> (announced or read) ends the read with <see cref="TooLargeException"/>.
    /// </summary>
    public static async Task<byte[]> ReadAllAsync(Stream stream, long? expectedLength, DownloadMeter meter, long maxBytes, CancellationToken cancellationToken)
    {
        if (expectedLength > maxBytes)
        {
            throw new TooLargeException(maxBytes);
        }

        using var buffer = new MemoryStream(expectedLength is > 0 and <= MaxPresize ? (int)expectedLength.Value : 0);
        var chunk = ArrayPool<byte>.Shared.Rent(ChunkSize);
        try
        {
            int read;
            while ((read = await stream.ReadAsync(chunk.AsMemory(0, ChunkSize), cancellationToken).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > maxBytes)
                {
                    throw new TooLargeException(maxBytes);
                }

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

    /// <summary>The body is longer than the request takes.</summary>
    public sealed class TooLargeException(long maxBytes) : Exception($"the reply is longer than the {maxBytes} bytes the request takes");
}
