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
        rig.Run(0.35);
        var button = popup.Ok;
        var point = rig.WindowPoint(button.RectTransform);

        rig.PointerAt(point, held: true);
        rig.Run(0.1);
        Assert.Equal(Look.PressScale, button.Transform.LocalScale.X, 3);
        Assert.Equal(Look.PressDarken, button.TargetGraphic!.TintColor.R, 3);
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
        var left = rig.WindowPoint(row) - new Vector2(row.Rect.Width / 2 - 20, 0);
        var knob = popup.Switch.Transform.Find("Track")!.Find("Knob")!.SceneObject.GetComponent<RectTransform>()!;
        Assert.True(knob.AnchoredPosition.X < 0);

        rig.PointerAt(left, held: true);
        rig.PointerAt(left, held: false);
        rig.Run(0.2);

        Assert.True(popup.Switch.IsOn);
        Assert.True(knob.AnchoredPosition.X > 0);
    }

    [Fact]
    public void EveryIconHasAGlyphInTheShippedIconFont()
    {
        foreach (var icon in Enum.GetValues<Icon>())
        {
            Assert.True(FontLibrary.Shared.Icons.Resolve(Icons.Codepoint(icon), bold: false).Found, $"{icon} has no glyph.");
        }
    }

    [Theory]
    [InlineData("settings", Icon.Settings)]
    [InlineData("StarOutline", Icon.StarOutline)]
    [InlineData("rocket", null)]
    [InlineData("", null)]
    [InlineData("99", null)]
    public void IconsAreFoundByName(string name, Icon? expected) => Assert.Equal(expected, Icons.ByName(name));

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
