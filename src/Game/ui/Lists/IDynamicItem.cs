namespace Wendalo.Tools;

/// <summary>A pooled view that a <see cref="DynamicList{T}"/> points at one entry after another.</summary>
public interface IDynamicItem
{
    /// <summary>Shows the entry at <paramref name="index"/>; an index at or past the end of the list hides or clears the view.</summary>
    void OnSetView(int index);

    /// <summary>Releases what the view shows.</summary>
    void Deactivate();
}
