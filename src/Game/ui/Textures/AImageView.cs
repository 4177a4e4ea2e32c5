using System.Globalization;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Timing;
using Korrimo.Engine.UI;
using Wendalo.DataManager.Provider;
using Wendalo.Tools;
using Wendalo.Widgets;

namespace Client.Managers;

/// <summary>
/// The base of views that show a cached texture by key: the picture loads lazily, once a load test allows it (for
/// pooled lists: once the list has slowed), with a loader meanwhile, and its use is given back to the texture cache
/// when the view is disposed. A load the view gave up on (disposed, or pointed at another key) never reaches it: a
/// texture that still arrives for it is given back at once. A failed load is tried again from the tick, after a
/// pause that doubles with each failure.
/// </summary>
public abstract class AImageView : Component
{
    /// <summary>The pause before the first retry of a failed load, in unscaled seconds; it doubles up to <see cref="MaxRetryDelay"/>.</summary>
    public const double FirstRetryDelay = 0.5;

    public const double MaxRetryDelay = 8;

    protected long _keyInner = -1;
    protected Texture? _texture;
    protected bool _loadingTexture;
    protected bool _loadedTexture;
    protected ServerRequestControl? _requestControl;
    protected Action<Texture>? _onComplete;
    protected bool _subscribeTick;
    protected Func<bool>? _loadStartPredicate;
    protected Func<bool>? _customReinitPredicate;

    private Action<Texture?>? _pendingCallback;
    private int _failures;
    private double _retryAt;

    /// <summary>The element that shows the picture.</summary>
    public RawImage? Image { get; set; }

    /// <summary>Shown while the picture loads, when <see cref="UseLoader"/>.</summary>
    public LoaderAnimation? Loader { get; set; }

    public bool UseLoader { get; set; } = true;

    /// <summary>The key shown, or being loaded; −1 once the view is destroyed.</summary>
    public long Key => _keyInner;

    public bool IsReady => _loadedTexture;

    public bool IsLoading => _loadingTexture;

    public Texture? Texture => _texture;

    public RectTransform? ImageRect => Image?.RectTransform;

    /// <summary>
    /// Points the view at <paramref name="key"/>. When <paramref name="customReinitPredicate"/> answers true, what the view
    /// showed is released first. Without <paramref name="loadStartPredicate"/> the load starts at once; with it, from the
    /// first tick at which it answers true.
    /// </summary>
    public virtual void Initialize(long key, Func<bool>? loadStartPredicate = null, Func<bool>? customReinitPredicate = null)
    {
        if (customReinitPredicate?.Invoke() == true)
        {
            Dispose();
        }

        if (key != _keyInner)
        {
            _failures = 0;
            _retryAt = 0;
        }

        _loadStartPredicate = loadStartPredicate;
        _customReinitPredicate = customReinitPredicate;
        _keyInner = key;
        if (loadStartPredicate is null)
        {
            ShowLoader(true);
            LoadTexture(key, null);
            return;
        }

        if (!_subscribeTick)
        {
            _subscribeTick = true;
            MainTimer.OnTick += OnTick;
        }
    }

    /// <summary>Hides the picture and gives back what the view holds or waits for.</summary>
    public virtual void Dispose()
    {
        StopTick();
        if (Image is { IsDestroyed: false } image)
        {
            image.Texture = null;
            image.Color = image.Color with { A = 0 };
            image.Enabled = false;
        }

        ShowLoader(false);
        if (_loadingTexture)
        {
            if (_requestControl is not null)
            {
                _requestControl.ShouldCancel = true;
                _requestControl = null;
            }

            TexturesManager.StopLoadingTexture(_keyInner, _pendingCallback);
            _pendingCallback = null;
        }

        if (_loadedTexture && _texture is not null)
        {
            Release(_texture);
            _texture = null;
        }

        _loadingTexture = false;
        _loadedTexture = false;
    }

    /// <summary>Every frame while the view waits to load: loads once the load test allows it and no retry pause runs.</summary>
    public virtual void OnTick()
    {
        if (_loadingTexture || _loadedTexture || Time.UnscaledTime < _retryAt)
        {
            return;
        }

        if (_loadStartPredicate is null || _loadStartPredicate())
        {
            ShowLoader(true);
            LoadTexture(_keyInner, null);
        }
    }

    /// <summary>Starts the load of <paramref name="key"/>; hands the texture, or none, to the callback given.</summary>
    protected abstract void LoadTextureInner(long key, Action<Texture?> onComplete);

    /// <summary>Shows the texture of the current load, or after a failure waits for the next try.</summary>
    protected virtual void OnLoaded(Texture? tex)
    {
        if (tex is null)
        {
            _loadingTexture = false;
            _loadedTexture = false;
            _failures++;
            _retryAt = Time.UnscaledTime + Math.Min(MaxRetryDelay, FirstRetryDelay * Math.Pow(2, _failures - 1));
            return;
        }

        _failures = 0;
        _texture = tex;
        _loadingTexture = false;
        _loadedTexture = true;
        if (Image is { IsDestroyed: false } image)
        {
            image.Texture = tex;
            image.Color = image.Color with { A = 1 };
            image.Enabled = true;
        }

        ShowLoader(false);
        _onComplete?.Invoke(tex);
    }

    protected void LoadTexture(long key, Action<Texture>? onComplete)
    {
        if (_loadingTexture || _loadedTexture)
        {
            return;
        }

        _loadingTexture = true;
        _onComplete = onComplete;
        var control = new ServerRequestControl();
        _requestControl = control;
        Action<Texture?> callback = tex => Arrived(control, tex);
        _pendingCallback = callback;
        LoadTextureInner(key, callback);
    }

    /// <summary>The request control of the running load, for loaders that can abandon it.</summary>
    protected ServerRequestControl? RequestControl => _requestControl;

    protected override void OnDestroy()
    {
        Dispose();
        _keyInner = -1;
    }

    /// <summary>Gives one use of <paramref name="texture"/> back to the cache, by the key its name holds.</summary>
    private static void Release(Texture texture)
    {
        if (long.TryParse(texture.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var key))
        {
            TexturesManager.UnloadImageTexture(key);
        }
    }

    private void Arrived(ServerRequestControl control, Texture? tex)
    {
        if (!ReferenceEquals(control, _requestControl) || control.ShouldCancel || IsDestroyed)
        {
            // A load given up on: its picture belongs to nobody here.
            if (tex is not null)
            {
                Release(tex);
            }

            return;
        }

        _pendingCallback = null;
        OnLoaded(tex);
    }

    private void ShowLoader(bool show)
    {
        if (Loader is not { IsDestroyed: false } loader || !UseLoader)
        {
            return;
        }

        if (show)
        {
            loader.Play();
        }
        else
        {
            loader.Stop();
        }
    }

    private void StopTick()
    {
        if (_subscribeTick)
        {
            _subscribeTick = false;
            MainTimer.OnTick -= OnTick;
        }
    }
}
