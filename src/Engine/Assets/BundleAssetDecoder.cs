using Korrimo.Engine.Rendering;

namespace Korrimo.Engine.Assets;

/// <summary>
/// Turns a bundle entry into the asset type asked for, by the packaged-asset rules (<see cref="AssetDecoder"/>):
/// text assets, PNG images and JSON data assets; besides those, raw bytes and, from a PNG entry, a texture.
/// </summary>
internal static class BundleAssetDecoder
{
    /// <summary>Whether an asset of <paramref name="requested"/> is shared between loads (raw bytes are copied instead).</summary>
    public static bool IsShared(Type requested) => requested != typeof(byte[]);

    public static object? Decode(Type requested, string entryName, byte[] bytes)
    {
        var assetName = WithoutExtension(entryName);
        if (requested == typeof(byte[]))
        {
            return (byte[])bytes.Clone();
        }

        if (requested == typeof(Texture))
        {
            return IsPng(entryName) ? Texture.FromPng(bytes, assetName) : null;
        }

        return AssetDecoder.KindFor(requested, entryName) is { } kind
            ? AssetDecoder.Decode(kind, assetName, bytes, out _)
            : null;
    }

    public static string WithoutExtension(string entryName)
    {
        var extension = Path.GetExtension(entryName);
        return entryName[..^extension.Length];
    }

    private static bool IsPng(string entryName) => Path.GetExtension(entryName).Equals(".png", StringComparison.OrdinalIgnoreCase);
}
