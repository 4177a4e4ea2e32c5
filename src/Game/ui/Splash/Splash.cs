using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Text;
using Korrimo.Engine.Tweens;
using Korrimo.Engine.UI;
using Wendalo.Widgets;
using Wendalo.Windows;

namespace Client.UI;

/// <summary>
/// The panel the game shows while it starts: the game's logo (three small towers of bricks over its name) and a
/// turning loader, on a canvas above every window. A start-up that cannot go on shows why in place of the loader.
/// </summary>
public sealed class Splash : Component
{
    public const string ObjectName = "Splash";
    public const int SortingOrder = 10_000;
    public const float LogoFadeSeconds = 0.3f;
    public const float PanelFadeSeconds = 0.2f;

    private CanvasGroup? _mainCanvasGroup;
    private CanvasGroup? _iconCanvasGroup;
    private LoaderAnimation? _loader;
    private TextLabel? _error;

    /// <summary>The error shown, or none while the start goes on.</summary>
    public string? ErrorText => _error is { } label && label.SceneObject.ActiveSelf ? label.Text : null;

    public bool IsLoaderTurning => _loader is { IsPlaying: true };

    /// <summary>The splash on its own canvas in the active scene, the logo still transparent.</summary>
    public static Splash Create()
    {
        var root = new SceneObject(ObjectName);
        var canvas = root.AddComponent<Canvas>();
        canvas.SortingOrder = SortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = Look.ReferenceResolution;
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        root.AddComponent<GraphicRaycaster>();
        var splash = root.AddComponent<Splash>();
        splash.Build(root);
        return splash;
    }

    /// <summary>The loader starts turning and the logo fades in; the fade goes on by itself.</summary>
    public Tweener ShowLogo()
    {
        _loader!.Play();
        return _iconCanvasGroup!.FadeTo(1f, LogoFadeSeconds).SetUpdate(unscaled: true).SetTarget(this);
    }

    /// <summary>The loader stops; the logo fades out, then the whole panel.</summary>
    public Sequence HideSplash()
    {
        _loader!.Stop();
        return Tween.Sequence()
            .Append(_iconCanvasGroup!.FadeTo(0f, LogoFadeSeconds))
            .Append(_mainCanvasGroup!.FadeTo(0f, PanelFadeSeconds))
            .AppendCallback(() => SceneObject.SetActive(false));
    }

    /// <summary>Stops the loader and says what went wrong, for a start-up that cannot go on.</summary>
    public void ShowError(string message)
    {
        _loader!.Stop();
        _iconCanvasGroup!.Alpha = 1f;
        _error!.Text = message;
        _error.SceneObject.SetActive(true);
    }

    private void Build(SceneObject root)
    {
        _mainCanvasGroup = root.AddComponent<CanvasGroup>();
        WindowKit.Backdrop(root.Transform);
        var column = WindowKit.Column(root.Transform);

        var logo = WindowKit.Stretch(column.Transform, "Logo");
        _iconCanvasGroup = logo.SceneObject.AddComponent<CanvasGroup>();
        _iconCanvasGroup.Alpha = 0f;
        var centre = Centre(logo).Transform;
        BuildTowers(centre);
        var title = WindowKit.Label(centre, "Name", "Korrimo", new Vector4(140, 420, 800, 140), 112, Look.Ink, Look.Bold,
            HorizontalTextAlignment.Center, singleLine: true);
        title.VerticalAlignment = VerticalTextAlignment.Middle;

        // The title is shaped now, before the first frame: shaped at its first draw, it made the frame in which the
        // logo starts to fade in the longest of the start.
        _ = title.Layout.Glyphs.Length;

        var loader = WindowKit.Place(centre, "Loader", new Vector4(480, 680, 120, 120));
        foreach (var i in Enumerable.Range(0, 8))
        {
            var angle = i * MathF.Tau / 8;
            var dot = WindowKit.RoundedImage(loader.Transform, "Dot " + i, new Vector4(48 + (44 * MathF.Sin(angle)), 48 - (44 * MathF.Cos(angle)), 24, 24), Look.Primary, 12);
            dot.Color = Look.Primary with { A = 0.25f + (0.75f * i / 7) };
        }

        _loader = loader.SceneObject.AddComponent<LoaderAnimation>();
        _loader.Stop();

        _error = WindowKit.Text(centre, string.Empty, new Vector4(90, 640, 900, 320), Look.BodySize, Look.Danger);
        _error.SceneObject.SetActive(false);
    }

    /// <summary>Three towers of rounded bricks, of the board's bright colours.</summary>
    private static void BuildTowers(Transform parent)
    {
        Color[][] towers =
        [
            [Look.Secondary, Look.Primary, Look.Secondary],
            [Look.Primary, Look.Gold, Look.Primary, Look.Gold],
            [Look.Gold, Look.Secondary],
        ];
        const float brickWidth = 150;
        const float brickHeight = 62;
        const float groundTop = 380;
        for (var t = 0; t < towers.Length; t++)
        {
            var left = 250 + (t * 210);
            WindowKit.RoundedImage(parent, "Base " + t, new Vector4(left - 10, groundTop, brickWidth + 20, 24), Look.InkMuted, 12);
            for (var b = 0; b < towers[t].Length; b++)
            {
                var top = groundTop - ((b + 1) * (brickHeight + 8));
                WindowKit.RoundedImage(parent, $"Brick {t}.{b}", new Vector4(left, top, brickWidth, brickHeight), towers[t][b], 20);
            }
        }
    }

    /// <summary>A 1080 x 1100 box centred in its parent that the logo lays out in.</summary>
    private static RectTransform Centre(RectTransform parent)
    {
        var box = new SceneObject("Centre", parent.Transform).AddComponent<RectTransform>();
        box.AnchorMin = box.AnchorMax = new Vector2(0.5f);
        box.Pivot = new Vector2(0.5f);
        box.SizeDelta = new Vector2(1080, 1100);
        box.AnchoredPosition = Vector2.Zero;
        return box;
    }
}
