/*
 * Sizes two masks from the distance between pairs of points, once on start and again each time a
 * watched area reports an update. The area setters only move the subscription; they do not resize
 * anything, and neither do the offsets or points, so call UpdateView after changing those by hand.
 */
using System.Numerics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Wendalo.Screen;

namespace Wendalo.Widgets;

/// <summary>
/// Two masks of the level path that reach from the background's edge points to the content's: their heights follow
/// the safe area and the banner area whenever those change.
/// </summary>
public sealed class PathMask : Component
{
    private ABannerArea? _bannerArea;
    private ASafeArea? _safeArea;
    private CanvasScaler? _scaler;

    public ABannerArea? BannerArea
    {
        get => _bannerArea;
        set => Watch(ref _bannerArea, value);
    }

    public ASafeArea? SafeArea
    {
        get => _safeArea;
        set => Watch(ref _safeArea, value);
    }

    public float TopOffset { get; set; }

    public RectTransform? TopMask { get; set; }

    public Transform? BgTopPoint { get; set; }

    public Transform? ContentTopPoint { get; set; }

    public float BottomOffset { get; set; }

    public RectTransform? BottomMask { get; set; }

    public Transform? BgBottomPoint { get; set; }

    public Transform? ContentBottomPoint { get; set; }

    /// <summary>Each mask's height: the screen-plane distance of its two points over the interface's scale, plus its offset.</summary>
    public void UpdateView()
    {
        var scale = RootScale();
        Fit(TopMask, BgTopPoint, ContentTopPoint, TopOffset, scale);
        Fit(BottomMask, BgBottomPoint, ContentBottomPoint, BottomOffset, scale);
    }

    protected override void Start()
    {
        UpdateView();
    }

    protected override void OnDestroy()
    {
        // Assigning null goes through Watch, which unsubscribes, so an area that outlives this
        // component no longer calls it.
        BannerArea = null;
        SafeArea = null;
    }

    private static void Fit(RectTransform? mask, Transform? from, Transform? to, float offset, float scale)
    {
        if (mask is null || from is null || to is null)
        {
            return;
        }

        var distance = Vector2.Distance(new Vector2(from.Position.X, from.Position.Y), new Vector2(to.Position.X, to.Position.Y));
        // Positions include the interface's scale while the mask's size does not, hence the
        // division: a distance of 300 at scale 1.5 with offset 20 gives a height of 220.
        mask.SetSizeWithCurrentAnchors(Axis.Vertical, (distance / scale) + offset);
    }

    private float RootScale()
    {
        if (!_scaler.IsAlive())
        {
            // Climbs from this object towards the root and stops at the nearest scaler, which is
            // kept so that later updates skip the climb.
            for (var t = Transform; t is not null && _scaler is null; t = t.Parent)
            {
                _scaler = t.SceneObject.GetComponent<CanvasScaler>();
            }
        }

        var scale = _scaler?.Transform.LocalScale.X ?? 1f;
        // A scale of 0 would make the division in Fit infinite or undefined, so it counts as 1, as
        // does a missing scaler.
        return scale == 0 ? 1 : scale;
    }

    private void Watch<T>(ref T? field, T? value)
        where T : LayoutArea
    {
        // The old area is released before the new one is taken, so assigning the same area twice
        // still leaves one subscription.
        if (field is not null)
        {
            field.OnUpdated -= OnAreaUpdated;
        }

        field = value;
        if (value is not null)
        {
            value.OnUpdated += OnAreaUpdated;
        }
    }

    private void OnAreaUpdated() => UpdateView();
}
