using Korrimo.Engine.Input;
using Korrimo.Engine.Loop;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tweens;
using Korrimo.Engine.UI;
using Wendalo.Ads;
using Wendalo.Injection;
using Wendalo.Screen;
using Wendalo.Tools;

namespace Wendalo.Windows;

/// <summary>
/// Owns every window: one stack per layer whose top window is the visible one, windows created from the
/// configuration's templates on first request and cached by type name, animated and instant opens, closes and
/// replacements returned as tween sequences, a dimming shadow one sorting order under the top pop-up, and the
/// banner permission sent to the ads layer after each change. The Escape key stands for the phone's back
/// button: it asks the top pop-up for its own close.
/// </summary>
public sealed class WindowsManager : Component
{
    public const string ObjectName = "WindowsManager";

    /// <summary>The lowest sorting order of each layer built by <see cref="Create"/>.</summary>
    public const int FullscreenMinSortingOrder = 0;
    public const int PopupMinSortingOrder = 100;
    public const int SplashMinSortingOrder = 200;

    private readonly Dictionary<WindowLayersEnum, WindowLayerConfig> _windowLayerConfigsDict = [];
    private readonly Dictionary<string, BaseWindow> _cacheWindows = new(StringComparer.Ordinal);
    private readonly Dictionary<WindowLayersEnum, List<BaseWindow>> _windows = new()
    {
        [WindowLayersEnum.Fullscreen] = [],
        [WindowLayersEnum.Popup] = [],
    };

    private readonly Dictionary<WindowLayersEnum, Sequence> _windowShowTweens = [];
    private readonly Dictionary<WindowLayersEnum, Sequence> _windowHideTweens = [];

    private WindowsConfig? _windowsConfig;
    private RenderMode _renderMode;
    private WindowLayerConfig[] _windowLayerConfigs = [];
    private Canvas? _shadowCanvas;
    private Image? _shadow;
    private GraphicRaycaster? _shadowRaycaster;
    private float _shadowAlphaValue = 1f;
    private float _shadowAnimationDuration = 0.5f;

    // The shadow's requested state and the fade that serves it; an older fade finds itself outdated and stops.
    private bool _shadowWanted;
    private int _shadowFade;

    /// <summary>Raised with true when a window has shown.</summary>
    public event Action<bool>? OnOpenWindow;

    /// <summary>Raised with true when a window has closed.</summary>
    public event Action<bool>? OnCloseWindow;

    public IReadOnlyList<WindowLayerConfig> WindowLayerConfigs => _windowLayerConfigs;

    public Canvas? ShadowCanvas => _shadowCanvas;

    public Image? Shadow => _shadow;

    public GraphicRaycaster? ShadowRaycaster => _shadowRaycaster;

    public float ShadowAlphaValue => _shadowAlphaValue;

    public float ShadowAnimationDuration => _shadowAnimationDuration;

    public WindowsConfig? WindowsConfig => _windowsConfig;

    /// <summary>
    /// The manager made in this engine run, for code the dependency scopes do not reach (desktop stand-ins); none
    /// before <see cref="Create"/> or once its object is gone.
    /// </summary>
    public static WindowsManager? Current =>
        FrameworkRoot.Find<ActiveWindowsManager>()?.Manager is { IsDestroyed: false } manager && !manager.SceneObject.IsDestroyed ? manager : null;

    /// <summary>
    /// The manager with its three layer canvases (scaled from the 1080x1920 reference so that the whole
    /// reference stays visible in any window shape) and the shadow, on an object kept across scene loads.
    /// </summary>
    public static WindowsManager Create(WindowsConfig? config = null, RenderMode renderMode = RenderMode.ScreenSpaceOverlay)
    {
        var root = new SceneObject(ObjectName);
        EngineRuntime.Current.Scenes.DontDestroyOnLoad(root);
        var layers = new[]
        {
            new WindowLayerConfig(WindowLayersEnum.Fullscreen, LayerCanvas(root, WindowLayersEnum.Fullscreen, FullscreenMinSortingOrder), FullscreenMinSortingOrder),
            new WindowLayerConfig(WindowLayersEnum.Popup, LayerCanvas(root, WindowLayersEnum.Popup, PopupMinSortingOrder), PopupMinSortingOrder),
            new WindowLayerConfig(WindowLayersEnum.Splash, LayerCanvas(root, WindowLayersEnum.Splash, SplashMinSortingOrder), SplashMinSortingOrder),
        };

        var shadowObject = new SceneObject("Shadow", layers[1].Canvas.Transform);
        var shadowRect = shadowObject.AddComponent<RectTransform>();
        (shadowRect.AnchorMin, shadowRect.AnchorMax) = (System.Numerics.Vector2.Zero, System.Numerics.Vector2.One);
        (shadowRect.OffsetMin, shadowRect.OffsetMax) = (System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero);
        var shadowCanvas = shadowObject.AddComponent<Canvas>();
        shadowCanvas.OverrideSorting = true;
        var shadowRaycaster = shadowObject.AddComponent<GraphicRaycaster>();
        var shadow = shadowObject.AddComponent<Image>();
        shadow.Color = Look.Dim with { A = 1 };

        var manager = root.AddComponent(new WindowsManager());
        manager.Setup(layers, shadowCanvas, shadow, shadowRaycaster, renderMode, Look.Dim.A);
        manager._windowsConfig = config;
        FrameworkRoot.Get<ActiveWindowsManager>().Manager = manager;
        return manager;
    }

    public void SetWindowsConfig(WindowsConfig windowsConfig) => _windowsConfig = windowsConfig;

    /// <summary>The larger of the layer's lowest order and its top window's order; the lowest when the layer is empty.</summary>
    public int GetCurrentSortingOrder(WindowLayersEnum layer)
    {
        var min = _windowLayerConfigsDict.TryGetValue(layer, out var config) ? config.MinSortingOrder : 0;
        return TopWindow(layer) is { } top ? Math.Max(min, top.SortingOrder) : min;
    }

    public bool IsOpened<T>() where T : BaseWindow => _windows.Values.Any(stack => stack.Any(w => w is T));

    public bool IsOpenedAny(WindowLayersEnum layer) => _windows.TryGetValue(layer, out var stack) && stack.Count > 0;

    public BaseWindow? TopWindow(WindowLayersEnum layer) => _windows.TryGetValue(layer, out var stack) && stack.Count > 0 ? stack[^1] : null;

    public BaseWindow? TopWindow<T>(T checkWindow) where T : BaseWindow => TopWindow(checkWindow.WindowLayersEnum);

    /// <summary>
    /// The top of <paramref name="checkWindow"/>'s layer is a <typeparamref name="T"/> and, with
    /// <paramref name="excludeUpperLayersEnums"/>, no higher layer has an open window.
    /// </summary>
    public bool IsTopWindow<T>(T checkWindow, bool excludeUpperLayersEnums) where T : BaseWindow
    {
        var layer = checkWindow.WindowLayersEnum;
        if (TopWindow(layer) is not T)
        {
            return false;
        }

        return !excludeUpperLayersEnums || !_windows.Any(pair => pair.Key > layer && pair.Value.Count > 0);
    }

    /// <summary>The open windows of a layer from the bottom up (empty for a layer never used).</summary>
    public IReadOnlyList<BaseWindow> WindowsOn(WindowLayersEnum layer) => _windows.TryGetValue(layer, out var stack) ? stack : [];

    /// <summary>The last open and close sequences started on a layer, for tests and callers that wait on them.</summary>
    public Sequence? LastShowSequence(WindowLayersEnum layer) => _windowShowTweens.GetValueOrDefault(layer);

    public Sequence? LastHideSequence(WindowLayersEnum layer) => _windowHideTweens.GetValueOrDefault(layer);

    /// <summary>The window of <typeparamref name="T"/>: the cached one, else a new hidden copy of its template (none without one).</summary>
    public T? GetWindow<T>(T? instanceWindow = null) where T : BaseWindow
    {
        var name = GetWindowName<T>();
        if (_cacheWindows.TryGetValue(name, out var cached) && cached is T live && !live.IsDestroyed && !live.SceneObject.IsDestroyed)
        {
            return live;
        }

        var template = instanceWindow ?? GetWindowPrefab<T>();
        if (template is null)
        {
            return null;
        }

        if (!_windowLayerConfigsDict.TryGetValue(template.WindowLayersEnum, out var layer))
        {
            throw new InvalidOperationException($"[WindowsManager] No layer {template.WindowLayersEnum} for the window {name}.");
        }

        var copy = InstantiateManager.Instance is not null
            ? InstantiateManager.InstantiateAndInject(template, layer.Canvas.Transform, stayWorldPosition: false)
            : SceneObject.Instantiate(template, layer.Canvas.Transform);
        copy.InitializeWindow(this);
        _cacheWindows[name] = copy;
        copy.HideFast();
        return copy;
    }

    public static string GetWindowName<T>() => typeof(T).Name;

    public T? GetWindowPrefab<T>() where T : BaseWindow => _windowsConfig?.GetWindow<T>(GetWindowName<T>());

    /// <summary>
    /// Shows <paramref name="window"/> on top of its layer, hiding the previous top while it shows. A window that
    /// is already open lower down is brought up rather than pushed twice. Empty when it is already the top.
    /// </summary>
    public Sequence Open(BaseWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        var layer = window.WindowLayersEnum;
        var stack = StackOf(layer);
        if (stack.Count > 0 && stack[^1] == window)
        {
            return Tween.Sequence();
        }

        stack.Remove(window);
        var sequence = Tween.Sequence();
        sequence.AppendCallback(() => AdsManager.SetWindowsHidden(window.IsShowBanner));
        if (stack.Count > 0)
        {
            sequence.Insert(0, HideStep(stack[^1]));
        }

        if (layer == WindowLayersEnum.Popup)
        {
            window.SortingOrder = GetCurrentSortingOrder(layer) + 2;
            sequence.Insert(0, ActivateShadow(true, false, window.SortingOrder));
        }
        else
        {
            window.SortingOrder = GetCurrentSortingOrder(layer) + 1;
        }

        stack.Add(window);
        sequence.Insert(0, ShowStep(window));
        _windowShowTweens[layer] = sequence;
        return sequence;
    }

    /// <summary>Gets the window of <typeparamref name="T"/>, lets <paramref name="callbackBeforeShow"/> prepare it, and opens it.</summary>
    public T Open<T>(Action<T>? callbackBeforeShow = null) where T : BaseWindow
    {
        var window = RequireWindow<T>();
        callbackBeforeShow?.Invoke(window);
        Open(window);
        return window;
    }

    /// <summary><see cref="Open(BaseWindow)"/> without animation.</summary>
    public void OpenFast(BaseWindow window)
    {
        ArgumentNullException.ThrowIfNull(window);
        var layer = window.WindowLayersEnum;
        var stack = StackOf(layer);
        if (stack.Count > 0 && stack[^1] == window)
        {
            return;
        }

        stack.Remove(window);
        if (stack.Count > 0)
        {
            InstantHide(stack[^1]);
        }

        if (layer == WindowLayersEnum.Popup)
        {
            window.SortingOrder = GetCurrentSortingOrder(layer) + 2;
            ActivateShadow(true, true, window.SortingOrder);
        }
        else
        {
            window.SortingOrder = GetCurrentSortingOrder(layer) + 1;
        }

        stack.Add(window);
        InstantShow(window);
        AdsManager.SetWindowsHidden(window.IsShowBanner);
    }

    public T OpenFast<T>() where T : BaseWindow
    {
        var window = RequireWindow<T>();
        OpenFast(window);
        return window;
    }

    public Sequence Close(BaseWindow window) => CloseInner(window, true);

    /// <summary>Closes the topmost open <typeparamref name="T"/> of its template's layer; empty when there is none.</summary>
    public Sequence Close<T>() where T : BaseWindow =>
        FindOpen<T>() is { } window ? CloseInner(window, true) : Tween.Sequence();

    public void CloseFast(BaseWindow window) => CloseFastInner(window, true);

    public void CloseFast<T>() where T : BaseWindow
    {
        if (FindOpen<T>() is { } window)
        {
            CloseFastInner(window, true);
        }
    }

    /// <summary>Closes every pop-up together and fades the shadow out; <paramref name="competeActiveShowCloseAnimation"/> first completes the running open and close.</summary>
    public Sequence CloseAllPopUps(bool competeActiveShowCloseAnimation) => CloseAllWindowsByLayer(WindowLayersEnum.Popup, competeActiveShowCloseAnimation);

    public void CloseAllPopUpsFast() => CloseAllFast(WindowLayersEnum.Popup, sendBanner: false);

    /// <summary>Closes every full-screen window; pop-ups stay.</summary>
    public Sequence CloseAllWindows(bool competeActiveShowCloseAnimation) => CloseAllWindowsByLayer(WindowLayersEnum.Fullscreen, competeActiveShowCloseAnimation);

    public void CloseAllWindowsFast() => CloseAllFast(WindowLayersEnum.Fullscreen, sendBanner: true);

    public Sequence CloseAllWindowsByLayer(WindowLayersEnum layer, bool competeActiveShowCloseAnimation)
    {
        if (competeActiveShowCloseAnimation)
        {
            CompleteRunning(layer);
        }

        var sequence = Tween.Sequence();
        if (!_windows.TryGetValue(layer, out var stack))
        {
            return sequence;
        }

        while (stack.Count > 0)
        {
            sequence.Insert(0, CloseTop(stack, layer, isShowPrevious: false));
        }

        if (layer == WindowLayersEnum.Popup)
        {
            sequence.Insert(0, ActivateShadow(false, false, PopupFloor() + 1));
        }

        sequence.AppendCallback(() => AdsManager.SetWindowsHidden(IsWindowShowBanner()));
        _windowHideTweens[layer] = sequence;
        return sequence;
    }

    public void CloseAllWindowsByLayerFast(WindowLayersEnum layer) => CloseAllFast(layer, sendBanner: true);

    /// <summary>
    /// Puts <paramref name="newWindow"/> in the place of <paramref name="replaceWindow"/> (same layer, same sorting
    /// order): the old one hides while the new one shows, and the banner permission follows the new one.
    /// </summary>
    public Sequence Replace(BaseWindow replaceWindow, BaseWindow? newWindow)
    {
        ArgumentNullException.ThrowIfNull(replaceWindow);
        if (newWindow is null || newWindow == replaceWindow || !_windows.TryGetValue(newWindow.WindowLayersEnum, out var stack) || !stack.Contains(replaceWindow))
        {
            return Tween.Sequence();
        }

        var layer = newWindow.WindowLayersEnum;
        stack.Remove(newWindow);
        newWindow.SortingOrder = replaceWindow.SortingOrder;
        var index = stack.IndexOf(replaceWindow);
        stack[index] = newWindow;
        if (index < stack.Count - 1)
        {
            // Below the top the new window takes the old one's place, hidden like every window under the top.
            InstantHide(replaceWindow);
            FinishClose(replaceWindow);
            return Tween.Sequence();
        }

        var sequence = Tween.Sequence();
        sequence.AppendCallback(() => AdsManager.SetWindowsHidden(newWindow.IsShowBanner));
        var hide = HideStep(replaceWindow);
        sequence.Insert(0, hide);
        sequence.InsertCallback(hide.Duration, () => FinishClose(replaceWindow));
        sequence.Insert(0, ShowStep(newWindow));
        _windowHideTweens[layer] = sequence;
        return sequence;
    }

    public T Replace<T>(BaseWindow replaceWindow) where T : BaseWindow
    {
        var window = RequireWindow<T>();
        Replace(replaceWindow, window);
        return window;
    }

    /// <summary>Opens <paramref name="newWindow"/> on an empty layer, else replaces the layer's top with it.</summary>
    public Sequence ReplaceCurrent(BaseWindow newWindow)
    {
        ArgumentNullException.ThrowIfNull(newWindow);
        return TopWindow(newWindow.WindowLayersEnum) is { } top ? Replace(top, newWindow) : Open(newWindow);
    }

    /// <summary>
    /// The animated close of <paramref name="window"/>. The top window hides while the one below shows again
    /// (when <paramref name="isShowPrevious"/>); a window lower down goes at once, leaving the top as it is.
    /// </summary>
    public Sequence CloseInner(BaseWindow? window, bool isShowPrevious)
    {
        var sequence = Tween.Sequence();
        if (window is null || !_windows.TryGetValue(window.WindowLayersEnum, out var stack) || !stack.Contains(window))
        {
            return sequence;
        }

        var layer = window.WindowLayersEnum;
        if (stack[^1] == window)
        {
            sequence = CloseTop(stack, layer, isShowPrevious);
        }
        else
        {
            stack.Remove(window);
            InstantHide(window);
            FinishClose(window);
        }

        _windowHideTweens[layer] = sequence;
        return sequence;
    }

    /// <summary>The instant close of <paramref name="window"/>; see <see cref="CloseInner"/>.</summary>
    public void CloseFastInner(BaseWindow? window, bool isShowPrevious)
    {
        if (window is null || !_windows.TryGetValue(window.WindowLayersEnum, out var stack) || !stack.Contains(window))
        {
            return;
        }

        var layer = window.WindowLayersEnum;
        var wasTop = stack[^1] == window;
        stack.Remove(window);
        InstantHide(window);
        FinishClose(window);
        if (!wasTop || !isShowPrevious)
        {
            return;
        }

        if (stack.Count > 0)
        {
            var newTop = stack[^1];
            InstantShow(newTop);
            if (layer == WindowLayersEnum.Popup)
            {
                ActivateShadow(true, true, newTop.SortingOrder);
            }

            AdsManager.SetWindowsHidden(newTop.IsShowBanner);
        }
        else
        {
            AdsManager.SetWindowsHidden(IsWindowShowBanner());
            if (layer == WindowLayersEnum.Popup)
            {
                ActivateShadow(false, true, PopupFloor() + 1);
            }
        }
    }

    /// <summary>
    /// Puts the shadow one order under <paramref name="sortingOrder"/> and fades it in or out (at once when
    /// <paramref name="fast"/>). A request for the state already asked for only moves it.
    /// </summary>
    public Sequence ActivateShadow(bool enable, bool fast, int sortingOrder)
    {
        var sequence = Tween.Sequence();
        if (_shadowCanvas is null || _shadow is null)
        {
            return sequence;
        }

        _shadowCanvas.SortingOrder = sortingOrder - 1;
        if (_shadowWanted == enable)
        {
            return sequence;
        }

        _shadowWanted = enable;
        var fade = ++_shadowFade;
        var target = enable ? _shadowAlphaValue : 0f;
        if (fast)
        {
            _shadow.Color = _shadow.Color with { A = target };
            SetShadowOn(enable, fade);
            return sequence;
        }

        var shadow = _shadow;
        if (enable)
        {
            sequence.AppendCallback(() => SetShadowOn(true, fade));
        }

        sequence.Append(Tween.To(() => shadow.Color.A, a =>
        {
            if (fade == _shadowFade)
            {
                shadow.Color = shadow.Color with { A = a };
            }
        }, target, _shadowAnimationDuration));
        if (!enable)
        {
            sequence.AppendCallback(() => SetShadowOn(false, fade));
        }

        return sequence;
    }

    /// <summary>The banner flag of the top window of the highest layer that has one open; false when none is open.</summary>
    internal bool IsWindowShowBanner()
    {
        foreach (var layer in _windows.Keys.OrderByDescending(l => l))
        {
            if (TopWindow(layer) is { } top)
            {
                return top.IsShowBanner;
            }
        }

        return false;
    }

    protected override void Update()
    {
        var runtime = EngineRuntime.Current;
        if (runtime.Input.IsKeyPressed(InputKey.Escape))
        {
            HandleBackButton();
        }
    }

    /// <summary>
    /// The phone's back button: the top pop-up closes through its own close action, once it has shown and
    /// unless a higher layer covers it or a text field is being edited (Escape then belongs to the field).
    /// </summary>
    internal void HandleBackButton()
    {
        if (EventSystem.Current?.CurrentSelected is not null || TopWindow(WindowLayersEnum.Popup) is not { } top)
        {
            return;
        }

        if (top.BackButtonEnabled && top.IsInteractable && IsTopWindow(top, excludeUpperLayersEnums: true))
        {
            top.OnCloseButtonClicked();
        }
    }

    private static Canvas LayerCanvas(SceneObject root, WindowLayersEnum layer, int sortingOrder)
    {
        var canvasObject = new SceneObject(layer.ToString(), root.Transform);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = Look.ReferenceResolution;
        scaler.ScreenMatchMode = ScreenMatchMode.Expand;
        canvasObject.AddComponent<GraphicRaycaster>();
        canvasObject.AddComponent<CanvasListener>();
        return canvas;
    }

    private void Setup(WindowLayerConfig[] layers, Canvas shadowCanvas, Image shadow, GraphicRaycaster shadowRaycaster, RenderMode renderMode, float shadowAlpha)
    {
        (_windowLayerConfigs, _shadowCanvas, _shadow, _shadowRaycaster, _renderMode, _shadowAlphaValue) =
            (layers, shadowCanvas, shadow, shadowRaycaster, renderMode, shadowAlpha);
        shadowCanvas.Enabled = false;
        shadowRaycaster.Enabled = false;
        shadow.Color = shadow.Color with { A = 0 };
        foreach (var config in layers)
        {
            config.Canvas.RenderMode = _renderMode;
            if (_renderMode == RenderMode.ScreenSpaceCamera && OnceOnScene.Instance is not null)
            {
                config.Canvas.WorldCamera = OnceOnScene.Camera;
            }

            _windowLayerConfigsDict.TryAdd(config.WindowLayer, config);
        }
    }

    private int PopupFloor() =>
        _windowLayerConfigsDict.TryGetValue(WindowLayersEnum.Popup, out var config) ? config.MinSortingOrder : PopupMinSortingOrder;

    private List<BaseWindow> StackOf(WindowLayersEnum layer)
    {
        if (!_windows.TryGetValue(layer, out var stack))
        {
            stack = [];
            _windows[layer] = stack;
        }

        return stack;
    }

    private T RequireWindow<T>() where T : BaseWindow =>
        GetWindow<T>() ?? throw new InvalidOperationException($"[WindowsManager] No window template for {GetWindowName<T>()}.");

    /// <summary>The topmost open <typeparamref name="T"/> on the layer of its template.</summary>
    private T? FindOpen<T>() where T : BaseWindow
    {
        if (GetWindowPrefab<T>() is not { } template || !_windows.TryGetValue(template.WindowLayersEnum, out var stack))
        {
            return null;
        }

        for (var i = stack.Count - 1; i >= 0; i--)
        {
            if (stack[i] is T window)
            {
                return window;
            }
        }

        return null;
    }

    /// <summary>Pops the top window: it hides and is disposed; the one below shows again when asked, and the banner follows the new state.</summary>
    private Sequence CloseTop(List<BaseWindow> stack, WindowLayersEnum layer, bool isShowPrevious)
    {
        var window = stack[^1];
        stack.RemoveAt(stack.Count - 1);
        var sequence = Tween.Sequence();
        var hide = HideStep(window);
        sequence.Insert(0, hide);
        sequence.InsertCallback(hide.Duration, () => FinishClose(window));
        if (!isShowPrevious)
        {
            return sequence;
        }

        if (stack.Count == 0)
        {
            if (layer == WindowLayersEnum.Popup)
            {
                sequence.Insert(0, ActivateShadow(false, false, PopupFloor() + 1));
            }

            sequence.AppendCallback(() => AdsManager.SetWindowsHidden(IsWindowShowBanner()));
        }
        else
        {
            var newTop = stack[^1];
            sequence.Insert(0, ShowStep(newTop));
            if (layer == WindowLayersEnum.Popup)
            {
                sequence.Insert(0, ActivateShadow(true, true, newTop.SortingOrder));
            }

            sequence.AppendCallback(() => AdsManager.SetWindowsHidden(newTop.IsShowBanner));
        }

        return sequence;
    }

    private void CloseAllFast(WindowLayersEnum layer, bool sendBanner)
    {
        CompleteRunning(layer);
        if (!_windows.TryGetValue(layer, out var stack))
        {
            return;
        }

        while (stack.Count > 0)
        {
            CloseFastInner(stack[^1], true);
        }

        if (sendBanner)
        {
            AdsManager.SetWindowsHidden(IsWindowShowBanner());
        }
    }

    /// <summary>Jumps the layer's last close and then its last open to their ends, their callbacks run.</summary>
    private void CompleteRunning(WindowLayersEnum layer)
    {
        Complete(_windowHideTweens.GetValueOrDefault(layer));
        Complete(_windowShowTweens.GetValueOrDefault(layer));
    }

    private static void Complete(Sequence? sequence)
    {
        // A sequence a caller put inside one of its own is completed by that one.
        if (sequence is { IsActive: true, IsComplete: false, IsNested: false })
        {
            sequence.Complete();
        }
    }

    // A window's later show or hide outdates the steps of an earlier one still running: their callbacks no
    // longer switch its canvas or input, so a quick open and close cannot leave a window on top unseen or deaf.
    private Sequence ShowStep(BaseWindow window)
    {
        var transition = ++window.Transition;
        var sequence = Tween.Sequence();
        sequence.AppendCallback(() =>
        {
            if (transition == window.Transition)
            {
                window.OnStartShow();
            }
        });
        sequence.Append(window.Show());
        sequence.AppendCallback(() =>
        {
            if (transition == window.Transition)
            {
                window.OnShowed();
                OnOpenWindow?.Invoke(true);
            }
        });
        return sequence;
    }

    private static Sequence HideStep(BaseWindow window)
    {
        var transition = ++window.Transition;
        var sequence = Tween.Sequence();
        sequence.AppendCallback(() =>
        {
            if (transition == window.Transition)
            {
                window.OnStartHide();
            }
        });
        sequence.Append(window.Hide());
        sequence.AppendCallback(() =>
        {
            if (transition == window.Transition)
            {
                window.OnHided();
            }
        });
        return sequence;
    }

    private void InstantShow(BaseWindow window)
    {
        window.Transition++;
        window.OnStartShow();
        window.ShowFast();
        window.OnShowed();
        OnOpenWindow?.Invoke(true);
    }

    private static void InstantHide(BaseWindow window)
    {
        window.Transition++;
        window.OnStartHide();
        window.HideFast();
        window.OnHided();
    }

    /// <summary>A window opened again before its close ended stays alive and cached.</summary>
    private void FinishClose(BaseWindow window)
    {
        if (!_windows.Values.Any(stack => stack.Contains(window)))
        {
            DisposeWindow(window);
        }

        OnCloseWindow?.Invoke(true);
    }

    private void DisposeWindow(BaseWindow? window)
    {
        if (window is null)
        {
            return;
        }

        if (window.IsDestroyAfterClose)
        {
            var name = window.GetType().Name;
            if (_cacheWindows.TryGetValue(name, out var cached) && cached == window)
            {
                _cacheWindows.Remove(name);
            }
        }

        window.Dispose();
    }

    private void SetShadowOn(bool on, int fade)
    {
        if (fade != _shadowFade || _shadowCanvas is null || _shadowRaycaster is null)
        {
            return;
        }

        _shadowCanvas.Enabled = on;
        _shadowRaycaster.Enabled = on;

        // The dim covers the whole world: the frame pass may show a kept picture of it while nothing in it moves.
        RenderWorld.For(EngineRuntime.Current).Covered = on;
    }
}

/// <summary>The window manager this run made last (<see cref="WindowsManager.Current"/>).</summary>
public sealed class ActiveWindowsManager
{
    public WindowsManager? Manager { get; set; }
}
