using System.Collections;
using System.Numerics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Wendalo.Tools;

namespace Wendalo.DynamicLibrary;

/// <summary>
/// What both library kinds share: a scroll swapper whose row steps recycle a fixed pool of views through a
/// <see cref="DynamicList{T}"/>, and a set-up that waits for the layout to have a width. The pool and the list are
/// built at the first set-up and reused by every later one. Frame thread only.
/// </summary>
public abstract class PooledLibrary<TView> : Component
    where TView : Component, IDynamicItem
{
    private AScrollSwapper? _swapper;

    /// <summary>The library's layout rectangle; its width decides the cells' width.</summary>
    public RectTransform? LayoutRect { get; set; }

    /// <summary>The template the pooled views are cloned from, under its own parent (the scrolled content).</summary>
    public TView? ViewTemplate { get; set; }

    public float TopOffset { get; set; }

    /// <summary>The space after the last row (grid) or below the first (row list).</summary>
    public float ButtonOffset { get; set; }

    public float CellSpacing { get; set; } = 33;

    public float CellsOffset { get; set; } = 30;

    public bool EnableDynamicScroll { get; set; } = true;

    public AScrollSwapper? Swapper
    {
        get => _swapper;
        set
        {
            if (_swapper is not null)
            {
                Unwire(_swapper);
            }

            _swapper = value;
            if (value is not null)
            {
                Wire(value);
            }
        }
    }

    public List<TView>? PoolImageViews { get; protected set; }

    public DynamicList<TView>? InfoViews { get; protected set; }

    public bool Inited { get; protected set; }

    public virtual Vector2 CellSize { get; set; }

    public abstract int PoolSize { get; }

    /// <summary>Entries (grid) or rows (row list) to lay out; 0 builds no views.</summary>
    protected abstract int EntriesToShow { get; }

    /// <summary>Refreshes every view of the window.</summary>
    public void UpdateAll() => InfoViews?.UpdateViews();

    /// <summary>Releases what every view of the window shows; nothing before the first set-up.</summary>
    public void Deactivate() => InfoViews?.Deactivate();

    /// <summary>Lays the views out once the layout has a width.</summary>
    public abstract void InitializeView();

    /// <summary>Turns a row step of the swapper into view recycling.</summary>
    public abstract void Scrolled(int delta);

    protected RectTransform Layout => LayoutRect ?? SceneObject.GetOrAddComponent<RectTransform>();

    protected virtual void Wire(AScrollSwapper swapper) => swapper.OnScrolled += Scrolled;

    protected virtual void Unwire(AScrollSwapper swapper) => swapper.OnScrolled -= Scrolled;

    /// <summary>Raised at the end of every set-up.</summary>
    protected virtual void OnSetUp()
    {
    }

    protected void StartSetUp() => RoutineManager.StartRoutineStatic(SetUp());

    /// <summary>Clones the template <see cref="PoolSize"/> times under its parent, once; each clone is prepared by <paramref name="prepare"/>.</summary>
    protected void BuildPool(Action<TView> prepare)
    {
        if (PoolImageViews is not null || ViewTemplate is null)
        {
            return;
        }

        var pool = new List<TView>(PoolSize);
        var parent = ViewTemplate.Transform.Parent ?? Transform;
        for (var i = 0; i < PoolSize; i++)
        {
            // Views get their services when an app scope exists; lists shown before one (tools, benchmarks) go without.
            var view = InstantiateManager.Instance is null
                ? SceneObject.Instantiate(ViewTemplate, parent)
                : InstantiateManager.InstantiateAndInject(ViewTemplate, parent);
            prepare(view);
            pool.Add(view);
        }

        PoolImageViews = pool;
    }

    /// <summary>Points the window at <paramref name="start"/> over <paramref name="fullSize"/> entries, building it once.</summary>
    protected void StartWindow(int start, int fullSize)
    {
        if (PoolImageViews is null)
        {
            return;
        }

        InfoViews ??= new DynamicList<TView>(PoolImageViews, fullSize, updateOnePerFrame: true);
        InfoViews.Initialize(start, fullSize);
    }

    /// <summary>Slides the window by <paramref name="steps"/> entries at once: backward for a negative count.</summary>
    protected void ShiftNow(int steps)
    {
        for (var i = 0; i < -steps; i++)
        {
            InfoViews!.FromEndToStart();
        }

        for (var i = 0; i < steps; i++)
        {
            InfoViews!.FromStartToEnd();
        }
    }

    private IEnumerator SetUp()
    {
        if (EntriesToShow > 0)
        {
            while (!IsDestroyed && Layout.Size.X <= 0)
            {
                yield return null;
            }

            if (IsDestroyed)
            {
                yield break;
            }

            InitializeView();
        }

        OnSetUp();
        Inited = true;
    }
}
