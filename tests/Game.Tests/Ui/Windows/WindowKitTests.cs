/*
 * Exercises the window kit's widgets inside a running WindowsRig: button press feedback, the
 * switch row, the panel's shadow and edge, icon lookup and caption fitting. Pointer tests press
 * and release at a window point and run the rig between the two, so that tweens can finish before
 * values are read. The nested popups build small panels for single tests; ButtonsPopup takes its
 * captions from a static property, which must be set before its template is created.
 */
using System.Numerics;
using Korrimo.Engine.Text;
using Korrimo.Engine.UI;
using Wendalo.Windows;

namespace Korrimo.Game.Tests.Ui.Windows;

public sealed class WindowKitTests
{
    [Fact]
    public void AKitButtonDipsAndDarkensWhileHeldAndClicksOnRelease()
    {
        using var rig = new WindowsRig();
        var popup = rig.Manager.Open<TestPopup>();
        // The entry has to be over before the press, as a window still opening takes no input.
        rig.Run(0.35);
        var button = popup.Ok;
        var point = rig.WindowPoint(button.RectTransform);

        rig.PointerAt(point, held: true);
        rig.Run(0.1);
        Assert.Equal(Look.PressScale, button.Transform.LocalScale.X, 3);
        Assert.Equal(Look.PressDarken, button.TargetGraphic!.TintColor.R, 3);
        // The look changes on the press, but the click isn't counted until the release.
        Assert.Equal(0, popup.OkClicks);

        rig.PointerAt(point, held: false);
        rig.Run(0.13);
        Assert.Equal(1, popup.OkClicks);
        Assert.Equal(1, button.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void ASwitchRowSwitchesFromAClickAnywhereOnItsRowAndSlidesItsKnob()
    {
        using var rig = new WindowsRig();
        var template = BaseWindow.CreateTemplate<SwitchPopup>();
        var popup = rig.Manager.GetWindow(template)!;
        rig.Manager.Open(popup);
        rig.Run(0.35);
        var row = popup.Switch.RectTransform;
        // Takes half the row's width, less 20, off the row's point, so the press lands near the
        // left end of the row and not on the switch itself.
        var left = rig.WindowPoint(row) - new Vector2(row.Rect.Width / 2 - 20, 0);
        var knob = popup.Switch.Transform.Find("Track")!.Find("Knob")!.SceneObject.GetComponent<RectTransform>()!;
        // The sign of the knob's x tells the two states apart: negative is off and positive is on.
        Assert.True(knob.AnchoredPosition.X < 0);

        rig.PointerAt(left, held: true);
        rig.PointerAt(left, held: false);
        rig.Run(0.2);

        Assert.True(popup.Switch.IsOn);
        Assert.True(knob.AnchoredPosition.X > 0);
    }

    /// <summary>The panel's alpha (its window's group) and its body's, and whether its shadow's and edge's middles are drawn.</summary>
    public static TheoryData<float, float, bool> PanelMiddleCases => new()
    {
        { 1f, 1f, false },
        { 0.5f, 1f, true },
        { 1f, 0.9f, true },
        { 0f, 1f, true },
    };

    /// <summary>
    /// The body hides the middles only when both alphas are 1. Lowering either one, as in (0.5, 1)
    /// or (1, 0.9), lets them show through, so they must be drawn.
    /// </summary>
    [Theory]
    [MemberData(nameof(PanelMiddleCases))]
    public void APanelDrawsItsShadowsAndEdgesMiddlesOnlyWhereItsBodyDoesNotHideThem(float groupAlpha, float bodyAlpha, bool middlesDrawn)
    {
        using var rig = new WindowsRig();
        // The panel stands on a bare scene object with its own group, so the two alphas can be set
        // without a window animation changing them.
        var root = new Korrimo.Engine.Scenes.SceneObject("Window");
        root.AddComponent<RectTransform>();
        var group = root.AddComponent<CanvasGroup>();
        var panel = WindowKit.Panel(root.Transform);
        var shadow = panel.Root.Transform.Find("Shadow")!.SceneObject.GetComponent<Image>()!;
        var edge = panel.Root.Transform.Find("Edge")!.SceneObject.GetComponent<Image>()!;
        rig.Step();
        Assert.False(shadow.FillCenter || edge.FillCenter);

        group.Alpha = groupAlpha;
        panel.Background.Color = panel.Background.Color with { A = bodyAlpha };
        // The fill flags are read only after a step, because they follow the alphas in the frame
        // and not at the assignment.
        rig.Step();
        Assert.Equal((middlesDrawn, middlesDrawn), (shadow.FillCenter, edge.FillCenter));

        // Back to opaque, to show that the middles are also switched off again and not just on.
        group.Alpha = 1f;
        panel.Background.Color = panel.Background.Color with { A = 1f };
        rig.Step();
        Assert.False(shadow.FillCenter || edge.FillCenter);
    }

    [Fact]
    public void EveryIconHasAGlyphInTheShippedIconFont()
    {
        // Walks the enum itself, so a newly added icon is covered without touching this test.
        foreach (var icon in Enum.GetValues<Icon>())
        {
            Assert.True(FontLibrary.Shared.Icons.Resolve(Icons.Codepoint(icon), bold: false).Found, $"{icon} has no glyph.");
        }
    }

    /// <summary>
    /// Names match whatever their case. "99" has to give null although Enum.TryParse accepts
    /// numeric text even for undefined values, so a plain parse would not be enough.
    /// </summary>
    [Theory]
    [InlineData("settings", Icon.Settings)]
    [InlineData("StarOutline", Icon.StarOutline)]
    [InlineData("rocket", null)]
    [InlineData("", null)]
    [InlineData("99", null)]
    public void IconsAreFoundByName(string name, Icon? expected) => Assert.Equal(expected, Icons.ByName(name));

    /// <summary>
    /// Each row gives the captions, the longest of them, whether the shared size drops below the
    /// base size, the least size allowed and the line count of the longest. In the third row three
    /// captions share a size of at least 53 on one line; in the last the longest wraps to two lines
    /// and the size stays at 52 or more.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Weiter", "Level wiederholen", "Start" }, "Level wiederholen", false, 56f, 1)]
    [InlineData(new[] { "Продолжить", "Связаться с нами" }, "Связаться с нами", false, 56f, 1)]
    [InlineData(new[] { "Продолжить", "Пропустить уровень", "Связаться с нами" }, "Пропустить уровень", true, 53f, 1)]
    [InlineData(new[] { "Weitere Spiele", "Kontakt", "Nutzungsbedingungen", "Info" }, "Nutzungsbedingungen", true, 48f, 1)]
    [InlineData(new[] { "Datenschutzerklärung", "Meine Daten", "Schließen" }, "Datenschutzerklärung", true, 48f, 1)]
    [InlineData(new[] { "Другие игры", "Связаться с нами", "Условия использования", "Об игре" }, "Условия использования", true, 52f, 2)]
    public void A_button_caption_keeps_one_line_in_its_buttons_inner_width_and_siblings_share_one_size(
        string[] captions, string longest, bool shrinks, float atLeast, int longestLines)
    {
        using var rig = new WindowsRig();
        // Set before CreateTemplate because Build reads it and takes no arguments.
        ButtonsPopup.Captions = captions;
        var template = BaseWindow.CreateTemplate<ButtonsPopup>();
        var popup = rig.Manager.GetWindow(template)!;
        rig.Manager.Open(popup);
        rig.Run(0.35);

        var labels = popup.Buttons.Select(WindowKit.LabelOf).ToArray();
        var sizes = labels.Select(static l => l.Layout.ResolvedFontSize).Distinct().ToArray();
        // One distinct value means that the siblings share their size exactly, not nearly.
        var size = Assert.Single(sizes);
        // The comparison with the base size binds tighter than ==, so this reads as shrinks ==
        // (size < ButtonLabelSize). It fails both when a caption shrinks needlessly and when it
        // should have shrunk but didn't.
        Assert.True(shrinks == size < Look.ButtonLabelSize, string.Join(", ", labels.Select(static l => $"{l.Text}: {l.Layout.PreferredWidth} at {l.Layout.ResolvedFontSize} in {l.RectTransform.Rect.Width}")));
        Assert.True(size >= atLeast, $"{size}");
        // A caption too long for one line even at nearly the base size wraps between its words instead.
        Assert.All(labels, l => Assert.Equal(l.Text == longest ? longestLines : 1, l.Layout.Lines.Length));
        var wide = labels.Single(l => l.Text == longest);
        var button = popup.Buttons[Array.IndexOf(captions, longest)].RectTransform.Rect.Width;
        // The room on the icon's side: an outer gap, the icon and the spacing after it. The other
        // side loses a single gap, so the label's width is the button's less both.
        var iconRoom = Look.Gap + Look.IconSize + Look.Spacing;
        Assert.Equal(button - iconRoom - Look.Gap, wide.RectTransform.Rect.Width, 1);
        // Text width grows about in step with font size, so a caption 600 wide at size 50 would
        // need 624 at 52. A wrapped caption is left out, as its size isn't set by fitting one
        // line.
        if (shrinks && longestLines == 1)
        {
            // Shrunk just enough: a little larger and the longest caption would no longer fit its room.
            Assert.True(wide.Layout.PreferredWidth * (size + 2) / size > wide.RectTransform.Rect.Width);
        }

        // A short caption stays centred on its button, not on the room beside the icon.
        var shortest = labels.MinBy(static l => l.Layout.PreferredWidth)!;
        // The width used here is that of the longest caption's button, so the check also relies on
        // the buttons being equally wide.
        Assert.Equal(button / 2, shortest.RectTransform.AnchoredPosition.X, 1);
    }

    /// <summary>Its buttons are built on the template, with their captions given after, as a window's translated ones are.</summary>
    internal sealed class ButtonsPopup : BaseWindow
    {
        public static string[] Captions { get; set; } = [];

        /// <summary>
        /// Picks buttons by the start of their object name, leaving out other kit buttons in the
        /// window. Their order must match Captions, as the test finds a button by its caption's
        /// index.
        /// </summary>
        public KitButton[] Buttons => [.. GetComponentsInChildren<KitButton>().Where(static b => b.SceneObject.Name.StartsWith("Button ", StringComparison.Ordinal))];

        protected override void Build()
        {
            var panel = WindowKit.Panel(Transform);
            var buttons = Captions.Select(_ => panel.AddButton(string.Empty, ButtonStyle.Secondary, Icon.Replay)).ToArray();
            panel.Fit();
            // The captions arrive after Fit has run on empty labels, so their size has to be
            // worked out again once the text changes.
            for (var i = 0; i < Captions.Length; i++)
            {
                WindowKit.LabelOf(buttons[i]).Text = Captions[i];
            }
        }
    }

    /// <summary>
    /// Holds a single switch row, so the test can find its track and knob without other widgets in
    /// the way.
    /// </summary>
    internal sealed class SwitchPopup : BaseWindow
    {
        public KitSwitch Switch { get; private set; } = null!;

        protected override void Build()
        {
            var panel = WindowKit.Panel(Transform);
            Switch = panel.AddSwitchRow(Icon.Music, "Music");
            panel.Fit();
        }
    }
}
