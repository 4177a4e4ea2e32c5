using System.Numerics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tweens;
using Korrimo.Engine.UI;

namespace Wendalo.Windows;

/// <summary>
/// The base of every window: its layer, its own canvas (whose sorting order places it on the layer) and input
/// receiver, an optional close button and the flags the <see cref="WindowsManager"/> reads. The manager builds
/// every open, close and replacement from the virtual steps below: an animated open runs
/// <see cref="OnStartShow"/> (visible, no input), <see cref="Show"/>, <see cref="OnShowed"/> (input on); an
/// animated close <see cref="OnStartHide"/> (input off), <see cref="Hide"/>, <see cref="OnHided"/> (invisible),
/// <see cref="Dispose"/>.
/// <para>
/// Windows are made in code: <see cref="CreateTemplate{T}"/> gives the template its canvas and input receiver
/// and runs <see cref="Build"/> once on it, which lays out the content with <see cref="WindowKit"/>; the manager
/// copies the template and calls <see cref="InitializeWindow"/> on the copy, where listeners are added (a copied
/// button starts without listeners). Fields pointing into the window's own tree are pointed at the copy; other
/// objects a window holds (lists, dictionaries) are shared with the template unless it copies them itself.
/// </para>
/// </summary>
public abstract class BaseWindow : Component
{
    /// <summary>The sorting order a window without a canvas reports.</summary>
    public const int NoCanvasSortingOrder = 10;

    /// <summary>How long a disposed window stays before its object is destroyed, in unscaled seconds.</summary>
    public const float DestroyDelay = 0.5f;

    private WindowLayersEnum _windowLayersEnum = WindowLayersEnum.Popup;
    private Button? _closeButton;
    private Canvas? _canvas;
    private GraphicRaycaster? _canvasRaycaster;
    private WindowsManager? _windowsManager;
    private bool _disposeScheduled;

    /// <summary>Raised by <see cref="CallShowedCallback"/>.</summary>
    public event Action? OnShowedCallback;

    /// <summary>Raised by <see cref="CallHidedCallback"/>.</summary>
    public event Action? OnDisposeCallback;

    /// <summary>Whether the Escape key (the phone's back button) closes this window while it is the top pop-up.</summary>
    public bool BackButtonEnabled { get; set; } = true;

    /// <summary>While this window is the visible top window, the banner may show.</summary>
    public bool IsShowBanner { get; set; } = true;

    /// <summary>A closed window is destroyed and dropped from the manager's cache; when false it stays hidden for reuse.</summary>
    public bool IsDestroyAfterClose { get; set; } = true;

    public WindowLayersEnum WindowLayersEnum
    {
        get => _windowLayersEnum;
        protected set => _windowLayersEnum = value;
    }

    public bool IsPopUp => _windowLayersEnum == WindowLayersEnum.Popup;

    /// <summary>The window's canvas is on (it is drawn).</summary>
    public bool IsShowing => _canvas is { IsDestroyed: false, Enabled: true };

    /// <summary>The window's input receiver is on (its controls take the pointer).</summary>
    public bool IsInteractable => _canvasRaycaster is { IsDestroyed: false, Enabled: true };

    /// <summary>The canvas's sorting order (<see cref="NoCanvasSortingOrder"/> without a canvas); setting it makes the canvas sort on its own.</summary>
    public int SortingOrder
    {
        get => _canvas?.SortingOrder ?? NoCanvasSortingOrder;
        set
        {
            if (_canvas is not null)
            {
                _canvas.OverrideSorting = true;
                _canvas.SortingOrder = value;
            }
        }
    }

    public Canvas? Canvas => _canvas;

    public GraphicRaycaster? CanvasRaycaster => _canvasRaycaster;

    /// <summary>The manager that created the window; none before <see cref="InitializeWindow"/>.</summary>
    public WindowsManager? WindowsManager => _windowsManager;

    /// <summary>When set, its click closes the window (wired in <see cref="InitializeWindow"/>).</summary>
    public Button? CloseButton
    {
        get => _closeButton;
        protected set => _closeButton = value;
    }

    /// <summary>Counts the manager's shows and hides of this window, so that an outdated step does nothing.</summary>
    internal int Transition { get; set; }

    /// <summary>The window's own rectangle: it covers its layer's canvas.</summary>
    public RectTransform WindowRect => SceneObject.GetOrAddComponent<RectTransform>();

    /// <summary>
    /// A template of <typeparamref name="T"/> built in code: a full-screen element with its canvas and input
    /// receiver, the parts its animated base needs, and the content of <see cref="Build"/>.
    /// </summary>
    public static T CreateTemplate<T>() where T : BaseWindow, new()
    {
        var root = SceneObject.CreateTemplate(typeof(T).Name);
        var rect = root.AddComponent<RectTransform>();
        (rect.AnchorMin, rect.AnchorMax, rect.Pivot) = (Vector2.Zero, Vector2.One, new Vector2(0.5f));
        (rect.OffsetMin, rect.OffsetMax) = (Vector2.Zero, Vector2.Zero);
        var canvas = root.AddComponent<Canvas>();
        canvas.OverrideSorting = true;
        var raycaster = root.AddComponent<GraphicRaycaster>();
        var window = root.AddComponent(new T());
        window._canvas = canvas;
        window._canvasRaycaster = raycaster;
        window.PrepareTemplate();
        window.Build();
        return window;
    }

    /// <summary>Raises <see cref="OnShowedCallback"/>.</summary>
    public void CallShowedCallback() => OnShowedCallback?.Invoke();

    /// <summary>Raises <see cref="OnDisposeCallback"/>.</summary>
    public void CallHidedCallback() => OnDisposeCallback?.Invoke();

    /// <summary>Called once, when the manager creates the window: keeps the manager and wires the close button.</summary>
    public virtual void InitializeWindow(WindowsManager manager)
    {
        _windowsManager = manager;
        _closeButton?.OnClick.AddListener(OnCloseButtonClicked);
    }

    /// <summary>The window's own close action: its close button and the Escape key (the back button) ask for it.</summary>
    public virtual void OnCloseButtonClicked() => Close();

    public virtual Sequence Close() => CloseNative();

    /// <summary>Closes the window; <paramref name="closeCallback"/> runs once the whole close, the re-show below included, has completed.</summary>
    public virtual Sequence Close(Action? closeCallback)
    {
        var close = CloseNative();
        if (closeCallback is null)
        {
            return close;
        }

        // The callback joins the manager's own sequence while it can, so that the manager can still complete it.
        if (!close.IsStarted && !close.IsNested && close.IsActive)
        {
            return close.AppendCallback(closeCallback);
        }

        return Tween.Sequence().AppendInterval(Math.Max(0, close.Duration - close.Elapsed)).AppendCallback(closeCallback);
    }

    /// <summary>The manager's animated close of this window, showing the one below again.</summary>
    public virtual Sequence CloseNative() =>
        _windowsManager is { IsDestroyed: false } manager ? manager.CloseInner(this, true) : Tween.Sequence();

    public virtual void HideFast()
    {
        SetCanvasEnabled(false);
        SetInputEnabled(false);
    }

    public virtual void ShowFast()
    {
        SetCanvasEnabled(true);
        SetInputEnabled(true);
    }

    /// <summary>The hide animation; none by default.</summary>
    public virtual Sequence Hide() => Tween.Sequence();

    /// <summary>The show animation; none by default.</summary>
    public virtual Sequence Show() => Tween.Sequence();

    /// <summary>The hide animation has ended: the window is no longer drawn.</summary>
    public virtual void OnHided() => SetCanvasEnabled(false);

    /// <summary>The show animation has ended: the window takes input.</summary>
    public virtual void OnShowed() => SetInputEnabled(true);

    /// <summary>The hide animation starts: input stops at once.</summary>
    public virtual void OnStartHide() => SetInputEnabled(false);

    /// <summary>The show animation starts: the window is drawn, without input until it has shown.</summary>
    public virtual void OnStartShow() => SetCanvasEnabled(true);

    /// <summary>A closed window that is destroyed after close goes away <see cref="DestroyDelay"/> seconds later.</summary>
    public virtual void Dispose()
    {
        if (!IsDestroyAfterClose || IsDestroyed || SceneObject.IsDestroyed || _disposeScheduled)
        {
            return;
        }

        _disposeScheduled = true;
        var sceneObject = SceneObject;
        Tween.DelayedCall(DestroyDelay, () =>
        {
            _disposeScheduled = false;

            // Opened again meanwhile: it lives on.
            if (!sceneObject.IsDestroyed && !IsShowing)
            {
                sceneObject.Destroy();
            }
        }, unscaled: true);
    }

    /// <summary>Adds what the window's animation needs to a new template; runs before <see cref="Build"/>.</summary>
    protected virtual void PrepareTemplate()
    {
    }

    /// <summary>Lays out the window's content on its template, once; see <see cref="WindowKit"/>.</summary>
    protected virtual void Build()
    {
    }

    protected void SetCanvasEnabled(bool on)
    {
        if (_canvas is { IsDestroyed: false })
        {
            _canvas.Enabled = on;
        }
    }

    protected void SetInputEnabled(bool on)
    {
        if (_canvasRaycaster is { IsDestroyed: false })
        {
            _canvasRaycaster.Enabled = on;
        }
    }
}
