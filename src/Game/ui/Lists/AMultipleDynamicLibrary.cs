using System.Numerics;
using Client.DataManger;

namespace Wendalo.DynamicLibrary;

/// <summary>
/// A scrolling list of row views laid out from the bottom up, each row showing several entries itself, through a
/// pool of <see cref="PoolSize"/> rows. Row steps recycle the rows at once.
/// </summary>
public abstract class AMultipleDynamicLibrary<T, TView> : PooledLibrary<TView>
    where TView : AInfoMultipleView<T>
{
    /// <summary>Number of pooled row views.</summary>
    public int PoolSizeSetting { get; set; } = 5;

    /// <summary>Number of entries to show.</summary>
    public int CountViews { get; private set; }

    public override int PoolSize => PoolSizeSetting;

    /// <summary>Rows for <see cref="CountViews"/> entries.</summary>
    public int RowsCount => ViewTemplate is { } template ? (CountViews + template.Count - 1) / Math.Max(1, template.Count) : 0;

    protected override int EntriesToShow => CountViews;

    public virtual void Initialize(int levelsCount)
    {
        CountViews = levelsCount;
        StartSetUp();
    }

    public override void InitializeView()
    {
        var start = Math.Max(0, AppData.User?.CompletedLevelsCount.GetValue() ?? 0);
        CellSize = ViewTemplate?.SceneObject.GetComponent<Korrimo.Engine.UI.RectTransform>()?.Size ?? Vector2.Zero;
        var rows = RowsCount;
        Swapper!.Initialize(rows, CellSpacing, PoolSize, start, TopOffset, ButtonOffset, CellSize.Y);
        InitializePoolImageViews();
        StartWindow(start, rows);
    }

    public virtual void InitializePoolImageViews() => BuildPool(view => view.SetAction(OnSetViewImage));

    /// <summary>Fills row <paramref name="index"/> and places it; a row past the last is released and hidden.</summary>
    public virtual void OnSetViewImage(AInfoMultipleView<T> view, int index)
    {
        if (index >= 0 && index < RowsCount)
        {
            view.Init(CountViews, index);
            view.SetPosition(new Vector2(0, ButtonOffset + ((CellSize.Y + CellSpacing) * index)));
            view.SceneObject.SetActive(true);
            return;
        }

        view.Deactivate();
        view.SceneObject.SetActive(false);
    }

    public override void Scrolled(int delta)
    {
        if (InfoViews is null || !EnableDynamicScroll)
        {
            return;
        }

        ShiftNow(delta);
        foreach (var view in InfoViews.Items)
        {
            view.UpdateAlpha();
        }
    }
}
