using System.Collections;
using System.Numerics;
using Korrimo.Engine.Scenes;
using Wendalo.Tools;

namespace Wendalo.DynamicLibrary;

/// <summary>
/// A scrolling grid over a long list of entries, shown through a pool of <see cref="PoolSize"/> cell views: cells in
/// rows of <see cref="RowCount"/> from the top down. A row step of the swapper moves the pooled window view by view,
/// one view a frame per row, so a fast fling never fills a whole row of images in one frame; images load once the
/// fling has slowed below the swapper's limit.
/// </summary>
public abstract class ADynamicLibrary<TInfo, TView> : PooledLibrary<TView>
    where TView : AInfoView<TInfo>
{
    private readonly Func<bool> _loadWhenSlow;
    private bool _started;

    protected ADynamicLibrary()
    {
        _loadWhenSlow = () => Swapper is not { } swapper || !swapper.IsToFast();
    }

    public event Action? OnEndScrollLength;

    public event Action? OnScrollCompleted;

    public event Action? OnScrolled;

    public event Action? OnInited;

    public event Action<TInfo, int>? ElementClicked;

    /// <summary>Shown when there are no entries.</summary>
    public SceneObject? EmptyLevels { get; set; }

    /// <summary>Shown when there are entries.</summary>
    public SceneObject? ContentWrapper { get; set; }

    /// <summary>Columns per row.</summary>
    public int RowCount { get; set; } = 2;

    /// <summary>Cell height over cell width.</summary>
    public float CellAspectRatio { get; set; } = 1;

    public List<TInfo> Infos { get; private set; } = [];

    public override int PoolSize => 40;

    protected override int EntriesToShow => Infos.Count;

    /// <summary>Takes the entries (none for a missing list) and the click handler, and lays the grid out.</summary>
    public virtual void Initialize(List<TInfo>? images, Action<TInfo, int>? elementClicked)
    {
        Infos = images ?? [];
        ElementClicked = elementClicked;
        var any = Infos.Count > 0;
        EmptyLevels?.SetActive(!any);
        ContentWrapper?.SetActive(any);
        StartSetUp();
    }

    /// <summary>Loads again, at once, the picture of every view that shows <paramref name="info"/>.</summary>
    public void UpdateView(TInfo? info)
    {
        if (info is null || InfoViews is null)
        {
            return;
        }

        foreach (var view in InfoViews.Items)
        {
            if (view.Info is { } shown && EqualityComparer<TInfo>.Default.Equals(shown, info))
            {
                view.Init(info, view.Index, null);
            }
        }
    }

    /// <summary>The view that shows entry <paramref name="index"/>, or none.</summary>
    public TView? GetView(int index) => InfoViews?.Items.FirstOrDefault(view => view.Index == index);

    public void MoveToTop()
    {
        if (Inited)
        {
            Swapper?.MoveToStart();
        }
    }

    public Vector2 GetScrollOffset() => Swapper?.GetScrollOffset() ?? Vector2.Zero;

    public override void InitializeView()
    {
        var swapper = Swapper!;
        var cellWidth = (Layout.Size.X - (2 * CellsOffset) - (CellSpacing * (RowCount - 1))) / RowCount;
        CellSize = new Vector2(cellWidth, CellAspectRatio * cellWidth);
        var startRow = Math.Max(0, swapper.CurrentIndex);
        var rows = (Infos.Count + RowCount - 1) / RowCount;
        swapper.Initialize(rows, CellSpacing, PoolSize / RowCount, startRow, TopOffset, ButtonOffset, CellSize.Y);
        InitializePoolImageViews();
        StartWindow(RowCount * startRow, Infos.Count);
    }

    public virtual void InitializePoolImageViews() => BuildPool(view =>
    {
        view.SetSize(CellSize);
        view.SetActions(OnSetViewImage, ElementClickedRelay);
    });

    /// <summary>Fills a view with entry <paramref name="index"/> and places it in its cell; a view past the end is released.</summary>
    public virtual void OnSetViewImage(AInfoView<TInfo> view, int index)
    {
        if (index >= Infos.Count || index < 0)
        {
            view.Deactivate();
            return;
        }

        view.Init(Infos[index], index, _loadWhenSlow);
        view.SetPosition(CellPosition(index));
        view.SceneObject.SetActive(true);
    }

    /// <summary>The top left corner of cell <paramref name="index"/> in the scrolled content.</summary>
    public Vector2 CellPosition(int index)
    {
        var size = CellSize;
        return new Vector2(
            CellsOffset + ((size.X + CellSpacing) * (index % RowCount)),
            -(TopOffset + ((size.Y + CellSpacing) * (index / RowCount))));
    }

    public override void Scrolled(int delta)
    {
        if (InfoViews is null || !EnableDynamicScroll)
        {
            return;
        }

        for (var i = 0; i < Math.Abs(delta); i++)
        {
            if (RowCount < 2)
            {
                ShiftNow(Math.Sign(delta));
            }
            else
            {
                RoutineManager.StartRoutineStatic(ShiftRow(delta > 0));
            }
        }

        OnScrolled?.Invoke();
    }

    protected override void Start()
    {
        _started = true;
        if (Swapper is { } swapper)
        {
            swapper.OnScrollCompleted += UpdateAll;
        }
    }

    protected override void Wire(AScrollSwapper swapper)
    {
        base.Wire(swapper);
        swapper.OnEndScrollLength += RelayEndScrollLength;
        swapper.OnScrollCompleted += RelayScrollCompleted;
        if (_started)
        {
            swapper.OnScrollCompleted += UpdateAll;
        }
    }

    protected override void Unwire(AScrollSwapper swapper)
    {
        base.Unwire(swapper);
        swapper.OnEndScrollLength -= RelayEndScrollLength;
        swapper.OnScrollCompleted -= RelayScrollCompleted;
        swapper.OnScrollCompleted -= UpdateAll;
    }

    protected override void OnSetUp() => OnInited?.Invoke();

    private void RelayEndScrollLength() => OnEndScrollLength?.Invoke();

    private void RelayScrollCompleted() => OnScrollCompleted?.Invoke();

    private void ElementClickedRelay(TInfo info, int index) => ElementClicked?.Invoke(info, index);

    /// <summary>One row of the window: its first view at once, each further one a frame later.</summary>
    private IEnumerator ShiftRow(bool forward)
    {
        for (var i = 0; i < RowCount; i++)
        {
            if (i > 0)
            {
                yield return null;
            }

            if (InfoViews is null)
            {
                yield break;
            }

            ShiftNow(forward ? 1 : -1);
        }
    }
}

/// <summary>A grid of plain keyed entries.</summary>
public class BaseDynamicLibrary : ADynamicLibrary<IInfoKey, AInfoView<IInfoKey>>
{
}
