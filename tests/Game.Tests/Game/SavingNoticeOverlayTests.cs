/*
 * Checks what SavingNoticeOverlay draws and when it draws it, by reading the calls that a
 * RecordingRenderer has kept. The first theory hands a notice straight to Draw and measures the
 * box and the text against the window's size. The second starts the data hub with saving blocked
 * or working, then calls DrawOverlay, which must find its text in AppData.SavingNotice and decide
 * from its Screens whether to show it.
 */
using Client.DataManger;
using Client.GameLifecycle;
using Client.Scripts.Game;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Game.Tests.Data.Stores;
using Korrimo.TestSupport;

namespace Korrimo.Game.Tests.Game;

public sealed class SavingNoticeOverlayTests
{
    private const string LongNotice = "Progress cannot be saved: the data folder cannot be written, so every level you win now is lost when the game closes.";

    /// <summary>
    /// The long notice runs at one landscape and two portrait sizes, so its wrapping is tested at
    /// widths from 1280 down to 360.
    /// </summary>
    [Theory]
    [InlineData(540, 960, "Nothing is saved.")]
    [InlineData(540, 960, LongNotice)]
    [InlineData(1280, 720, LongNotice)]
    [InlineData(360, 640, LongNotice)]
    public void The_notice_stands_in_a_dark_box_at_the_bottom_left_with_its_text_wrapped_inside_the_window(int width, int height, string notice)
    {
        using var rt = new TestRuntime();
        var overlay = new SceneObject("notice").AddComponent<SavingNoticeOverlay>();
        var renderer = new RecordingRenderer { Size = new PixelSize(width, height) };

        overlay.Draw(renderer, notice);

        var box = Assert.Single(renderer.Calls, c => c.Kind == nameof(IRenderer.DrawRectangle));
        var text = Assert.Single(renderer.Glyphs.Calls);
        Assert.Equal(notice, text.Layout.Text);
        Assert.Equal(Color.White, text.Color);
        Assert.Equal(SavingNoticeOverlay.Margin, box.Position.X, 3);
        Assert.Equal(height - SavingNoticeOverlay.Margin, box.Position.Y + box.Size.Y, 3);
        // Only an upper bound, so a box narrower than the window passes too; the 0.01 absorbs
        // float rounding in the sum.
        Assert.True(box.Position.X + box.Size.X <= width - SavingNoticeOverlay.Margin + 0.01f, $"the box reaches {box.Position.X + box.Size.X} of {width}");
        Assert.True(box.Color.A > 0f && box.Color.R == 0f, "the box is not a dark shade");
        Assert.Equal(box.Position + new System.Numerics.Vector2(SavingNoticeOverlay.Padding), text.BoxTopLeft);
        // Padding comes off twice, for the top and the bottom, so the box must be as tall as the
        // wrapped text needs and no taller.
        Assert.Equal(box.Size.Y - (2 * SavingNoticeOverlay.Padding), text.Layout.PreferredHeight, 3);
    }

    public static TheoryData<string, bool, bool, bool, bool> Situations => new()
    {
        // situation, saving fails, a board's screens, a level loads, drawn
        { "at the menu or during a level", true, true, false, true },
        { "while a level loads", true, true, true, false },
        { "without a board", true, false, false, false },
        { "when saving works", false, true, false, false },
    };

    [Theory]
    [MemberData(nameof(Situations))]
    public void The_data_hub_s_saving_notice_shows_at_the_menu_and_during_a_level_but_not_while_a_level_loads(string situation, bool savingFails, bool board, bool loading, bool drawn)
    {
        using var stores = new StoresRig();
        if (savingFails)
        {
            // A file where the cache folder should be: the data folder cannot be written.
            Directory.CreateDirectory(Path.Combine(stores.Rt.DataDirectory, "LocalContainer"));
            File.WriteAllText(stores.CacheFolder, "x");
        }

        // The hub has to start after the blocking file is in place, or it would find a folder it
        // can write to.
        stores.Start();
        var screens = new GameLevelScreens();
        if (loading)
        {
            screens.ShowLoading();
        }

        var overlay = new SceneObject("notice").AddComponent(new SavingNoticeOverlay { Screens = board ? screens : null });
        var renderer = new RecordingRenderer();

        overlay.DrawOverlay(renderer);

        // The notice exists whenever saving fails, even in rows that draw nothing, so there the
        // missing text is due to the screens and not to a missing notice.
        Assert.Equal(savingFails, AppData.SavingNotice is not null);
        Assert.True(drawn == (renderer.Glyphs.Calls.Count == 1), situation);
        Assert.Equal(drawn ? [AppData.SavingNotice!] : [], renderer.Glyphs.Calls.Select(c => c.Layout.Text));
    }
}
