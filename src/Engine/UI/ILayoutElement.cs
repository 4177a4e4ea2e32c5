namespace Korrimo.Engine.UI;

/// <summary>
/// A component that tells layout groups and size fitters how big its element wants to be. A size below 0 means
/// "no opinion"; among the components of one element the highest <see cref="LayoutPriority"/> with an opinion
/// wins. The Calculate calls come first, children before parents, so a group can sum up its children.
/// </summary>
public interface ILayoutElement
{
    float MinWidth { get; }

    float PreferredWidth { get; }

    /// <summary>How much of the space left over this element takes, relative to its siblings.</summary>
    float FlexibleWidth { get; }

    float MinHeight { get; }

    float PreferredHeight { get; }

    float FlexibleHeight { get; }

    int LayoutPriority { get; }

    void CalculateLayoutInputHorizontal();

    void CalculateLayoutInputVertical();
}

/// <summary>
/// A component that sets sizes: layout groups set their children's, size fitters their own. Widths are set for the
/// whole tree first, then heights, so that what wraps (text) knows its width before it tells its height.
/// </summary>
public interface ILayoutController
{
    void SetLayoutHorizontal();

    void SetLayoutVertical();
}

/// <summary>A controller that sizes its own element; it runs before a group on the same element.</summary>
public interface ILayoutSelfController : ILayoutController
{
}

/// <summary>An element that layout groups leave out when it says so.</summary>
public interface ILayoutIgnorer
{
    bool IgnoreLayout { get; }
}
