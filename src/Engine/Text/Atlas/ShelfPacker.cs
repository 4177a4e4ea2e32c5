namespace Korrimo.Engine.Text;

/// <summary>
/// Packs rectangles (glyph images) into a texture that grows: rows ("shelves") of about one height, filled left to
/// right; a rectangle goes on the first shelf it fits that is not much taller than it, else on a new shelf below.
/// When nothing fits, the area doubles, taller first, and everything placed keeps its place. Each rectangle gets
/// <see cref="Padding"/> pixels of empty border, so bilinear sampling never bleeds into a neighbour.
/// </summary>
public sealed class ShelfPacker
{
    private readonly List<Shelf> _shelves = [];

    public ShelfPacker(int initialWidth, int initialHeight, int maxSize, int padding)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(initialWidth, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(initialHeight, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxSize, Math.Max(initialWidth, initialHeight));
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        (Width, Height, MaxSize, Padding) = (initialWidth, initialHeight, maxSize, padding);
    }

    public int Width { get; private set; }

    public int Height { get; private set; }

    public int MaxSize { get; }

    public int Padding { get; }

    /// <summary>
    /// Finds a place for a <paramref name="width"/> by <paramref name="height"/> rectangle: its top left corner, inside
    /// its padding. False, and nothing changed, when it does not fit even at <see cref="MaxSize"/>; the area may have
    /// grown (see <see cref="Width"/> and <see cref="Height"/>) when it does fit.
    /// </summary>
    public bool TryPlace(int width, int height, out int x, out int y)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        ArgumentOutOfRangeException.ThrowIfNegative(height);
        var paddedWidth = width + 2 * Padding;
        var paddedHeight = height + 2 * Padding;
        (x, y) = (0, 0);
        if (paddedWidth > MaxSize || paddedHeight > MaxSize)
        {
            return false;
        }

        var (width0, height0) = (Width, Height);
        while (true)
        {
            for (var i = 0; i < _shelves.Count; i++)
            {
                var shelf = _shelves[i];
                if (paddedHeight <= shelf.Height && paddedHeight * 4 >= shelf.Height * 3 && shelf.Used + paddedWidth <= Width)
                {
                    (x, y) = (shelf.Used + Padding, shelf.Top + Padding);
                    _shelves[i] = shelf with { Used = shelf.Used + paddedWidth };
                    return true;
                }
            }

            var top = _shelves.Count == 0 ? 0 : _shelves[^1].Top + _shelves[^1].Height;
            if (top + paddedHeight <= Height && paddedWidth <= Width)
            {
                _shelves.Add(new Shelf(top, paddedHeight, 0));
                continue;
            }

            if (!TryGrow())
            {
                (Width, Height) = (width0, height0);
                return false;
            }
        }
    }

    private bool TryGrow()
    {
        var (width, height) = Height <= Width ? (Width, Height * 2) : (Width * 2, Height);
        if (width > MaxSize || height > MaxSize)
        {
            return false;
        }

        (Width, Height) = (width, height);
        return true;
    }

    private readonly record struct Shelf(int Top, int Height, int Used);
}
