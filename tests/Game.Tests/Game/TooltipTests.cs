using Client.Scripts.Game;
using Korrimo.Engine.Storage;

namespace Korrimo.Game.Tests.Game;

public sealed class TooltipTests : IDisposable
{
    private readonly HudRig _rig = new();

    public void Dispose() => _rig.Dispose();

    // Completed levels (the tower tooltip is due when the next level is the tenth) and a hidden brick -> the tooltips in order.
    [Theory]
    [InlineData(9, false, "Tower")]
    [InlineData(9, true, "Tower, Brick")]
    [InlineData(4, true, "Brick")]
    [InlineData(4, false, "")]
    [InlineData(10, false, "")]
    public void Tooltips_show_when_due_tower_first_each_after_the_last_has_closed(int completed, bool hiddenBrick, string expected)
    {
        _rig.OpenLevel(completed: completed, hiddenBrick: hiddenBrick);

        var shown = PlayThroughTooltips();

        Assert.Equal(expected, string.Join(", ", shown));
    }

    // The level before (completed, hidden brick), then the next one started on the HUD still open, as Next and
    // Replay from the win window start it -> the tooltips of the next level.
    [Theory]
    [InlineData(8, false, 9, false, "Tower")]
    [InlineData(8, false, 9, true, "Tower, Brick")]
    [InlineData(4, false, 5, true, "Brick")]
    [InlineData(4, true, 5, true, "")]
    [InlineData(9, true, 9, true, "")]
    public void A_level_started_on_the_open_hud_shows_its_tooltips_when_due(int before, bool hiddenBefore, int completed, bool hiddenBrick, string expected)
    {
        _rig.OpenLevel(completed: before, hiddenBrick: hiddenBefore);
        PlayThroughTooltips();
        Assert.True(_rig.Manager.IsOpened<GameWindow>());

        _rig.OpenLevel(completed: completed, hiddenBrick: hiddenBrick);

        Assert.Equal(expected, string.Join(", ", PlayThroughTooltips()));
    }

    [Fact]
    public void Each_tooltip_is_stored_when_it_opens_and_never_shows_again()
    {
        _rig.OpenLevel(completed: 9, hiddenBrick: true);
        _rig.Run(0.6);
        Assert.True(Prefs.HasKey(GameWindow.TowerTooltipKey));
        Assert.False(Prefs.HasKey(GameWindow.BrickTooltipKey));
        PlayThroughTooltips();
        Assert.True(Prefs.HasKey(GameWindow.BrickTooltipKey));

        _rig.Manager.Close(_rig.Hud);
        _rig.Run(0.5);
        _rig.OpenLevel(completed: 9, hiddenBrick: true);

        Assert.Empty(PlayThroughTooltips());
    }

    [Fact]
    public void The_second_tooltip_waits_for_the_first_to_close_and_never_rewrites_the_closing_one()
    {
        _rig.OpenLevel(completed: 9, hiddenBrick: true);
        _rig.Run(1);
        var window = _rig.Manager.GetWindow<TutorialWindow>()!;
        Assert.Equal(TutorialWindow.TutorialType.Tower, window.Type);

        _rig.Click(window.PlayButton);
        for (var t = 0; t < 15; t++)
        {
            // While the tower tooltip fades out, it keeps its own texts.
            Assert.Equal("Tower upgrade", window.TitleText.Text);
            _rig.Step();
        }

        _rig.Run(0.4);
        Assert.False(window.IsShowing && window.Type == TutorialWindow.TutorialType.Tower);
        window = Assert.IsType<TutorialWindow>(_rig.Manager.TopWindow(Wendalo.Windows.WindowLayersEnum.Popup));
        Assert.Equal(TutorialWindow.TutorialType.Brick, window.Type);
        Assert.Equal("Secret color", window.TitleText.Text);
        Assert.False(window.SecondText.Enabled);
        Assert.True(window.IsBrickIconShown);
        Assert.False(window.IsTowerIconShown);
        Assert.True(window.IsShowing);
    }

    /// <summary>The tooltips that open, in order, each dismissed with its play button.</summary>
    private List<string> PlayThroughTooltips()
    {
        var shown = new List<string>();
        _rig.Run(0.6);
        for (var i = 0; i < 4; i++)
        {
            if (_rig.Manager.TopWindow(Wendalo.Windows.WindowLayersEnum.Popup) is not TutorialWindow window)
            {
                break;
            }

            _rig.Run(0.4);
            shown.Add(window.Type.ToString());
            _rig.Click(window.PlayButton);
            _rig.Run(0.8);
        }

        return shown;
    }
}
