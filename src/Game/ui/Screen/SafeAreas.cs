namespace Wendalo.Screen;

/// <summary>An element kept clear of the screen's top and bottom insets (status bar, notch, home bar).</summary>
public abstract class ASafeArea : LayoutArea
{
    /// <summary>Re-applies the insets, converted from pixels to root-canvas units; nothing without a root rectangle.</summary>
    public void UpdateSafeArea()
    {
        var root = RootTransform;
        if (root is null || root.Rect.Height <= 0)
        {
            return;
        }

        var k = Screen.ScreenHeight / root.Rect.Height;
        ApplySafeArea(Screen.BottomOffset / k, Screen.TopOffset / k);
        RaiseUpdated();
    }

    /// <summary>The layout rule, with the insets in root-canvas units.</summary>
    public virtual void ApplySafeArea(float bottom, float top)
    {
    }

    protected override void Apply() => UpdateSafeArea();

    protected override void Register(CanvasListener listener) => listener.Add(this);

    protected override void Unregister(CanvasListener listener) => listener.Remove(this);
}

/// <summary>Grows by the top inset (or the bottom one): a header that reaches under the status bar.</summary>
public sealed class SafeAreaHeight : ASafeArea
{
    public bool IsTop { get; set; } = true;

    public override void ApplySafeArea(float bottom, float top) => SetHeight(OriginSize.Y + (IsTop ? top : bottom));
}

/// <summary>Moves down by the top inset, or up by the bottom one.</summary>
public sealed class SafeAreaOffset : ASafeArea
{
    public bool IsTop { get; set; }

    public override void ApplySafeArea(float bottom, float top) =>
        SetY(IsTop ? OriginAnchoredPosition.Y - top : OriginAnchoredPosition.Y + bottom);
}

/// <summary>Insets its lower edge by the bottom inset and its upper edge by the top one (both by the larger with <see cref="UseMax"/>).</summary>
public sealed class SafeAreaResizer : ASafeArea
{
    public bool UseMax { get; set; }

    public override void ApplySafeArea(float bottom, float top)
    {
        if (UseMax)
        {
            bottom = top = Math.Max(bottom, top);
        }

        SetInsets(bottom, top);
    }
}
