/*
 * Builds and drives the replay question, the gallery of level pictures with its full-size view,
 * and the holder window for the more-games page. Build creates a window's widgets, Initialize
 * fills them with what to show, and Dispose resets them. In the gallery, GalleryWindow gives a
 * list and its OnClick to a BaseDynamicLibrary, which uses GalleryItemView as its tile template. A
 * tap comes back through OnClick as an IInfoKey and goes on to CompletedImageWindow, so the key is
 * the link between tile, picture and analytics. The hard badge depends on the runtime type of that
 * info: only a LevelItemInfo of type Hard turns it on.
 */
using System.Globalization;
using System.Numerics;
using Client.Managers;
using Client.Protobuf;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Routines;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Wendalo.Analytics;
using Wendalo.DynamicLibrary;
using Wendalo.Localizations;
using Wendalo.Tools;
using Wendalo.Tools.Extensions;
using Wendalo.Widgets;
using Wendalo.Windows;

namespace Client.UI;

/// <summary>
/// Asks before a level played already starts again from the path. Its replay button runs <see cref="OnReplay"/>
/// and leaves the closing to the level start, which closes every pop-up.
/// </summary>
public sealed class ReplayWindow : BaseWindowAnimatedPosAlpha
{
    private KitButton? _replayButton;

    /// <summary>What the replay button does; the path sets it after opening the window.</summary>
    public Action? OnReplay { get; set; }

    public KitButton? ReplayButton => _replayButton;

    public void Initialize(Action? onReplay) => OnReplay = onReplay;

    public override void InitializeWindow(WindowsManager manager)
    {
        base.InitializeWindow(manager);
        // The lambda reads OnReplay at the moment of the tap, not now, so a callback set or
        // replaced after the window opened is the one that runs. With none set the tap does
        // nothing. The button has to be built by this point, or no listener is attached.
        _replayButton?.OnClick.AddListener(() => OnReplay?.Invoke());
    }

    protected override void Build()
    {
        var panel = WindowKit.Panel(Transform);
        WindowKit.Localize(panel.AddTitle(string.Empty), Rule.Create(LexdekKey.replay_level));
        WindowKit.Localize(panel.AddText(string.Empty, lines: 1), Rule.Create(LexdekKey.play_again_text));
        _replayButton = MenuWindows.Button(panel, LexdekKey.replay, ButtonStyle.Secondary, Icon.Replay);
        CloseButton = panel.AddCloseButton();
        panel.Fit();
    }
}

/// <summary>A level of the library as a list entry: its id is the key, also the key of its picture.</summary>
public sealed class LevelItemInfo(LevelMeta protoFile) : IInfoKey
{
    /// <summary>
    /// A null level is refused on construction, so Key and Type can read the field without a check.
    /// </summary>
    private readonly LevelMeta _protoFile = protoFile ?? throw new ArgumentNullException(nameof(protoFile));

    public long Key => _protoFile.Id;

    /// <summary>
    /// Read by the gallery tile and the full-size window to decide on the hard badge.
    /// </summary>
    public LevelType Type => _protoFile.Type;
}

/// <summary>A row of the path as a list entry; the path itself needs none.</summary>
public sealed record MainMenuItemsInfo(long Key) : IInfoKey;

/// <summary>
/// A tile of the gallery: a level's picture, its number and the hard-level badge. A recycled tile lets go of the
/// picture of the level it showed before.
/// </summary>
public sealed class GalleryItemView : InfoCellView
{
    private TextLabel? _title;
    private SceneObject? _hardBadge;
    /// <summary>
    /// The key the tile held before the latest Init; null when it held none.
    /// </summary>
    private long? _previousKey;
    /// <summary>
    /// Kept beside _previousKey so that the cached _otherKey predicate can compare the two whenever
    /// it is called.
    /// </summary>
    private long _shownKey;
    private Func<bool>? _otherKey;

    public TextLabel? Title => _title;

    public bool HardBadgeShown => _hardBadge is { ActiveSelf: true };

    /// <summary>
    /// Points the tile at another entry and starts its picture request through the base Initialize.
    /// It runs again for a recycled tile, so text, badge and keys are all set anew here.
    /// </summary>
    public override void Init(IInfoKey info, int index, Func<bool>? loadStartPredicate)
    {
        // Must come before Info is overwritten, otherwise the old key is lost and the tile could
        // not tell that its level changed.
        _previousKey = Info?.Key;
        Info = info;
        Index = index;
        _shownKey = info.Key;
        if (_title is not null)
        {
            // The translated text serves as the format string and receives the one-based number:
            // index 0 is shown as 1. The number is the position in the list, not the level's id.
            _title.Text = string.Format(LocalizationManager.PlayerCulture, "level_id".Translate(), index + 1);
        }

        // Set in both directions, so a tile that goes from a hard level to a normal one loses its
        // badge.
        _hardBadge?.SetActive(info is LevelItemInfo { Type: LevelType.Hard });
        // Created once and reused, since it reads the fields when called rather than capturing
        // their values. Going from key 7 to key 12 gives true; showing 7 again, or a first use
        // with no previous key, gives false.
        _otherKey ??= () => _previousKey is { } previous && previous != _shownKey;
        Initialize(info.Key, loadStartPredicate, _otherKey);
    }

    public override void Dispose()
    {
        _hardBadge?.SetActive(false);
        base.Dispose();
    }

    /// <summary>
    /// Takes the same path as Dispose, so a deactivated tile also hides its badge and runs the base
    /// clean-up.
    /// </summary>
    public override void Deactivate() => Dispose();

    /// <summary>
    /// The base class asks for the picture by key; the level's id therefore has to be a key
    /// PreviewImage can load. The callback may receive null instead of a texture.
    /// </summary>
    protected override void LoadTextureInner(long key, Action<Texture?> onComplete) => PreviewImage.Load(key, onComplete, RequestControl);

    internal static GalleryItemView BuildTemplate(Transform content)
    {
        var card = new SceneObject("GalleryTile", content);
        var rect = card.AddComponent<RectTransform>();
        // Anchors and pivot share the top left corner, so a tile's position is measured from the
        // top left of the content.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0, 1);
        var background = card.AddComponent<Image>();
        LookSprites.MakeRounded(background, Look.Spacing);
        background.Color = Look.Panel;
        var button = card.AddComponent<KitButton>();
        button.TargetGraphic = background;
        var image = WindowKit.Stretch(card.Transform, "Picture", Look.Spacing / 2).SceneObject.AddComponent<RawImage>();
        // The picture, title and badge ignore raycasts, which leaves the card's background, the
        // button's target graphic, to take the tap.
        image.RaycastTarget = false;
        var title = WindowKit.Label(card.Transform, "Title", string.Empty, new Vector4(Look.Spacing, Look.Spacing, 400, Look.BodySize * 1.4f), Look.BodySize,
            Look.Ink, Look.Bold, Korrimo.Engine.Text.HorizontalTextAlignment.Left, singleLine: true);
        title.RaycastTarget = false;
        // The top offset is one spacing, the title's height of 1.4 body sizes, and another
        // spacing, which puts the badge just under the title. A radius of 44 on a side of 88 makes
        // it a circle.
        var badge = WindowKit.RoundedImage(card.Transform, "HardBadge", new Vector4(Look.Spacing, 2 * Look.Spacing + Look.BodySize * 1.4f, 88, 88), Look.Danger, 44);
        badge.RaycastTarget = false;
        WindowKit.IconLabel(badge.Transform, Icon.Info, new Vector4(0, 0, 88, 88), 56, Look.ButtonText).RaycastTarget = false;
        badge.SceneObject.SetActive(false);

        var view = card.AddComponent<GalleryItemView>();
        (view.Image, view.Button, view.Rect, view._title, view._hardBadge) = (image, button, rect, title, badge.SceneObject);
        // The template itself stays hidden; it only serves as the pattern for the tiles.
        card.SetActive(false);
        return view;
    }
}

/// <summary>A grid of completed levels' pictures; a tap opens one full size. Nothing in the game opens it yet.</summary>
public sealed class GalleryWindow : BaseWindowAnimatedAlpha
{
    private BaseDynamicLibrary? _dynamicLibrary;

    public GalleryWindow() => WindowLayersEnum = WindowLayersEnum.Fullscreen;

    public BaseDynamicLibrary? DynamicLibrary => _dynamicLibrary;

    /// <summary>The gallery starts empty, with room for the completed levels.</summary>
    public void Initialize()
    {
        var completed = MainMenuDynamicLibrary.CompletedLevels;
        // The completed count sets the list's capacity only, so its Count is 0: with 12 completed
        // levels the library still receives no entries.
        _dynamicLibrary?.Initialize(new List<IInfoKey>(completed), OnClick);
    }

    public void OnClick(IInfoKey info, int index)
    {
        MenuWindows.PlayClick(Wendalo.Audio.AudioKeys.SoundClip.tap_preview);
        // Initialize runs as the prepare step, before the window is opened, so the level id is
        // already in place when OnStartShow reports it.
        MenuWindows.OpenUnscaled<CompletedImageWindow>(WindowsManager, window => window.Initialize(info));
    }

    public override void OnStartShow()
    {
        base.OnStartShow();
        AnalyticsManager.SendGalleryTabOpen();
    }

    public override void OnCloseButtonClicked()
    {
        MenuWindows.PlayClick();
        base.OnCloseButtonClicked();
    }

    public override void Dispose()
    {
        base.Dispose();
        _dynamicLibrary?.Deactivate();
    }

    protected override void Build()
    {
        WindowKit.Backdrop(Transform);
        var column = WindowKit.Column(Transform).Transform;
        WindowKit.Localize(WindowKit.Title(column, string.Empty, new Vector4(200, 48, 680, Look.IconButtonSize)), Rule.Create(LexdekKey.gallery_tab));
        CloseButton = WindowKit.IconButton(column, Icon.Close, new Vector4(Look.ColumnWidth - 48 - Look.IconButtonSize, 48, Look.IconButtonSize, Look.IconButtonSize), ButtonStyle.Quiet);
        var area = WindowKit.Stretch(column, "GridArea");
        // Keeps the grid below the header: the 48 margin, the height of the close button and a
        // gap.
        area.OffsetMax = new Vector2(0, -(48 + Look.IconButtonSize + Look.Gap));
        var view = WindowKit.Stretch(area.Transform, "Grid");
        // Fully transparent, yet still a graphic that can take raycasts, so a drag that starts
        // between tiles can reach the scroll view.
        view.SceneObject.AddComponent<Image>().Color = new Color(1, 1, 1, 0);
        view.SceneObject.AddComponent<RectMask>();
        var content = new SceneObject("Content", view.Transform).AddComponent<RectTransform>();
        (content.AnchorMin, content.AnchorMax, content.Pivot, content.SizeDelta) = (new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, 1), Vector2.Zero);
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        (scroll.Content, scroll.Horizontal, scroll.MovementType) = (content, false, MovementType.Clamped);
        var swapper = view.SceneObject.AddComponent<DynamicScrollSwapper>();
        swapper.ScrollRect = scroll;
        swapper.DimensionEvents = view.SceneObject.AddComponent<DimensionEvents>();
        _dynamicLibrary = view.SceneObject.AddComponent<BaseDynamicLibrary>();
        _dynamicLibrary.LayoutRect = view;
        _dynamicLibrary.Swapper = swapper;
        // The same ratio sizes the picture in CompletedImageWindow, so a tile and its full-size
        // view keep the same shape.
        _dynamicLibrary.CellAspectRatio = PreviewGrid.PreviewAspect;
        _dynamicLibrary.ViewTemplate = GalleryItemView.BuildTemplate(content.Transform);
    }
}

/// <summary>One completed level's picture, full size, with the hard-level badge for a hard level.</summary>
public sealed class CompletedImageWindow : BaseWindowAnimatedAlpha
{
    private PreviewImage? _image;
    private SceneObject? _hardLevelBadge;
    /// <summary>
    /// The level being shown, or 0 after Dispose.
    /// </summary>
    private long _levelId;

    public long LevelId => _levelId;

    public PreviewImage? Image => _image;

    public bool HardBadgeShown => _hardLevelBadge is { ActiveSelf: true };

    /// <summary>
    /// Has to run before the window shows, because OnStartShow sends the id stored here. A null
    /// info throws before anything changes.
    /// </summary>
    public void Initialize(IInfoKey info)
    {
        ArgumentNullException.ThrowIfNull(info);
        _levelId = info.Key;
        _image?.Initialize(info.Key);
        _hardLevelBadge?.SetActive(info is LevelItemInfo { Type: LevelType.Hard });
    }

    public override void OnStartShow()
    {
        base.OnStartShow();
        AnalyticsManager.SendGalleryPictureOpen(_levelId);
    }

    public override void Dispose()
    {
        base.Dispose();
        _levelId = 0;
        _image?.Dispose();
        _hardLevelBadge?.SetActive(false);
    }

    protected override void Build()
    {
        var panel = WindowKit.Panel(Transform);
        // The ratio is height over width: an inner width of 800 and a ratio of 1.5 would give a
        // picture 1200 high.
        var rect = panel.Next(panel.InnerWidth * PreviewGrid.PreviewAspect);
        var picture = WindowKit.Place(panel.Body, "Picture", rect).SceneObject;
        var raw = picture.AddComponent<RawImage>();
        _image = picture.AddComponent<PreviewImage>();
        _image.Image = raw;
        // The badge's row is taken at build time whether or not the badge will show, so the layout
        // is the same for normal and hard levels.
        var badgeRect = panel.Next(Look.ButtonHeight);
        var badge = WindowKit.RoundedImage(panel.Body, "HardBadge", badgeRect, Look.Danger, Look.ButtonRadius);
        badge.RaycastTarget = false;
        // The label is a child of the badge, so it starts at 0, 0 and takes only the width (Z) and
        // height (W) of the row.
        WindowKit.Localize(WindowKit.Label(badge.Transform, "Label", string.Empty, new System.Numerics.Vector4(0, 0, badgeRect.Z, badgeRect.W), Look.ButtonLabelSize,
            Look.ButtonText, Look.Bold, Korrimo.Engine.Text.HorizontalTextAlignment.Center, singleLine: true), Rule.Create(LexdekKey.hard_lvl));
        _hardLevelBadge = badge.SceneObject;
        _hardLevelBadge.SetActive(false);
        CloseButton = panel.AddCloseButton();
        panel.Fit();
    }
}

/// <summary>
/// The in-app page of the maker's other games. The desktop has no web view: the settings open that page in the
/// browser instead, and nothing opens this window; it keeps the holder's contract.
/// </summary>
public sealed class MoreGamesWebViewWindow : BaseWindow
{
    private MoreGamesWebView? _moreGameWebView;
    private Action? _closeCallback;

    public MoreGamesWebView? WebView => _moreGameWebView;

    public void Initialize(Action? closeCallback)
    {
        _closeCallback = closeCallback;
        _moreGameWebView?.SceneObject.SetActive(true);
        // Gives the page a way to close its own window; the caller's callback is kept apart and
        // runs in Dispose.
        _moreGameWebView?.Init(() => Close());
    }

    public override void OnStartHide()
    {
        // Loading is stopped before the hide animation begins, not when the window is finally
        // disposed.
        _moreGameWebView?.CloseWebView();
        base.OnStartHide();
    }

    public override void Dispose()
    {
        base.Dispose();
        // The caller hears of the closing only after the base clean-up, not when the hide starts.
        _closeCallback?.Invoke();
    }

    protected override void Build()
    {
        var panel = WindowKit.Panel(Transform);
        WindowKit.Localize(panel.AddTitle(string.Empty), Rule.Create(LexdekKey.more_games));
        _moreGameWebView = panel.Body.SceneObject.AddComponent<MoreGamesWebView>();
        CloseButton = panel.AddCloseButton();
        panel.Fit();
    }
}

/// <summary>The holder of the more-games page; it loads nothing, and closing it stops whichever loader runs.</summary>
public sealed class MoreGamesWebView : Component
{
    private Action? _closeCallback;
    private Routine? _loader;
    private Routine? _waitThenLoadLocal;

    public bool Loaded { get; private set; }

    public bool IsLoading { get; private set; }

    public bool IsBusy { get; private set; }

    public void Init(Action? closeCallback)
    {
        _closeCallback = closeCallback;
        Loaded = false;
    }

    /// <summary>
    /// Clears the routine references along with the flags, so a second call finds no old routine to
    /// stop.
    /// </summary>
    public void CloseWebView()
    {
        RoutineManager.StopRoutineStatic(_loader);
        RoutineManager.StopRoutineStatic(_waitThenLoadLocal);
        (_loader, _waitThenLoadLocal, IsLoading, IsBusy) = (null, null, false, false);
    }
}
