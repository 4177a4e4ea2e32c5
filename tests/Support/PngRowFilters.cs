/*
 * Turns filtered PNG rows back into raw pixel bytes, top to bottom, since each row may be
 * predicted from the finished row above it. The input holds, for each row, one filter-type byte
 * followed by `Stride` bytes; the result drops the type bytes.
 */
namespace Korrimo.TestSupport;

/// <summary>Undoes the per-row filters of PNG image data: none, sub, up, average and Paeth.</summary>
internal static class PngRowFilters
{
    public static byte[]? Reverse(byte[] filtered, PngImage.Header header, out string? problem)
    {
        problem = null;
        var stride = header.Stride;
        var bpp = header.BytesPerPixel;
        var pixels = new byte[header.Height * stride];
        for (var y = 0; y < header.Height; y++)
        {
            var filter = filtered[y * (stride + 1)];
            var source = filtered.AsSpan(y * (stride + 1) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            // The first row has no row above, so a row of zeros stands in for it.
            ReadOnlySpan<byte> above = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                // Neighbours come from the restored output, not from `source`; within the first
                // `bpp` bytes of a row there is no left pixel, so 0 is used.
                int left = i >= bpp ? row[i - bpp] : 0;
                int up = above[i];
                int upLeft = i >= bpp ? above[i - bpp] : 0;
                int predicted;
                switch (filter)
                {
                    case 0: predicted = 0; break;
                    case 1: predicted = left; break;
                    case 2: predicted = up; break;
                    case 3: predicted = (left + up) >> 1; break;
                    case 4: predicted = Paeth(left, up, upLeft); break;
                    default:
                        problem = $"Row {y} has unknown filter type {filter}.";
                        return null;
                }

                // The sum wraps modulo 256, as the filters require: 200 + 100 = 300 is stored as
                // 44.
                row[i] = (byte)(source[i] + predicted);
            }
        }

        return pixels;
    }

    private static int Paeth(int left, int up, int upLeft)
    {
        var estimate = left + up - upLeft;
        var toLeft = Math.Abs(estimate - left);
        var toUp = Math.Abs(estimate - up);
        var toUpLeft = Math.Abs(estimate - upLeft);
        // Ties go to left, then up, then upLeft, and the order affects the decoded bytes. For 10,
        // 20 and 15 the estimate is 15, so upLeft wins.
        if (toLeft <= toUp && toLeft <= toUpLeft)
        {
            return left;
        }

        return toUp <= toUpLeft ? up : upLeft;
    }
}
