using System.Numerics;
using Client.DataManger;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Wendalo.DynamicLibrary;
using Wendalo.Tools;
using Wendalo.Widgets;
using Wendalo.Windows;

namespace Client.UI;

/// <summary>
/// The main menu's level path: rows of three level nodes rising from the bottom, five pooled rows recycled as the
/// player scrolls (drag or mouse wheel). The path offers only the rows up to a little past the player's progress.
/// </summary>
public sealed class MainMenuDynamicLibrary : AMultipleDynamicLibrary<IInfoKey, MainMenuItemsView>
{
    /// <summary>The height of one row of the path; the scroll to the current level counts in it.</summary>
    public const int DefaultPatternHeight = 600;

    /// <summary>The space below the first row.</summary>
    public const float BottomOffset = 120;

    public int FullPatternHeight { get; set; } = DefaultPatternHeight;

    /// <summary>The scroll view the path lives in.</summary>
    public ScrollRect? Scroll { get; set; }

    /// <summary>The path's swapper.</summary>
    public MainMenuScrollSwapper? PathSwapper => Swapper as MainMenuScrollSwapper;

    /// <summary>The rows the path lays out for <see cref="AMultipleDynamicLibrary{T,TView}.CountViews"/> nodes and the completed count.</summary>
    public int PathRowsCount
    {
        get
        {
            var perRow = Math.Max(1, ViewTemplate?.Count ?? 1);
            var completed = CompletedLevels;
            var byProgress = (int)Math.Ceiling(completed * 0.5) + 1;
            var byNodes = (CountViews + perRow - 1) / perRow;
            return Math.Min(byProgress, byNodes);
        }
    }

    private Vector2 _fadedAt = new(float.NaN);

    internal static int CompletedLevels => Math.Max(0, AppData.User?.CompletedLevelsCount.GetValue() ?? 0);

    /// <summary>The slots the menu offers: the completed count rounded down to a dozen, and two dozen more.</summary>
    public static int SlotsFor(int completed) => completed / 12 * 12 + 24;

    /// <summary>The state of the node at level position <paramref name="position"/> when <paramref name="completed"/> levels are done.</summary>
    public static ProgressState StateOf(int position, int completed) =>
        position == completed - 1 ? ProgressState.CurrentPlayer
        : position == completed ? ProgressState.CurrentLevel
        : position < completed ? ProgressState.Completed
        : ProgressState.None;

    /// <summary>The height of the row holding <paramref name="levelIndex"/>.</summary>
    public int GetPosY(int levelIndex) => FullPatternHeight * (levelIndex / 3);

    /// <summary>Scrolls so that the row of the next level comes into view.</summary>
    public void MoveToCurrent() => PathSwapper?.MoveTo(new Vector2(0, FullPatternHeight * (CompletedLevels / 3)));

    public override void InitializeView()
    {
        var swapper = Swapper!;
        var startRow = Math.Max(0, swapper.CurrentIndex);
        CellSize = ViewTemplate?.SceneObject.GetComponent<RectTransform>()?.Size ?? Vector2.Zero;
        var rows = PathRowsCount;
        swapper.Initialize(rows, CellSpacing, PoolSize, startRow, TopOffset, ButtonOffset, CellSize.Y);
        InitializePoolImageViews();
        if (PoolImageViews is null)
        {
            return;
        }

        InfoViews ??= new DynamicList<MainMenuItemsView>(PoolImageViews, rows, updateOnePerFrame: false);
        InfoViews.Initialize(startRow, rows);
        _fadedAt = new Vector2(float.NaN);
    }

    /// <summary>Every row inside the path's nodes is filled, so pooled rows past the laid-out ones still show locked nodes.</summary>
    public override void OnSetViewImage(AInfoMultipleView<IInfoKey> view, int index)
    {
        var perRow = Math.Max(1, ViewTemplate?.Count ?? 1);
        if (index >= 0 && index < (CountViews + perRow - 1) / perRow)
        {
            view.Init(CountViews, index);
            view.SetPosition(new Vector2(0, ButtonOffset + ((CellSize.Y + CellSpacing) * index)));
            view.SceneObject.SetActive(true);
            return;
        }

        view.Deactivate();
        view.SceneObject.SetActive(false);
    }

    /// <summary>The edge fade follows the content wherever it moves, by a drag, the wheel or a jump to the current row.</summary>
    protected override void LateUpdate()
    {
        if (InfoViews is null || Scroll?.Content is not { } content || content.AnchoredPosition == _fadedAt)
        {
            return;
        }

        _fadedAt = content.AnchoredPosition;
        foreach (var row in InfoViews.Items)
        {
            row.UpdateAlpha();
        }
    }

    /// <summary>
    /// The path in the game's look under <paramref name="parent"/>: a clipped scroll view filling it, its content
    /// anchored at the bottom, the swapper, the library and a row template of three nodes. The fade points lie at
    /// the view's edges.
    /// </summary>
    public static MainMenuDynamicLibrary Build(Transform parent)
    {
        var view = WindowKit.Stretch(parent, "LevelPath");
        view.SceneObject.AddComponent<Image>().Color = new Korrimo.Engine.Rendering.Color(1, 1, 1, 0);
        view.SceneObject.AddComponent<RectMask>();

        // The path ends above the banner while one shows, so the next level's node is never under it.
        view.SceneObject.AddComponent<Wendalo.Screen.BannerAreaResizer>();
        var content = new SceneObject("Content", view.Transform).AddComponent<RectTransform>();
        content.AnchorMin = new Vector2(0, 0);
        content.AnchorMax = new Vector2(1, 0);
        content.Pivot = new Vector2(0, 0);
        content.SizeDelta = Vector2.Zero;

        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Horizontal = false;
        scroll.MovementType = MovementType.Clamped;
        scroll.ScrollSensitivity = 120;
        var dimensions = view.SceneObject.AddComponent<DimensionEvents>();
        var swapper = view.SceneObject.AddComponent<MainMenuScrollSwapper>();
        swapper.ScrollRect = scroll;
        swapper.DimensionEvents = dimensions;

        var library = view.SceneObject.AddComponent<MainMenuDynamicLibrary>();
        library.LayoutRect = view;
        library.Swapper = swapper;
        library.Scroll = scroll;
        library.CellSpacing = 0;
        library.ButtonOffset = BottomOffset;
        library.TopOffset = BottomOffset;
        var points = FadePoints(view.Transform);
        library.ViewTemplate = MainMenuItemsView.BuildTemplate(content.Transform, points);
        return library;
    }

    private static RectTransform[] FadePoints(Transform view)
    {
        // Nodes fade out over the last 200 units at the top and the last 120 at the bottom of the view.
        (string Name, float AnchorY, float Y)[] points =
        [
            ("FadeTopStart", 1, -200), ("FadeTopEnd", 1, 0), ("FadeBottomStart", 0, 120), ("FadeBottomEnd", 0, 0),
        ];
        return points.Select(p =>
        {
            var point = new SceneObject(p.Name, view).AddComponent<RectTransform>();
            point.AnchorMin = point.AnchorMax = new Vector2(0.5f, p.AnchorY);
            point.SizeDelta = Vector2.Zero;
            point.AnchoredPosition = new Vector2(0, p.Y);
            return point;
        }).ToArray();
    }
}

/// <summary>One pooled row of the path: three level nodes in level order, mirrored on odd rows so the path winds.</summary>
public sealed class MainMenuItemsView : AInfoMultipleView<IInfoKey>
{
    /// <summary>The centres of a row's nodes from its bottom left, on even rows; odd rows mirror them, so the path winds like a wave.</summary>
    public static readonly Vector2[] NodeCentres = [new(540, 100), new(765, 300), new(765, 500)];

    public const float RowWidth = 1080;

    private MainMenuItemView[] _views = [];
    private CanvasGroup? _group;
    private RectTransform? _rect;

    public WindowsManager? WindowsManager { get; set; }

    public RectTransform? PointStartHideTop { get; set; }

    public RectTransform? PointEndHideTop { get; set; }

    public RectTransform? PointStartHideBottom { get; set; }

    public RectTransform? PointEndHideBottom { get; set; }

    public float HideTopLimits { get; private set; }

    public float HideBottomLimits { get; private set; }

    public IReadOnlyList<MainMenuItemView> Views => _views;

    public override int Count => _views.Length;

    public float Alpha => _group?.Alpha ?? 1;

    public override void Init(int viewsCount, int index)
    {
        Index = index;
        HideTopLimits = Math.Abs(WorldY(PointEndHideTop) - WorldY(PointStartHideTop));
        HideBottomLimits = Math.Abs(WorldY(PointEndHideBottom) - WorldY(PointStartHideBottom));
        var completed = MainMenuDynamicLibrary.CompletedLevels;
        for (var i = 0; i < _views.Length; i++)
        {
            var node = _views[i];
            var centre = NodeCentres[i % NodeCentres.Length];
            node.Place(new Vector2(index % 2 == 0 ? centre.X : RowWidth - centre.X, centre.Y));
            var level = (index * _views.Length) + i;
            if (level < viewsCount)
            {
                node.Initialize(level, MainMenuDynamicLibrary.StateOf(level, completed), OnClick);
            }
            else
            {
                node.Dispose();
            }
        }

        if (_group is not null)
        {
            _group.Alpha = 1;
        }
    }

    public override void SetPosition(Vector2 pos)
    {
        if (_rect is not null)
        {
            _rect.AnchoredPosition = pos;
        }
    }

    /// <summary>Fades the nodes near the path's top and bottom edges; only while the menu is open.</summary>
    public override void UpdateAlpha()
    {
        var manager = WindowsManager ?? WindowsManager.Current;
        if (manager is null || !manager.IsOpened<MenuWindow>())
        {
            return;
        }

        foreach (var node in _views)
        {
            node.SetAlpha(FadeAt(WorldY(node.RectTransform)));
        }
    }

    /// <summary>The opacity of a node at world height <paramref name="y"/>.</summary>
    public float FadeAt(float y)
    {
        float a;
        if (y > WorldY(PointStartHideTop))
        {
            a = HideTopLimits > 0 ? (WorldY(PointEndHideTop) - y) / HideTopLimits : 0;
        }
        else if (y < WorldY(PointStartHideBottom))
        {
            a = HideBottomLimits > 0 ? (y - WorldY(PointEndHideBottom)) / HideBottomLimits : 0;
        }
        else
        {
            a = 1;
        }

        return a < 0 ? 0 : Math.Min(a, 1);
    }

    public override void Deactivate()
    {
        if (_group is not null)
        {
            _group.Alpha = 0;
        }

        foreach (var node in _views)
        {
            node.Dispose();
        }
    }

    /// <summary>A node's tap: a level never played starts (the tutorial before any level is done); a played one asks first.</summary>
    public void OnClick(int index, bool reset)
    {
        MenuWindows.PlayClick();
        if (!reset)
        {
            if (MainMenuDynamicLibrary.CompletedLevels != 0)
            {
                Client.Scripts.Game.Game.StartGame(index, null);
            }
            else
            {
                Client.Scripts.Game.Game.StartTutorial(index);
            }

            return;
        }

        var manager = WindowsManager ?? WindowsManager.Current;
        manager?.Open<ReplayWindow>(window => window.OnReplay = () => Client.Scripts.Game.Game.StartGame(index, MenuWindow.Placement));
    }

    internal static MainMenuItemsView BuildTemplate(Transform content, RectTransform[] fadePoints)
    {
        var row = new SceneObject("PathRow", content);
        var rect = row.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(RowWidth, MainMenuDynamicLibrary.DefaultPatternHeight);
        var group = row.AddComponent<CanvasGroup>();
        var view = row.AddComponent<MainMenuItemsView>();
        view._rect = rect;
        view._group = group;
        view._views = NodeCentres.Select((_, i) => MainMenuItemView.BuildTemplate(rect.Transform, i)).ToArray();
        (view.PointStartHideTop, view.PointEndHideTop, view.PointStartHideBottom, view.PointEndHideBottom) =
            (fadePoints[0], fadePoints[1], fadePoints[2], fadePoints[3]);
        row.SetActive(false);
        return view;
    }

    private static float WorldY(RectTransform? point) => point?.Transform.Position.Y ?? 0;
}
