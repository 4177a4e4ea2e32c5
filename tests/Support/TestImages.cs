using System.Buffers.Binary;

namespace Korrimo.TestSupport;

/// <summary>Image files made in memory for tests.</summary>
public static class TestImages
{
    /// <summary>The start of a PNG file, its signature and header chunk: enough for the engine to read its size.</summary>
    public static byte[] PngHead(int width, int height)
    {
        var png = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(png, 0);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(8), 13);
        "IHDR"u8.CopyTo(png.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        png[24] = 8;
        png[25] = 6;
        return png;
    }
}
