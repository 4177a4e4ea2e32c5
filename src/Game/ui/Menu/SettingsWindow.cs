using System.Collections;
using Client.DataManger;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Platform;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tweens;
using Korrimo.Engine.UI;
using Wendalo.Analytics;
using Wendalo.Legal;
using Wendalo.Localizations;
using Wendalo.Tools;
using Wendalo.Vibration;
using Wendalo.Windows;

namespace Client.UI;

/// <summary>
/// The settings pop-up, opened from the menu and from a level: the music, sound and vibration switches and the
/// links to more games, support, the terms and the second page. The opener opens it, then initialises it with
/// where it was opened from and its own actions for when it has shown and when it closes.
/// </summary>
public sealed class SettingsWindow : BaseWindowAnimatedPosAlpha
{
    private KitSwitch? _soundsButton;
    private KitSwitch? _musicButton;
    private KitSwitch? _vibrationButton;
    private SceneObject? _vibrationPanel;
    private KitButton? _moreOurGamesButton;
    private KitButton? _contactUsButton;
    private KitButton? _termsButton;
    private KitButton? _additionalSettingsButton;
    private Action? _onShowed;
    private Action? _onClose;
    private bool _useLangSettings;
    private bool _wired;

    public string Placement { get; private set; } = MenuWindow.Placement;

    public KitSwitch? SoundsSwitch => _soundsButton;

    public KitSwitch? MusicSwitch => _musicButton;

    public KitSwitch? VibrationSwitch => _vibrationButton;

    public KitButton? MoreGamesButton => _moreOurGamesButton;

    public KitButton? ContactButton => _contactUsButton;

    public KitButton? TermsButton => _termsButton;

    public KitButton? AdditionalSettingsButton => _additionalSettingsButton;

    /// <summary>The buttons answer once the sound service is up.</summary>
    public bool IsWired => _wired;

    public void Initialize(string placeName, Action? onShowed, Action? onClose, bool canChangeLang)
    {
        Placement = placeName;
        AnalyticsManager.SendSettingsOpen(placeName);
        _useLangSettings = canChangeLang;
        _musicButton?.SetIsOnWithoutNotify(AudioManager.IsInitialized && AudioManager.MusicEnabled);
        _soundsButton?.SetIsOnWithoutNotify(AudioManager.IsInitialized && AudioManager.SoundsEnabled);
        _vibrationButton?.SetIsOnWithoutNotify(VibrationManager.EnabledSettings);
        _onShowed = onShowed;
        _onClose = onClose;
        _vibrationPanel?.SetActive(VibrationManager.IsSupport());
    }

    public override void InitializeWindow(WindowsManager manager)
    {
        base.InitializeWindow(manager);
        RoutineManager.StartRoutineStatic(WireWhenSoundIsReady());
    }

    public override void OnShowed()
    {
        base.OnShowed();
        _onShowed?.Invoke();
    }

    public override void OnCloseButtonClicked()
    {
        _onClose?.Invoke();
        base.OnCloseButtonClicked();
    }

    protected override void Build()
    {
        var panel = WindowKit.Panel(Transform);
        WindowKit.Localize(panel.AddTitle(string.Empty), Rule.Create(LexdekKey.settings));
        _musicButton = SwitchRow(panel, Icon.Music, LexdekKey.music);
        _soundsButton = SwitchRow(panel, Icon.Sound, LexdekKey.sound);
        _vibrationButton = SwitchRow(panel, Icon.Vibration, LexdekKey.vibro);
        _vibrationPanel = _vibrationButton.SceneObject;
        _moreOurGamesButton = MenuWindows.Button(panel, LexdekKey.more_games, ButtonStyle.Secondary, Icon.Play);
        _contactUsButton = MenuWindows.Button(panel, LexdekKey.contact_us, ButtonStyle.Secondary, Icon.Mail);
        _termsButton = MenuWindows.Button(panel, LexdekKey.about_wnd_terms_btn, ButtonStyle.Secondary, Icon.Info);
        _additionalSettingsButton = MenuWindows.Button(panel, LexdekKey.about, ButtonStyle.Quiet, Icon.Shield);
        CloseButton = panel.AddCloseButton();
        panel.Fit();
    }

    private static KitSwitch SwitchRow(KitPanel panel, Icon icon, LexdekKey key)
    {
        var row = panel.AddSwitchRow(icon, string.Empty);
        WindowKit.Localize(WindowKit.LabelOf(row), Rule.Create(key));
        return row;
    }

    private IEnumerator WireWhenSoundIsReady()
    {
        // A tap before the sound service is up changes nothing: the switches keep what they show.
        _soundsButton?.OnValueChanged.AddListener(_ => Undo(_soundsButton, OnSoundClicked));
        _musicButton?.OnValueChanged.AddListener(_ => Undo(_musicButton, OnMusicClicked));
        _vibrationButton?.OnValueChanged.AddListener(_ => Undo(_vibrationButton, OnVibrationClicked));
        while (!AudioManager.IsInitialized)
        {
            if (IsDestroyed)
            {
                yield break;
            }

            yield return null;
        }

        _moreOurGamesButton?.OnClick.AddListener(OnMoreGamesClicked);
        _contactUsButton?.OnClick.AddListener(OnContactClicked);
        _termsButton?.OnClick.AddListener(OnTermsClicked);
        _additionalSettingsButton?.OnClick.AddListener(OnAdditionalClicked);
        _wired = true;
    }

    /// <summary>The switch's own flip is taken back; the action decides what it shows.</summary>
    private void Undo(KitSwitch? toggle, Action action)
    {
        toggle?.SetIsOnWithoutNotify(!toggle.IsOn);
        if (_wired)
        {
            action();
        }
    }

    private void OnSoundClicked()
    {
        AudioManager.Play(Wendalo.Audio.AudioKeys.SoundClip.settings_toggle);
        var was = AudioManager.SoundsEnabled;
        _soundsButton?.SetIsOnWithoutNotify(!was);
        AudioManager.SetSoundsEnabled(!was);
        SendAction(was ? "sound_off" : "sound_on");
    }

    private void OnMusicClicked()
    {
        AudioManager.Play(Wendalo.Audio.AudioKeys.SoundClip.settings_toggle);
        var now = !AudioManager.MusicEnabled;
        _musicButton?.SetIsOnWithoutNotify(now);
        AudioManager.SetMusicEnabled(now);
        SendAction(now ? "music_on" : "music_off");
    }

    private void OnVibrationClicked()
    {
        AudioManager.Play(Wendalo.Audio.AudioKeys.SoundClip.settings_toggle);
        var now = !VibrationManager.EnabledSettings;
        _vibrationButton?.SetIsOnWithoutNotify(now);
        VibrationManager.SetEnabledSettings(now);
        if (now)
        {
            VibrationManager.VibrateIfSupportAndEnabled(VibrationManager.VibrationType.LIGHT_IMPACT);
        }

        SendAction(now ? "vibration_on" : "vibration_off");
    }

    private void OnMoreGamesClicked()
    {
        SendAction("more_our_games");
        if (NetworkConnectionChecker.IsConnected)
        {
            UrlLauncher.Open(MenuLinks.Current.MoreGamesUrl);
        }
    }

    private void OnContactClicked()
    {
        SendAction("contact_us");
        MenuWindows.OpenUnscaled<TermsWindow>(WindowsManager, terms => terms.Initialize(accepted =>
        {
            if (accepted)
            {
                UrlLauncher.Open(SupportMail.Link(MenuLinks.Current, DateTime.UtcNow));
            }
        }));
    }

    private void OnTermsClicked()
    {
        SendAction("term_of_service");
        UrlLauncher.Open(MenuLinks.Current.TermsUrl);
    }

    private void OnAdditionalClicked() =>
        MenuWindows.OpenUnscaled<AdditionalSettingsWindow>(WindowsManager, page => page.Initialize(Placement, _onClose, _useLangSettings));

    private void SendAction(string action) => AnalyticsManager.SendCustomSettingsAction(action, Placement);
}

/// <summary>
/// The second settings page: the privacy policy, the privacy-options form (in a consent region) and the way to
/// erase all data. Its back and close buttons both return to the settings below; only the settings' own close
/// runs the opener's close action, so a level paused behind the settings never resumes while they are open.
/// </summary>
public sealed class AdditionalSettingsWindow : BaseWindowAnimatedPosAlpha
{
    private KitButton? _backButton;
    private KitButton? _removeDataButton;
    private KitButton? _privacyButton;
    private KitButton? _gdprButton;
    private Action? _onClose;
    private bool _useLangSettings;
    private RectTransform? _panel;
    private bool _consentRowShown = true;

    public string Placement { get; private set; } = MenuWindow.Placement;

    public KitButton? BackButton => _backButton;

    public KitButton? RemoveDataButton => _removeDataButton;

    public KitButton? PrivacyButton => _privacyButton;

    public KitButton? ConsentButton => _gdprButton;

    public void Initialize(string placement, Action? onClose, bool canChangeLang)
    {
        Placement = placement;
        _onClose = onClose;
        _useLangSettings = canChangeLang;
        ShowConsentRow(WendaloLegal.IsConsentRegion);
    }

    public override void InitializeWindow(WindowsManager manager)
    {
        base.InitializeWindow(manager);
        _backButton?.OnClick.AddListener(() => Close());
        _removeDataButton?.OnClick.AddListener(OnRemoveDataClicked);
        _privacyButton?.OnClick.AddListener(OnPrivacyClicked);
        _gdprButton?.OnClick.AddListener(static () => WendaloLegal.ShowConsentFromSettings(null));
    }

    public override Sequence CloseNative() => base.CloseNative().SetUpdate(true);

    /// <summary>Shows or hides the consent row; the rows below it close up and the panel fits them.</summary>
    private void ShowConsentRow(bool shown)
    {
        _gdprButton?.SceneObject.SetActive(shown);
        if (shown == _consentRowShown || _panel is null)
        {
            return;
        }

        _consentRowShown = shown;
        var step = (shown ? -1 : 1) * (Look.ButtonHeight + Look.Gap);
        foreach (var below in new[] { _removeDataButton, _backButton })
        {
            if (below?.SceneObject.GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchoredPosition += new System.Numerics.Vector2(0, step);
            }
        }

        _panel.SizeDelta -= new System.Numerics.Vector2(0, step);
    }

    protected override void Build()
    {
        var panel = WindowKit.Panel(Transform);
        _panel = panel.Root;
        WindowKit.Localize(panel.AddTitle(string.Empty), Rule.Create(LexdekKey.about_wnd_title));
        _privacyButton = MenuWindows.Button(panel, LexdekKey.about_wnd_policy_btn, ButtonStyle.Secondary, Icon.Shield);
        _gdprButton = MenuWindows.Button(panel, LexdekKey.about_wnd_gdpr_btn, ButtonStyle.Secondary, Icon.Info);
        _removeDataButton = MenuWindows.Button(panel, LexdekKey.about_wnd_user_data_btn, ButtonStyle.Danger, Icon.Trash);
        _backButton = MenuWindows.Button(panel, LexdekKey.close, ButtonStyle.Quiet, Icon.Undo);
        CloseButton = panel.AddCloseButton();
        panel.Fit();
    }

    private void OnRemoveDataClicked()
    {
        AnalyticsManager.SendCustomSettingsAction("delete_account", Placement);
        MenuWindows.OpenUnscaled<EraseDataWindow>(WindowsManager, erase => erase.Initialize(Placement, _onClose, _useLangSettings));
    }

    private void OnPrivacyClicked()
    {
        AnalyticsManager.SendCustomSettingsAction("privacy", Placement);
        UrlLauncher.Open(MenuLinks.Current.PrivacyUrl);
    }
}

/// <summary>
/// Asks the player to accept that a support mail carries a diagnostics block; its text links to the privacy
/// policy. The callback hears whether the player accepted.
/// </summary>
public sealed class TermsWindow : BaseWindowAnimatedPosAlpha
{
    /// <summary>The colour of a link in the text: the look's secondary colour, readable on the white panel.</summary>
    public const string LinkColor = "#2BB3A3";

    private KitButton? _acceptButton;
    private TextLabel? _desc;
    private TextLinker? _rules;
    private Action<bool>? _onClose;

    public KitButton? AcceptButton => _acceptButton;

    public TextLabel? Description => _desc;

    public TextLinker? Links => _rules;

    /// <summary>The consent text with its link to the privacy policy.</summary>
    public static string ConsentText() =>
        LinkWords.Fill(LocalizationManager.TranslateKey(LexdekKey.email_consent), LinkColor,
            new LinkWords.Link("privacy", LocalizationManager.TranslateKey(LexdekKey.about_wnd_policy_btn)));

    public void Initialize(Action<bool>? onClose)
    {
        _onClose = onClose;
        if (_desc is not null)
        {
            _desc.Text = ConsentText();
        }
    }

    public override void InitializeWindow(WindowsManager manager)
    {
        base.InitializeWindow(manager);
        _acceptButton?.OnClick.AddListener(() =>
        {
            _onClose?.Invoke(true);
            Close();
        });
        if (_rules is not null)
        {
            _rules.OnLink += OnLinkClicked;
        }
    }

    public override void OnCloseButtonClicked()
    {
        _onClose?.Invoke(false);
        Close();
    }

    public override Sequence CloseNative() => base.CloseNative().SetUpdate(true);

    /// <summary>A tapped link of the text: the terms or the privacy page.</summary>
    public static void OnLinkClicked(string id)
    {
        Log.Info("[TermsWindow] click text");
        switch (id)
        {
            case "terms":
                UrlLauncher.Open(MenuLinks.Current.TermsUrl);
                break;
            case "privacy":
                UrlLauncher.Open(MenuLinks.Current.PrivacyUrl);
                break;
        }
    }

    protected override void Build()
    {
        var panel = WindowKit.Panel(Transform);
        WindowKit.Localize(panel.AddTitle(string.Empty), Rule.Create(LexdekKey.contact_us));
        _desc = panel.AddText(string.Empty, lines: 4);
        _desc.RichText = true;
        // Labels let the pointer through unless asked; the linker needs the press on its label.
        _desc.RaycastTarget = true;
        _rules = _desc.SceneObject.AddComponent<TextLinker>();
        _acceptButton = MenuWindows.Button(panel, LexdekKey.accept, ButtonStyle.Primary, Icon.Mail);
        CloseButton = panel.AddCloseButton();
        panel.Fit();
    }
}

/// <summary>
/// A row of a settings list: its button and the background of its place in the list (top, middle or bottom).
/// The windows here lay their rows out with the window kit; the row stays for lists that want it.
/// </summary>
public sealed class SettingsButton : Component
{
    private Image? _bg;

    public enum SettingsButtonState
    {
        top = 1,
        middle = 2,
        bottom = 3,
    }

    public Button? Button { get; set; }

    public Korrimo.Engine.UI.Sprite? TopBackground { get; set; }

    public Korrimo.Engine.UI.Sprite? MiddleBackground { get; set; }

    public Korrimo.Engine.UI.Sprite? BottomBackground { get; set; }

    public Image? Background
    {
        get => _bg;
        set => _bg = value;
    }

    public void AddListener(Action action) => Button?.OnClick.AddListener(() => action());

    public void SetState(SettingsButtonState state)
    {
        if (_bg is null)
        {
            return;
        }

        var sprite = state switch
        {
            SettingsButtonState.top => TopBackground,
            SettingsButtonState.middle => MiddleBackground,
            _ => BottomBackground,
        };
        if (sprite is not null)
        {
            _bg.Sprite = sprite;
        }
    }
}
