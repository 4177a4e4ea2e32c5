using System.Globalization;
using System.Numerics;
using Client.DataManger.AppDataProvider;
using Client.RemoteConfig;
using Client.Scripts.Core.Enums;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Text;
using Korrimo.Engine.UI;
using Wendalo.RemoteConfig;
using Wendalo.Screen;
using Wendalo.Windows;

namespace Client.Scripts.Game;

/// <summary>
/// The HUD's steps-back booster: a button showing the boosters held or, with none left, the "+N" an ad would
/// grant under an ad badge. The HUD decides what a tap does; with an empty stock the button stays tappable.
/// </summary>
public sealed class BoosterView : Component
{
    public const float Size = 200;

    /// <summary>Where the button rests and hides, from the bottom right corner of its column.</summary>
    public static readonly Vector2 RestPosition = new(-Size / 2 - 40, Size / 2 + 60);
    public static readonly Vector2 HiddenPosition = new(-Size / 2 - 40, -Size);

    private KitButton _btn = null!;
    private Image _activeBg = null!;
    private Image _noActiveBg = null!;
    private SceneObject _adsObj = null!;
    private SceneObject _counterObj = null!;
    private TextLabel _counterTxt = null!;
    private ButtonPopUp _btnAniamtion = null!;
    private CurrencyType _type = CurrencyType.back_booster;
    private Currencies? _currencies;
    private int _adsCount = 7;
    private bool _isActive;
    private bool _isPaused;
    private bool _listening;

    public event Action<CurrencyType>? OnClickBooster;

    public string CounterText => _counterTxt.Text;

    public bool IsAdBadgeShown => _adsObj.ActiveSelf;

    public bool IsCounterShown => _counterObj.ActiveSelf;

    public bool IsActiveLook => _activeBg.Enabled;

    public bool IsTappable => _btn.Interactable;

    public bool IsPoppedIn => _isActive;

    public KitButton Button => _btn;

    public ButtonPopUp PopUp => _btnAniamtion;

    /// <summary>Builds the button in the bottom right corner of <paramref name="column"/>.</summary>
    public static BoosterView Build(Transform column)
    {
        // The corner it rests in moves up over the banner while one shows.
        var corner = new SceneObject("BoosterCorner", column).AddComponent<RectTransform>();
        corner.AnchorMin = corner.AnchorMax = new Vector2(1, 0);
        corner.Pivot = new Vector2(1, 0);
        corner.SizeDelta = Vector2.Zero;
        corner.SceneObject.AddComponent<BannerAreaOffset>();
        var root = new SceneObject("Booster", corner.Transform).AddComponent<RectTransform>();
        root.AnchorMin = root.AnchorMax = new Vector2(0.5f);
        root.Pivot = new Vector2(0.5f);
        root.SizeDelta = new Vector2(Size);
        root.AnchoredPosition = HiddenPosition;
        var view = root.SceneObject.AddComponent<BoosterView>();
        view._noActiveBg = WindowKit.RoundedImage(root.Transform, "NoActive", new Vector4(0, 0, Size, Size), Look.SwitchOff, Size / 2);
        view._activeBg = WindowKit.RoundedImage(root.Transform, "Active", new Vector4(0, 0, Size, Size), Look.Secondary, Size / 2);
        view._btn = root.SceneObject.AddComponent<KitButton>();
        view._btn.TargetGraphic = view._activeBg;
        WindowKit.IconLabel(root.Transform, Icon.Undo, new Vector4(0, 0, Size, Size), Size * 0.55f, Look.ButtonText).RaycastTarget = false;

        var counter = WindowKit.RoundedImage(root.Transform, "Counter", new Vector4(Size - 80, -10, 90, 72), Look.Primary, 36);
        counter.RaycastTarget = false;
        view._counterObj = counter.SceneObject;
        view._counterTxt = WindowKit.Label(counter.Transform, "Count", "0", new Vector4(0, 0, 90, 72), Look.SmallSize, Look.ButtonText, Look.Bold,
            HorizontalTextAlignment.Center, singleLine: true);
        view._counterTxt.RaycastTarget = false;

        var badge = WindowKit.RoundedImage(root.Transform, "Ads", new Vector4(-10, -10, 80, 72), Look.Gold, 36);
        badge.RaycastTarget = false;
        WindowKit.IconLabel(badge.Transform, Icon.Play, new Vector4(0, 0, 80, 72), 56, Look.Ink).RaycastTarget = false;
        view._adsObj = badge.SceneObject;

        view._btnAniamtion = root.SceneObject.AddComponent<ButtonPopUp>();
        view._btnAniamtion.button = root;
        view._btnAniamtion.SetPositions(RestPosition, HiddenPosition);
        return view;
    }

    /// <summary>The counters the button shows; the button follows its currency's shown value from here on.</summary>
    public void Construct(Currencies currencies)
    {
        Unlisten();
        _currencies = currencies;
        _btn.OnClick.RemoveAllListeners();
        _btn.OnClick.AddListener(OnTap);
        _currencies.CURRENCIES[_type].OnVisibleChanged += UpdateView;
        _listening = true;
        UpdateView(_currencies.GetCount(_type));
    }

    /// <summary>Reads the ad's grant and writes the count held.</summary>
    public void Initialize()
    {
        _adsCount = RemoteConfigManager<RemoteKey>.GetInt(RemoteKey.ads_back_booster);
        var count = Count;
        _counterTxt.Text = count <= 0 ? PlusAds : count.ToString(CultureInfo.InvariantCulture);
    }

    public void UpdateView(int newCount)
    {
        _counterTxt.Text = newCount <= 0 ? PlusAds : newCount.ToString(CultureInfo.InvariantCulture);
        _counterObj.SetActive(true);
        _adsObj.SetActive(newCount <= 0);
    }

    /// <summary>The usable look and taps; with an empty stock a request to disable is ignored, so the ad stays on offer.</summary>
    public void Interactable(bool on)
    {
        if (!on && Count <= 0)
        {
            return;
        }

        _btn.Interactable = on;
        SetActiveBackground(on);
    }

    public void SetActiveBackground(bool active)
    {
        _activeBg.Enabled = active;
        _noActiveBg.Enabled = !active;
    }

    /// <summary>Pops in (once) or out (at once).</summary>
    public void Activate(bool on)
    {
        SetActiveBackground(on);
        if (!on)
        {
            _btnAniamtion.Hide();
        }
        else if (!_isActive)
        {
            _btnAniamtion.ShowButton();
        }

        _isActive = on;
    }

    public void IntercantablePause(bool paused) => _isPaused = paused;

    protected override void OnDestroy()
    {
        _btn.OnClick.RemoveAllListeners();
        Unlisten();
    }

    private int Count => _currencies?.GetCount(_type) ?? 0;

    private string PlusAds => "+" + _adsCount.ToString(CultureInfo.InvariantCulture);

    private void OnTap()
    {
        if (!_isPaused)
        {
            OnClickBooster?.Invoke(_type);
        }
    }

    private void Unlisten()
    {
        if (_listening && _currencies is not null)
        {
            _currencies.CURRENCIES[_type].OnVisibleChanged -= UpdateView;
        }

        _listening = false;
    }
}
