using System.IO.Compression;

namespace Korrimo.Engine.Assets;

/// <summary>
/// Reads the zip archive of an asset bundle into memory: its file entries in archive order, by their "/"-separated
/// names. Bundles arrive from a download, so the archive is distrusted: folder entries and names that would leave
/// the bundle are not assets, and an archive that unpacks to more than <see cref="MaxUnpackedBytes"/>, that holds a
/// damaged entry or that is no zip at all is not a bundle.
/// </summary>
internal static class BundleArchive
{
    public const long MaxUnpackedBytes = 256L * 1024 * 1024;

    /// <summary>The entries in archive order, or null when the bytes are not a readable bundle.</summary>
    public static IReadOnlyList<(string Name, byte[] Bytes)>? Read(byte[] archive)
    {
        try
        {
            using var zip = new ZipArchive(new MemoryStream(archive, writable: false), ZipArchiveMode.Read);
            return ReadEntries(zip);
        }
        catch (Exception exception) when (exception is InvalidDataException or IOException or NotSupportedException)
        {
            return null;
        }
    }

    private static List<(string Name, byte[] Bytes)>? ReadEntries(ZipArchive zip)
    {
        var entries = new List<(string Name, byte[] Bytes)>();
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        long unpacked = 0;
        foreach (var entry in zip.Entries)
        {
            if (entry.FullName.EndsWith('/') || ContentPath.Normalize(entry.FullName, out _) is not { } name || !names.Add(name))
            {
                continue;
            }

            unpacked += entry.Length;
            if (unpacked > MaxUnpackedBytes)
            {
                return null;
            }

            var bytes = ReadExactly(entry);
            if (bytes is null)
            {
                return null;
            }

            entries.Add((name, bytes));
        }

        return entries;
    }

    // The declared length bounds the read: an entry that inflates to more (or less) than it declares is damaged.
    private static byte[]? ReadExactly(ZipArchiveEntry entry)
    {
        var bytes = new byte[entry.Length];
        using var stream = entry.Open();
        stream.ReadExactly(bytes);
        return stream.ReadByte() < 0 ? bytes : null;
    }
}
