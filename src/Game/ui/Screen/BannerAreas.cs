using Wendalo.Ads;

namespace Wendalo.Screen;

/// <summary>An element kept clear of the banner ad at the bottom of the screen; it follows the banner as it shows and hides.</summary>
public abstract class ABannerArea : LayoutArea
{
    /// <summary>The banner's height in root-canvas units; 0 while no banner shows.</summary>
    public virtual float BannerHeight() => RootTransform is { } root ? AdsManager.GetBannerHeight(root.Rect.Height) : 0;

    public void UpdateBannerArea()
    {
        ApplyBannerArea(BannerHeight());
        RaiseUpdated();
    }

    /// <summary>The layout rule, with the banner's height in root-canvas units.</summary>
    public virtual void ApplyBannerArea(float bottom)
    {
    }

    protected override void Apply() => UpdateBannerArea();

    protected override void Register(CanvasListener listener) => listener.Add(this);

    protected override void Unregister(CanvasListener listener) => listener.Remove(this);

    protected override void OnStarted() => AdsManager.OnBannerEnableChange += OnBannerEnableChange;

    protected override void OnDestroyed() => AdsManager.OnBannerEnableChange -= OnBannerEnableChange;

    // The height itself is 0 while no banner shows, so the flag is not needed.
    private void OnBannerEnableChange(bool enabled) => UpdateBannerArea();
}

/// <summary>Grows by the banner's height.</summary>
public sealed class BannerAreaHeight : ABannerArea
{
    public override void ApplyBannerArea(float bottom) => SetHeight(OriginSize.Y + bottom);
}

/// <summary>Moves up by the banner's height.</summary>
public sealed class BannerAreaOffset : ABannerArea
{
    public override void ApplyBannerArea(float bottom) => SetY(OriginAnchoredPosition.Y + bottom);
}

/// <summary>Insets its lower edge by the banner's height.</summary>
public sealed class BannerAreaResizer : ABannerArea
{
    public override void ApplyBannerArea(float bottom) => SetInsets(bottom, 0);
}
