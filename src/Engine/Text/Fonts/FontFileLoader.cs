using Korrimo.Engine.Diagnostics;

namespace Korrimo.Engine.Text;

/// <summary>Loads a face from a ".ttf", ".otf" or ".ttc" file; every failure is one log line and a null.</summary>
public static class FontFileLoader
{
    /// <param name="preferredFace">
    /// For a collection, a part of the wanted face's name (such as "CJK JP"); without one, or when no face matches,
    /// the first face that is not a monospaced variant.
    /// </param>
    public static FontFace? Load(string path, string? preferredFace = null)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Warning($"[FontFileLoader] The font \"{path}\" could not be read: {exception.Message}");
            return null;
        }

        return Load(bytes, path, preferredFace);
    }

    /// <param name="source">Where the bytes came from, for log lines and the face's fallback name.</param>
    public static FontFace? Load(byte[] bytes, string source, string? preferredFace = null)
    {
        if (TrueTypeCollection.IsCollection(bytes))
        {
            var collection = TrueTypeCollection.Read(bytes);
            if (collection is null)
            {
                Log.Warning($"[FontFileLoader] The font collection \"{source}\" has a broken header.");
                return null;
            }

            var index = ChooseFace(collection, preferredFace);
            var extracted = collection.ExtractFace(index);
            if (extracted is null)
            {
                Log.Warning($"[FontFileLoader] Face {index} of the font collection \"{source}\" is broken.");
                return null;
            }

            bytes = extracted;
        }

        var metrics = TrueTypeMetrics.Read(bytes, out var problem);
        if (metrics is null)
        {
            Log.Warning($"[FontFileLoader] \"{source}\" is not a usable font: {problem}");
            return null;
        }

        var name = metrics.Name.Length > 0 ? metrics.Name : Path.GetFileNameWithoutExtension(source);
        return new FontFace(name, metrics, bytes, metrics.HasCffOutlines);
    }

    private static int ChooseFace(TrueTypeCollection collection, string? preferredFace)
    {
        static bool IsMonospaced(string name) => name.Contains("Mono", StringComparison.OrdinalIgnoreCase);
        bool IsPreferred(string name) => name.Contains(preferredFace!, StringComparison.OrdinalIgnoreCase);

        var index = -1;
        if (!string.IsNullOrEmpty(preferredFace))
        {
            index = collection.FindFace(name => IsPreferred(name) && !IsMonospaced(name));
            if (index < 0)
            {
                index = collection.FindFace(IsPreferred);
            }
        }

        if (index < 0)
        {
            index = collection.FindFace(name => !IsMonospaced(name));
        }

        return Math.Max(0, index);
    }
}
