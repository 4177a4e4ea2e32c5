namespace Korrimo.Engine.Text;

/// <summary>
/// One place in a font family's chain: a face loaded on first need (a 20 MB system collection is read only when
/// a character asks for it), optionally limited to the characters it is there for.
/// </summary>
public sealed class FontSlot
{
    private readonly Func<FontFace?> _load;
    private readonly Func<int, bool>? _covers;
    private FontFace? _face;
    private bool _loaded;

    /// <param name="description">For log lines, such as "the system's CJK font".</param>
    /// <param name="load">Loads the face; null when it cannot (the loader logs why). Called at most once.</param>
    /// <param name="covers">The characters worth asking this face for; all when null.</param>
    public FontSlot(string description, Func<FontFace?> load, Func<int, bool>? covers = null)
    {
        Description = description;
        _load = load;
        _covers = covers;
    }

    public string Description { get; }

    public bool IsLoaded => _loaded;

    /// <summary>The face, loading it now if it was not yet; null when it could not be loaded.</summary>
    public FontFace? Face
    {
        get
        {
            if (!_loaded)
            {
                _loaded = true;
                _face = _load();
            }

            return _face;
        }
    }

    public static FontSlot Of(FontFace face, Func<int, bool>? covers = null) => new(face.Name, () => face, covers);

    public bool Covers(int codepoint) => _covers is null || _covers(codepoint);
}
