using Korrimo.Engine.Loop;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Wendalo.Windows;

namespace Wendalo.Ads;

/// <summary>
/// The mock-up ads' templates: the interstitial and the rewarded video are windows of the run's window manager
/// (on its splash layer, above every screen), the banner a strip of its own above the screens. The manager is the
/// run's one when it exists, else one made for the ads; the ads bring an event system when the scene has none.
/// </summary>
public sealed class MockupAdsWindows : IMockupAdsTemplates
{
    private WindowsManager? _manager;

    public MockupAdsWindows(WindowsManager? manager = null)
    {
        _manager = manager;
    }

    /// <summary>The manager the ads open in, with their templates registered.</summary>
    public WindowsManager Manager
    {
        get
        {
            if (_manager is not { IsDestroyed: false })
            {
                _manager = FindManager() ?? WindowsManager.Create();
            }

            Register(_manager);
            return _manager;
        }
    }

    public IMockupAdView CreateBanner() => OverlayCanvas<MockupAdsBanner>(nameof(MockupAdsBanner), MockupAdsBanner.SortingOrder).Build();

    public IMockupAdView CreateInterstitial(string placement, Action close)
    {
        EnsureEventSystem();
        return Manager.Open<MockupAdsInterstitial>(window => window.Initialize(placement, close));
    }

    public IMockupAdView CreateReward(string placement, Action close, Action? reward)
    {
        EnsureEventSystem();
        return Manager.Open<MockupAdsReward>(window => window.Initialize(placement, close, reward));
    }

    /// <summary>A canvas of its own above the window layers, scaled like them, kept across scene loads.</summary>
    internal static T OverlayCanvas<T>(string name, int sortingOrder) where T : Component, new()
    {
        EnsureEventSystem();
        var root = new SceneObject(name);
        SceneManager.DontDestroyOnLoad(root);
        root.AddComponent<Canvas>().SortingOrder = sortingOrder;
        var scaler = root.AddComponent<CanvasScaler>();
        (scaler.ReferenceResolution, scaler.MatchWidthOrHeight) = (Look.ReferenceResolution, 1f);
        root.AddComponent<GraphicRaycaster>();
        return root.AddComponent<T>();
    }

    /// <summary>The run's window manager, when one was made.</summary>
    internal static WindowsManager? FindManager() =>
        EngineRuntime.Current.Scenes.PersistentScene.RootObjects
            .Select(o => o.GetComponent<WindowsManager>())
            .FirstOrDefault(manager => manager is { IsDestroyed: false });

    private static void Register(WindowsManager manager)
    {
        if (manager.WindowsConfig is null)
        {
            manager.SetWindowsConfig(new WindowsConfig());
        }

        var config = manager.WindowsConfig!;
        if (config.GetWindow<MockupAdsInterstitial>(nameof(MockupAdsInterstitial)) is null)
        {
            config.AddWindow<MockupAdsInterstitial>();
        }

        if (config.GetWindow<MockupAdsReward>(nameof(MockupAdsReward)) is null)
        {
            config.AddWindow<MockupAdsReward>();
        }
    }

    // A scene without interface has no event system; the ads still take the pointer, so they bring a persistent one.
    private static void EnsureEventSystem()
    {
        if (EventSystem.Current is null)
        {
            var events = new SceneObject("EventSystem");
            SceneManager.DontDestroyOnLoad(events);
            events.AddComponent<EventSystem>();
        }
    }
}
