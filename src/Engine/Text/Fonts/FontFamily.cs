namespace Korrimo.Engine.Text;

/// <summary>Which face draws a character, and whether that face really has it.</summary>
public readonly record struct FontMatch(FontFace Face, bool Found, bool SyntheticBold);

/// <summary>
/// A named chain of faces, asked in order for each character: the game's own font first, then fall-backs such as
/// the system's CJK font. Bold text asks the bold chain first and, where it has nothing, draws the regular face
/// emboldened. A character no face has is drawn by the first face as its missing-glyph box.
/// Answers are cached per character; frame thread only.
/// </summary>
public sealed class FontFamily
{
    private readonly Dictionary<int, FontMatch> _regularCache = [];
    private readonly Dictionary<int, FontMatch> _boldCache = [];
    private readonly FontFace _lastResort;
    private readonly List<FontSlot> _fallbacks = [];
    private IReadOnlyList<FontSlot> _baseRegular;
    private IReadOnlyList<FontSlot> _baseBold;
    private IReadOnlyList<FontSlot> _regular;
    private IReadOnlyList<FontSlot> _bold;

    /// <param name="alwaysBold">A bold family: every character asks the bold chain first, marked up bold or not.</param>
    public FontFamily(string name, IReadOnlyList<FontSlot> regular, IReadOnlyList<FontSlot>? bold = null, FontFace? lastResort = null, bool alwaysBold = false)
    {
        Name = name;
        AlwaysBold = alwaysBold;
        _regular = _baseRegular = regular;
        _bold = _baseBold = bold ?? [];
        _lastResort = lastResort ?? new FontFace(name + " (placeholder)", FallbackMetrics.Instance);
    }

    /// <summary>A family of faces that are loaded already, in order.</summary>
    public FontFamily(string name, params FontFace[] faces)
        : this(name, faces.Select(f => FontSlot.Of(f)).ToArray())
    {
    }

    public string Name { get; }

    public bool AlwaysBold { get; }

    /// <summary>Changes whenever the chain changes, so laid-out texts know to lay out again.</summary>
    public int Version { get; private set; }

    /// <summary>The first regular face that loads; a file-less placeholder when none does.</summary>
    public FontFace Primary => FirstLoaded(_regular) ?? _lastResort;

    public IReadOnlyList<FontSlot> Regular => _regular;

    public IReadOnlyList<FontSlot> Bold => _bold;

    public FontMatch Resolve(int codepoint, bool bold)
    {
        bold |= AlwaysBold;
        var cache = bold ? _boldCache : _regularCache;
        if (cache.TryGetValue(codepoint, out var match))
        {
            return match;
        }

        match = Find(codepoint, bold);
        cache[codepoint] = match;
        return match;
    }

    /// <summary>
    /// Replaces the chain, for example when the language asks for another regional CJK face; fall-backs added
    /// with <see cref="AddFallback"/> stay at its end.
    /// </summary>
    public void SetSlots(IReadOnlyList<FontSlot> regular, IReadOnlyList<FontSlot>? bold = null)
    {
        _baseRegular = regular;
        _baseBold = bold ?? [];
        _regular = _fallbacks.Count == 0 ? _baseRegular : [.. _baseRegular, .. _fallbacks];
        _bold = _fallbacks.Count == 0 ? _baseBold : [.. _baseBold, .. _fallbacks];
        _regularCache.Clear();
        _boldCache.Clear();
        Version++;
    }

    /// <summary>Adds a face at the end of both chains, asked only for what every face before it lacks.</summary>
    public void AddFallback(FontSlot slot)
    {
        ArgumentNullException.ThrowIfNull(slot);
        _fallbacks.Add(slot);
        SetSlots(_baseRegular, _baseBold);
    }

    public override string ToString() => Name;

    private FontMatch Find(int codepoint, bool bold)
    {
        if (bold && FindIn(_bold, codepoint) is { } boldFace)
        {
            return new FontMatch(boldFace, true, false);
        }

        if (FindIn(_regular, codepoint) is { } face)
        {
            return new FontMatch(face, true, bold);
        }

        var primaryBold = bold ? FirstLoaded(_bold) : null;
        return new FontMatch(primaryBold ?? Primary, false, bold && primaryBold is null);
    }

    private static FontFace? FindIn(IReadOnlyList<FontSlot> slots, int codepoint)
    {
        for (var i = 0; i < slots.Count; i++)
        {
            var slot = slots[i];
            if (slot.Covers(codepoint) && slot.Face is { } face && face.Metrics.TryGetAdvance(codepoint, out _))
            {
                return face;
            }
        }

        return null;
    }

    private static FontFace? FirstLoaded(IReadOnlyList<FontSlot> slots)
    {
        for (var i = 0; i < slots.Count; i++)
        {
            if (slots[i].Face is { } face)
            {
                return face;
            }
        }

        return null;
    }
}
