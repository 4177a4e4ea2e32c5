/*
 * Opens the settings pages through MenuUi and taps their controls, then reads the effects from
 * recorders: analytics events in _hub, sound calls in _audio and launched addresses in _ui.Opened.
 * The constructor wires these up but does not call AudioManager.Initialize, so a test whose taps
 * need sound settings does that first, choosing the starting values. OpenSettings shows the page
 * under the menu's placement, which is why the expected actions end in main_screen. The later
 * tests call SupportMail, TermsWindow and UrlLauncher directly to check how addresses and mail
 * text are built and which ones are let through.
 */
using System.Globalization;
using System.Numerics;
using Client.UI;
using Korrimo.Engine.Platform;
using Korrimo.Engine.UI;
using Korrimo.Game.Tests.Foundation.Audio;
using Korrimo.Game.Tests.Services.Analytics;
using Korrimo.TestSupport;
using Wendalo.Analytics;
using Wendalo.Audio;
using Wendalo.Tools;
using Wendalo.Vibration;

namespace Korrimo.Game.Tests.Ui.Menu;

/// <summary>The settings pages opened from the menu: the switches and what they send, the links, and the two pages' close actions.</summary>
public sealed class SettingsWindowTests : IDisposable
{
    private readonly AnalyticsHarness _hub = new();
    private readonly RecordingAudioBackend _audio;
    private readonly MenuUi _ui;

    /// <summary>
    /// The order counts: the audio backend and the windows run on the hub's runtime, which the
    /// field initializer has already created.
    /// </summary>
    public SettingsWindowTests()
    {
        AnalyticsManager.Initialize();
        _audio = GameSounds.Install(_hub.Runtime, _hub.Runtime.Time.Clock);
        NetworkConnectionChecker.SetConnectionResult(true);
        _ui = new MenuUi(_hub.Runtime);
    }

    public void Dispose()
    {
        _hub.Dispose();
    }

    /// <summary>
    /// Evaluated anew on each read, so it covers the events sent so far. Other events, such as
    /// settings_open, are filtered out, which lets tests compare the whole list.
    /// </summary>
    private IEnumerable<string> Actions => _hub.Firebase.Events.Where(e => e.Name == "settings_action").Select(e => $"{e["action"]} {e["placement"]}");

    private int TogglePlays => _audio.Calls.Count(c => c.Action == "play" && c.Clip == nameof(AudioKeys.SoundClip.settings_toggle));

    /// <summary>
    /// The first function given to AudioManager.Initialize answers for music, the second for
    /// sounds. Only the setting under test starts at the before value; the other sound setting
    /// starts on, and vibration starts off unless it is the one tested.
    /// </summary>
    [Theory]
    [InlineData("sound", true, "sound_off", false)]
    [InlineData("sound", false, "sound_on", true)]
    [InlineData("music", true, "music_off", false)]
    [InlineData("music", false, "music_on", true)]
    [InlineData("vibration", false, "vibration_on", true)]
    [InlineData("vibration", true, "vibration_off", false)]
    public void Each_switch_plays_the_toggle_sound_while_sounds_are_on_flips_its_setting_and_sends_its_action(string which, bool before, string action, bool after)
    {
        AudioManager.Initialize(() => which != "music" || before, () => which != "sound" || before);
        VibrationManager.SetEnabledSettings(which == "vibration" && before);
        var settings = OpenSettings();
        var row = which switch { "sound" => settings.SoundsSwitch!, "music" => settings.MusicSwitch!, _ => settings.VibrationSwitch! };
        Assert.Equal(before, row.IsOn);

        // Read before the tap, because tapping the sound switch changes it: from on, one play is
        // expected although sounds end up off; from off, none although they end up on.
        var heard = AudioManager.SoundsEnabled;

        _ui.Click(row);

        Assert.Equal(heard ? 1 : 0, TogglePlays);
        Assert.Equal(after, row.IsOn);
        var stored = which switch { "sound" => AudioManager.SoundsEnabled, "music" => AudioManager.MusicEnabled, _ => VibrationManager.EnabledSettings };
        Assert.Equal(after, stored);
        Assert.Equal([action + " main_screen"], Actions);
        Assert.Contains(_hub.Firebase.Events, e => e.Name == "settings_open" && (string?)e["placement"] == "main_screen");
    }

    /// <summary>
    /// Three taps from on: the first plays and turns sound off (1 play), the second is silent and
    /// turns it on (still 1), the third plays again (2).
    /// </summary>
    [Fact]
    public void The_toggle_sound_plays_before_the_switch_so_it_is_silent_on_the_tap_that_turns_sound_on()
    {
        AudioManager.Initialize(() => true, () => true);
        var settings = OpenSettings();

        _ui.Click(settings.SoundsSwitch!);
        Assert.Equal((1, false), (TogglePlays, AudioManager.SoundsEnabled));

        _ui.Click(settings.SoundsSwitch!);
        Assert.Equal((1, true), (TogglePlays, AudioManager.SoundsEnabled));

        _ui.Click(settings.SoundsSwitch!);
        Assert.Equal(2, TogglePlays);
    }

    [Fact]
    public void Until_the_sound_service_is_up_a_tap_changes_nothing()
    {
        var settings = OpenSettings();
        var shown = settings.MusicSwitch!.IsOn;

        _ui.Click(settings.MusicSwitch);
        Assert.Equal(shown, settings.MusicSwitch.IsOn);
        Assert.Empty(Actions);

        AudioManager.Initialize(() => true, () => true);
        // Gives the open page two frames to notice the service. Music starts on, so the next tap
        // sends music_off, and it is the only action because the earlier tap sent none.
        _ui.Step(2);
        _ui.Click(settings.MusicSwitch);
        Assert.Equal(["music_off main_screen"], Actions);
    }

    /// <summary>
    /// The counter closes shows when the opener's action runs. Leaving the second page by its close
    /// button or its back button keeps it at 0 and makes the settings interactable again; closing
    /// the settings raises it to 1.
    /// </summary>
    [Fact]
    public void The_second_page_closes_back_to_the_settings_and_only_the_settings_own_close_runs_the_openers_close_action()
    {
        AudioManager.Initialize(() => true, () => true);
        var closes = 0;
        var settings = _ui.Open<SettingsWindow>();
        settings.Initialize("level", null, () => closes++, true);
        _ui.Run(0.5);

        _ui.Click(settings.AdditionalSettingsButton!);
        _ui.Run(0.5);
        var page = _ui.Manager.GetWindow<AdditionalSettingsWindow>()!;
        Assert.True(page.IsShowing);
        _ui.Click((Korrimo.Engine.Scenes.Component)page.CloseButton!);
        _ui.Run(0.5);
        Assert.Equal((0, false, true), (closes, _ui.Manager.IsOpened<AdditionalSettingsWindow>(), settings.IsInteractable));

        _ui.Click(settings.AdditionalSettingsButton!);
        _ui.Run(0.5);
        _ui.Click(_ui.Manager.GetWindow<AdditionalSettingsWindow>()!.BackButton!);
        _ui.Run(0.5);
        Assert.Equal((0, true), (closes, settings.IsInteractable));

        _ui.Click((Korrimo.Engine.Scenes.Component)settings.CloseButton!);
        _ui.Run(0.5);
        Assert.Equal((1, false), (closes, _ui.Manager.IsOpened<SettingsWindow>()));
    }

    /// <summary>
    /// Without a connection the more-games tap still sends its action but opens nothing, so the
    /// action cannot depend on the page being opened.
    /// </summary>
    [Theory]
    [InlineData("terms", true, "term_of_service", "https://korrimo.games/terms")]
    [InlineData("more", true, "more_our_games", "https://korrimo.games/more-games")]
    [InlineData("more", false, "more_our_games", null)]
    public void The_links_send_their_action_and_open_their_page_in_the_browser(string link, bool connected, string action, string? opened)
    {
        AudioManager.Initialize(() => true, () => true);
        _hub.Services.Reachability.IsReachable = connected;
        var settings = OpenSettings();

        _ui.Click(link == "terms" ? settings.TermsButton! : settings.MoreGamesButton!);

        Assert.Equal([action + " main_screen"], Actions);
        Assert.Equal(opened is null ? [] : [opened], _ui.Opened);
    }

    [Fact]
    public void Contact_asks_first_and_opens_the_support_mail_only_when_accepted()
    {
        AudioManager.Initialize(() => true, () => true);
        var settings = OpenSettings();

        _ui.Click(settings.ContactButton!);
        _ui.Run(0.5);
        var terms = _ui.Manager.GetWindow<TermsWindow>()!;
        Assert.Equal(TermsWindow.ConsentText(), terms.Description!.Text);
        _ui.Click((Korrimo.Engine.Scenes.Component)terms.CloseButton!);
        _ui.Run(0.5);
        Assert.Empty(_ui.Opened);

        _ui.Click(settings.ContactButton!);
        _ui.Run(0.5);
        _ui.Click(_ui.Manager.GetWindow<TermsWindow>()!.AcceptButton!);
        _ui.Run(0.5);

        var mail = Assert.Single(_ui.Opened);
        // Only the start and the end are compared, as the time and device details between them
        // vary from run to run.
        Assert.StartsWith("mailto:support@korrimo.games?subject=Korrimo&body=%0d%0a%0d%0a%0d%0a%0d%0a%0d%0a------DO%20NOT%20DELETE------%0d%0aUTC%20Time%3a%20", mail, StringComparison.Ordinal);
        Assert.EndsWith("-------------------------", mail, StringComparison.Ordinal);
        // Two entries for one opened mail: the action is sent by the tap on contact, also when the
        // question is then declined.
        Assert.Equal(["contact_us main_screen", "contact_us main_screen"], Actions);
    }

    /// <summary>
    /// Calls the handler without opening a window; an unknown id is ignored rather than launched.
    /// </summary>
    [Theory]
    [InlineData("terms", "https://korrimo.games/terms")]
    [InlineData("privacy", "https://korrimo.games/privacy")]
    [InlineData("other", null)]
    public void A_tapped_link_of_the_consent_text_opens_its_page(string id, string? opened)
    {
        TermsWindow.OnLinkClicked(id);

        Assert.Equal(opened is null ? [] : [opened], _ui.Opened);
    }

    [Fact]
    public void A_press_on_the_privacy_link_of_the_terms_window_opens_the_privacy_page()
    {
        var terms = _ui.Open<TermsWindow>(w => w.Initialize(null));
        var label = terms.Description!;
        label.Text = "Read our <link=\"privacy\">privacy policy</link>.";
        // The link boxes come from the text layout, so the new text has to be laid out before they
        // are read.
        Canvas.ForceUpdateCanvases();
        var box = label.Layout.LinkBoxes[0].Rect;
        Span<Vector3> corners = stackalloc Vector3[4];
        label.RectTransform.GetWorldCorners(corners);
        // Corner 1 is the label's top left in world units, where Y grows upward, while the window
        // and the link box count Y downward. So 1920 minus the corner's Y is the label's top in
        // the window, and half the box is added to hit the link's middle. MenuUi.Click would aim
        // at the middle of the whole label instead.
        var point = new Vector2(corners[1].X + box.X + box.Width / 2, 1920 - corners[1].Y + box.Y + box.Height / 2);

        _hub.Runtime.Input.SetPointer(point, held: true);
        _ui.Step();
        _hub.Runtime.Input.SetPointer(point, held: false);
        _ui.Step();

        Assert.Equal(["https://korrimo.games/privacy"], _ui.Opened);
    }

    /// <summary>
    /// Characters with a meaning in a mailto link are written as percent codes: "?cc=" becomes
    /// "%3Fcc%3D" and a line break "%0D%0A". The signs @, + and the dot stay, so an ordinary tagged
    /// address comes through unchanged.
    /// </summary>
    [Theory]
    [InlineData("support@korrimo.games", "support@korrimo.games")]
    [InlineData("support@korrimo.games?cc=boss@example.com", "support@korrimo.games%3Fcc%3Dboss@example.com")]
    [InlineData("a@b.c&bcc=x@y.z", "a@b.c%26bcc%3Dx@y.z")]
    [InlineData("a@b.c,x@y.z", "a@b.c%2Cx@y.z")]
    [InlineData("a@b.c#frag", "a@b.c%23frag")]
    [InlineData("a b@c.d\r\nBcc: e@f.g", "a%20b@c.d%0D%0ABcc%3A%20e@f.g")]
    [InlineData("first.last+tag@korrimo.games", "first.last+tag@korrimo.games")]
    public void The_support_address_is_escaped_so_a_setting_adds_no_header_nor_recipient(string address, string written)
    {
        Assert.Equal(written, SupportMail.EscapeAddress(address));
        var link = SupportMail.Link(new MenuLinks { SupportEmail = address, AppName = "Korrimo" }, DateTime.UnixEpoch);
        // Splits at the first question mark. One left unescaped in the address would move the
        // split and fail the next check, and the query may hold just the subject and the body.
        var query = link[(link.IndexOf('?', StringComparison.Ordinal) + 1)..];
        Assert.Equal("mailto:" + written, link[..link.IndexOf('?', StringComparison.Ordinal)]);
        Assert.Equal(["subject", "body"], query.Split('&').Select(static p => p[..p.IndexOf('=', StringComparison.Ordinal)]));
        // With the proper pairs removed no line feed may remain, so each line break in the query
        // is a full %0d%0a.
        Assert.DoesNotContain("%0a", query.Replace("%0d%0a", string.Empty, StringComparison.Ordinal), StringComparison.Ordinal);
    }

    [Fact]
    public void The_support_mail_body_is_the_diagnostics_block_line_by_line()
    {
        var report = new SupportMail.DeviceReport("Debian GNU/Linux 13", "Desktop", "ThinkPad", "uid-1", "1.2.3", "45", "session-9", "empty_user");
        var time = new DateTime(2026, 12, 29, 13, 5, 7, DateTimeKind.Utc);

        var body = SupportMail.Body(time, report);

        Assert.Equal(
            "\n\n\n\n\n------DO NOT DELETE------\n" +
            "UTC Time: " + time.ToString("G", CultureInfo.CurrentCulture) + "\n" +
            "OS: Debian GNU/Linux 13\nDevice Type: Desktop\nDevice Model: ThinkPad\nDevice ID: uid-1\nApp Version: 1.2.3(45)\n" +
            "Session ID: session-9\nAdjust User ID: empty_user\n-------------------------",
            body);
    }

    /// <summary>
    /// Both the returned value and the recorded launches are checked, so a refused address must
    /// give false and also leave the launcher untouched. Null and empty text are refused without an
    /// exception.
    /// </summary>
    [Theory]
    [InlineData("https://korrimo.games/terms", true)]
    [InlineData("http://example.com/a?b=c", true)]
    [InlineData("mailto:support@korrimo.games?subject=Korrimo", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://example.com", false)]
    [InlineData("--help", false)]
    [InlineData("/usr/bin/xterm", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_http_https_and_mailto_addresses_reach_the_launcher(string? url, bool opens)
    {
        Assert.Equal(opens, UrlLauncher.Open(url));
        Assert.Equal(opens ? [url!] : [], _ui.Opened);
    }

    /// <summary>
    /// Initialize follows Open here, with no close action given; the extra half second lets the
    /// page settle before a test taps it.
    /// </summary>
    private SettingsWindow OpenSettings()
    {
        var settings = _ui.Open<SettingsWindow>();
        settings.Initialize(MenuWindow.Placement, null, null, true);
        _ui.Run(0.5);
        return settings;
    }
}
