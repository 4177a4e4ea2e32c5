using System.Numerics;
using Client.Managers;
using Wendalo.Tools;

namespace Wendalo.DynamicLibrary;

/// <summary>A pooled grid cell: an image view that shows one entry of a library and reports clicks on it.</summary>
public abstract class AInfoView<T> : AImageView, IDynamicItem
{
    protected Action<T, int>? _onClick;
    protected Action<AInfoView<T>, int>? _onUpdateView;

    public T? Info { get; protected set; }

    public int Index { get; protected set; }

    public virtual void SetActions(Action<AInfoView<T>, int>? onUpdateView, Action<T, int>? onClick)
    {
        _onUpdateView = onUpdateView;
        _onClick = onClick;
    }

    /// <summary>Reports a click on the entry shown.</summary>
    public virtual void OnClick()
    {
        if (Info is { } info)
        {
            _onClick?.Invoke(info, Index);
        }
    }

    /// <summary>Takes the entry index and lets the library fill the view.</summary>
    public virtual void OnSetView(int index)
    {
        Index = index;
        _onUpdateView?.Invoke(this, index);
    }

    /// <summary>Shows <paramref name="info"/>, entry <paramref name="index"/>; its picture loads once <paramref name="loadStartPredicate"/> allows.</summary>
    public abstract void Init(T info, int index, Func<bool>? loadStartPredicate);

    /// <summary>Places the cell by its top left corner in the scrolled content.</summary>
    public abstract void SetPosition(Vector2 pos);

    public abstract void SetSize(Vector2 size);

    public abstract void Deactivate();
}

/// <summary>A pooled row that shows several entries itself.</summary>
public abstract class AInfoMultipleView<T> : Korrimo.Engine.Scenes.Component, IDynamicItem
{
    protected Action<AInfoMultipleView<T>, int>? _onUpdateView;

    public int Index { get; protected set; }

    /// <summary>Entries per row.</summary>
    public virtual int Count => 1;

    public virtual void SetAction(Action<AInfoMultipleView<T>, int>? onUpdateView) => _onUpdateView = onUpdateView;

    public void OnSetView(int index)
    {
        Index = index;
        _onUpdateView?.Invoke(this, index);
    }

    /// <summary>Shows row <paramref name="index"/> of a list of <paramref name="viewsCount"/> entries.</summary>
    public abstract void Init(int viewsCount, int index);

    public abstract void SetPosition(Vector2 pos);

    public abstract void UpdateAlpha();

    public abstract void Deactivate();
}
