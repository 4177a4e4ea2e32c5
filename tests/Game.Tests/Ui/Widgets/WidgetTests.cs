/*
 * Tests the small interface widgets: counter texts, the shrinking button, tabs, progress steps,
 * sprite switching, path masks, counter panels and the bounce effect. Tests build their scene
 * objects by hand, step the runtime so that components start and animations advance, and then read
 * the resulting scale, colour, size or text. The key translator is static and outlives a test, so
 * it is saved when the test object is made and put back in Dispose.
 */
using System.Numerics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Timing;
using Korrimo.Engine.UI;
using Korrimo.TestSupport;
using Wendalo.Tools.Extensions;
using Wendalo.Widgets;

namespace Korrimo.Game.Tests.Ui.Widgets;

public sealed class WidgetTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    private readonly CultureScope _culture = new();
    /// <summary>
    /// Saved by the field initialiser, before a test can put its own translator in place.
    /// </summary>
    private readonly IKeyTranslator? _translator = StringExtensions.Translator;

    public WidgetTests()
    {
        _rt.Runtime.InstallSynchronizationContext();
        EventSystem = new SceneObject("EventSystem").AddComponent<EventSystem>();
    }

    private EventSystem EventSystem { get; }

    public void Dispose()
    {
        StringExtensions.Translator = _translator;
        _culture.Dispose();
        _rt.Dispose();
    }

    /// <summary>
    /// Answers the two format keys with the given texts. Other keys come back as themselves or as
    /// an empty string, depending on the caller's flag.
    /// </summary>
    private sealed class Formats(string less, string more) : IKeyTranslator
    {
        public string TranslateKey(string key, bool emptyIfNotFound) => key switch
        {
            CurrencyExtensions.LessFormatKey => less,
            CurrencyExtensions.MoreFormatKey => more,
            _ => emptyIfNotFound ? string.Empty : key,
        };
    }

    [Theory]
    [InlineData(0, "0")]
    [InlineData(999, "999")]
    [InlineData(1_000, "1K")]
    [InlineData(1_500, "1.5K")]
    [InlineData(1_000_000, "1M")]
    [InlineData(2_500_000, "2.5M")]
    public void Counters_are_plain_below_a_thousand_and_compact_from_there_in_the_invariant_culture(int count, string text)
    {
        // With no translator the compact defaults apply, whatever language the game is set to.
        StringExtensions.Translator = null;

        Assert.Equal(text, count.ToCurrencyString());
    }

    /// <summary>
    /// The size of the number itself picks the format, not the rounded text: 999,999 is below a
    /// million, so it stays with the thousands and rounds up to "1,000.0 k".
    /// </summary>
    [Theory]
    [InlineData(999, "999")]
    [InlineData(1_000, "1.0 k")]
    [InlineData(999_999, "1,000.0 k")]
    [InlineData(1_000_000, "1.00 mln")]
    public void The_language_formats_choose_by_a_thousand_and_a_million(int count, string text)
    {
        // In .NET number formats, a comma just before the decimal point divides by a thousand and
        // two commas by a million.
        StringExtensions.Translator = new Formats("#,0,.0 k", "0,,.00 mln");

        Assert.Equal(text, count.ToCurrencyString());
        Assert.Equal("x" + text + "!", count.ToCurrencyString("x{0}!"));
    }

    [Fact]
    public void A_language_without_the_formats_gets_the_compact_defaults()
    {
        // Shows two ways for a format to be missing: the first translation returns its own key,
        // the second is empty. Both must lead to the defaults.
        StringExtensions.Translator = new Formats(CurrencyExtensions.LessFormatKey, "");

        Assert.Equal(("1.2K", "3M"), (1_234.ToCurrencyString(), 3_000_000.ToCurrencyString()));
    }

    [Fact]
    public void A_pressed_button_shrinks_over_its_duration_in_unscaled_time()
    {
        var button = new SceneObject("Button").AddComponent<ButtonWithScaleAnimation>();
        _rt.Step();
        // With scaled time stopped, the button can only move if its animation runs on unscaled
        // time.
        Time.TimeScale = 0;
        var pointer = new PointerEventData(EventSystem);

        button.OnPointerEnter(pointer);
        button.OnPointerDown(pointer);
        // After 0.15 seconds the scale must be on its way, neither still at 1 nor already at the
        // end. After 0.3 seconds it must have arrived.
        _rt.Steps(9, 1.0 / 60);
        Assert.InRange(button.Transform.LocalScale.X, 0.951f, 0.999f);
        _rt.Steps(9, 1.0 / 60);
        Assert.Equal(ButtonWithScaleAnimation.PressedScale, button.Transform.LocalScale.X, 3);

        button.OnPointerUp(pointer);
        _rt.Steps(20, 1.0 / 60);
        Assert.Equal(1f, button.Transform.LocalScale.X, 3);

        button.OnPointerDown(pointer);
        _rt.Step();
        // Switched off in the middle of shrinking, the button must return to exactly 1 at once,
        // since no further step follows.
        button.SceneObject.SetActive(false);
        Assert.Equal(Vector3.One, button.Transform.LocalScale);
    }

    /// <summary>
    /// The lock wins over the active flag for the colours and for Interactable. The badge follows
    /// the active flag alone, so activating a locked tab still disables its badge.
    /// </summary>
    [Theory]
    [InlineData(false, false, "normal")]
    [InlineData(true, false, "highlighted")]
    [InlineData(false, true, "disabled")]
    [InlineData(true, true, "disabled")]
    public void A_locked_tab_stays_disabled_whatever_it_says_about_being_active(bool active, bool locked, string state)
    {
        var (tab, badge) = NewTab();

        tab.ActiveTab = active;
        tab.LockTab = locked;

        Assert.Equal(state, ColourName(tab.ButtonTitle!.Color));
        Assert.Equal(state == "normal" ? Color.Blue : state == "highlighted" ? Color.Yellow : Color.Black, tab.Icon!.Color);
        Assert.Equal(!locked, tab.Interactable);
        Assert.Equal(active, badge.Disabled);
    }

    [Fact]
    public void Unlocking_a_tab_shows_it_by_whether_it_is_active()
    {
        var (tab, _) = NewTab();
        // Here the lock comes before the activation, the reverse of the test above. The tab has to
        // remember that it became active and show it once unlocked.
        tab.LockTab = true;
        tab.ActiveTab = true;
        Assert.Equal("disabled", ColourName(tab.ButtonTitle!.Color));

        tab.LockTab = false;
        Assert.Equal("highlighted", ColourName(tab.ButtonTitle.Color));
        tab.ActiveTab = false;
        Assert.Equal("normal", ColourName(tab.ButtonTitle.Color));
    }

    [Fact]
    public void A_progress_step_switches_its_toggle_after_two_steps_and_ends_after_three()
    {
        var panel = new SceneObject("Panel").AddComponent<LevelProgressPanel>();
        var toggle = new SceneObject("Step", panel.Transform).AddComponent<ProgressToggle>();
        toggle.Toggle = toggle.SceneObject.AddComponent<Toggle>();
        toggle.Icon = new SceneObject("Icon", toggle.Transform).AddComponent<RectTransform>();
        panel.Toggles.Add(toggle);
        _rt.Step();

        var sequence = panel.SetActiveAnimation(0, true);
        // The 0.45 seconds are three parts of 0.15, and the toggle switches after the second, at
        // 0.30.
        Assert.Equal(0.45f, sequence.Duration, 3);
        // The switch has to fall between the 17th and the 19th step and the end no later than the
        // 28th, so these counts depend on the runtime's default step length.
        _rt.Steps(17);
        Assert.False(toggle.Toggle.IsOn);
        _rt.Steps(2);
        Assert.True(toggle.Toggle.IsOn);
        _rt.Steps(9);
        Assert.True(sequence.IsComplete);
        Assert.Equal(Vector3.One, toggle.Icon.Transform.LocalScale);
        // The panel has one toggle, so position 5 does not exist; the answer is an empty sequence
        // instead of an exception.
        Assert.Equal(0f, panel.SetActiveAnimation(5, true).Duration);
    }

    [Theory]
    [InlineData(true, 40f)]
    [InlineData(false, 10f)]
    public void A_sprite_switcher_takes_the_picture_size_only_when_asked(bool nativeSize, float width)
    {
        var image = new SceneObject("Image").AddComponent<Image>();
        // Differs from the width of both sprites, so the result tells whether the size was taken
        // from the sprite (40) or left alone (10).
        image.RectTransform.SizeDelta = new Vector2(10, 10);
        var switcher = image.SceneObject.AddComponent<SpriteSwitcher>();
        switcher.Image = image;
        switcher.IsNeedNativeSize = nativeSize;
        switcher.ActivatedSprite = new Sprite(Texture.FromRgba(40, 20));
        switcher.DeactivatedSprite = new Sprite(Texture.FromRgba(30, 30));

        switcher.SetState(true);

        Assert.Same(switcher.ActivatedSprite, image.Sprite);
        Assert.Equal(width, image.RectTransform.SizeDelta.X);
        switcher.Switch();
        Assert.Same(switcher.DeactivatedSprite, image.Sprite);
    }

    [Fact]
    public void The_path_masks_reach_from_the_background_points_to_the_content_points_plus_their_offsets()
    {
        var root = new SceneObject("Canvas");
        root.AddComponent<Canvas>();
        // Constant pixel size keeps the canvas from scaling to the screen, so distances between
        // points can be compared directly with mask sizes.
        root.AddComponent<CanvasScaler>().ScaleMode = CanvasScaleMode.ConstantPixelSize;
        var mask = new SceneObject("PathMask", root.Transform).AddComponent<PathMask>();
        Transform Point(string name, float x, float y)
        {
            var point = new SceneObject(name, root.Transform).Transform;
            point.Position = new Vector3(x, y, 0);
            return point;
        }

        mask.TopMask = new SceneObject("Top", root.Transform).AddComponent<RectTransform>();
        mask.BottomMask = new SceneObject("Bottom", root.Transform).AddComponent<RectTransform>();
        (mask.BgTopPoint, mask.ContentTopPoint, mask.TopOffset) = (Point("bg top", 0, 1000), Point("content top", 30, 960), 12);
        (mask.BgBottomPoint, mask.ContentBottomPoint, mask.BottomOffset) = (Point("bg bottom", 0, 0), Point("content bottom", 0, 200), 0);

        _rt.Step();

        // The top points lie 30 apart across and 40 down, so the distance is 50 and not just the
        // height; the offset of 12 is added to it.
        Assert.Equal(50 + 12, mask.TopMask.Size.Y, 3);
        Assert.Equal(200, mask.BottomMask.Size.Y, 3);
    }

    [Fact]
    public void A_counter_panel_follows_the_shown_value_while_active()
    {
        var counter = new Wendalo.DataManager.ComplexPrefsInt("test_counter", 1500);
        var panel = new SceneObject("Score").AddComponent<TestCounterPanel>();
        panel.Counter2 = counter;
        panel.Text = panel.SceneObject.AddComponent<TextLabel>();

        panel.OnActivate();
        Assert.Equal("1.5K", panel.Text.Text);
        counter.Set(999);
        Assert.Equal("999", panel.Text.Text);
        // The stored value changes but the shown one does not, and the panel must follow the shown
        // one.
        counter.Set(2000, changeVisible: false);
        Assert.Equal("999", panel.Text.Text);

        panel.OnDeactivate();
        // After deactivation the panel must no longer listen, so the text keeps its last value.
        counter.Set(5);
        Assert.Equal("999", panel.Text.Text);
    }

    [Fact]
    public void A_bounce_swells_and_shakes_its_object_six_times_over_three_seconds_and_leaves_it_as_it_was()
    {
        var effect = new SceneObject("Reward").AddComponent<BounceEffect>();
        effect.Transform.LocalPosition = new Vector3(10, 20, 0);
        _rt.Step();

        var sequence = effect.StartAnimation();
        Assert.Equal(3f, sequence.Duration, 3);
        // Six bounces in three seconds last half a second each, so this looks into the first one
        // while the object is swollen and moved.
        _rt.Steps(15);
        Assert.True(effect.Transform.LocalScale.X > 1.1f, "The first bounce did not swell the object.");
        Assert.NotEqual(new Vector3(10, 20, 0), effect.Transform.LocalPosition);
        _rt.Steps(170);

        Assert.True(sequence.IsComplete);
        // Compared without tolerance: the effect has to put back the exact scale and position, not
        // merely come close to them.
        Assert.Equal(Vector3.One, effect.Transform.LocalScale);
        Assert.Equal(new Vector3(10, 20, 0), effect.Transform.LocalPosition);
    }

    /// <summary>
    /// The panel reads its counter through a protected property; this subclass lets the test supply
    /// one.
    /// </summary>
    private sealed class TestCounterPanel : CounterPanel
    {
        public Wendalo.DataManager.ComplexPrefsInt? Counter2 { get; set; }

        protected override Wendalo.DataManager.ComplexPrefsInt? Counter => Counter2;
    }

    /// <summary>
    /// Names the text colours that NewTab hands out. A colour outside these three comes back as its
    /// own text, so a failed assertion shows what was really there.
    /// </summary>
    private static string ColourName(Color color) =>
        color == Color.Green ? "normal" : color == Color.Red ? "highlighted" : color == Color.White ? "disabled" : color.ToString();

    /// <summary>
    /// Gives the tested states different colours, and the icon other ones than the title, so a
    /// mix-up between states or between the two parts shows. The step at the end lets the
    /// components start before a test changes the tab.
    /// </summary>
    private (TabButton Tab, Badge Badge) NewTab()
    {
        var tab = new SceneObject("Tab").AddComponent<TabButton>();
        tab.ButtonTitle = new SceneObject("Title", tab.Transform).AddComponent<TextLabel>();
        tab.Icon = new SceneObject("Icon", tab.Transform).AddComponent<Image>();
        var badge = new SceneObject("Badge", tab.Transform).AddComponent<Badge>();
        tab.Badge = badge;
        (tab.TextNormal, tab.TextHighlighted, tab.TextPressed, tab.TextDisabled) = (Color.Green, Color.Red, Color.Gray, Color.White);
        (tab.IconNormal, tab.IconHighlighted, tab.IconDisabled) = (Color.Blue, Color.Yellow, Color.Black);
        _rt.Step();
        return (tab, badge);
    }

    private sealed class Badge : AButtonBadge
    {
        /// <summary>
        /// Once set it stays true, so it tells that the badge was disabled at some point, not how
        /// often.
        /// </summary>
        public bool Disabled { get; private set; }

        public override void DisableBadge() => Disabled = true;
    }
}
