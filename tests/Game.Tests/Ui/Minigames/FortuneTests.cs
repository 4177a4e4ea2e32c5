/*
 * Checks the fortune wheel minigame, from the bare stop calculation up to whole spins on a stepped
 * test runtime. MakeWheel builds a small scene of wheel, pointer, sectors and tick marks,
 * PrepareGame fills it from a Config of known prizes, StartGame sets it turning, and the runtime's
 * steps carry it to its stop. The nested Wheel replaces the start angle, the border shift and the
 * sound with fixed or counted values, so the end angle can be worked out by hand. The wheel turns
 * to negative angles, and the sector whose own angle cancels that turn is the one under the
 * pointer.
 */
using System.Numerics;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Korrimo.TestSupport;
using Wendalo.Minigames;
using Wendalo.Minigames.Fortune;

namespace Korrimo.Game.Tests.Ui.Minigames;

public sealed class FortuneTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    /// <summary>
    /// The expected log line depends on this culture: its decimal separator is a comma.
    /// </summary>
    private readonly CultureScope _culture = new();

    public void Dispose()
    {
        _culture.Dispose();
        _rt.Dispose();
    }

    private enum Coin
    {
        Gold,
        Gem,
    }

    private sealed record Prize(Coin Type, int Amount, bool IsGreatReward = false) : IMGReward<Coin>
    {
        /// <summary>
        /// Formatted without regard to the culture in force, so it can be compared directly with
        /// the text a sector was given.
        /// </summary>
        public string CountToShow() => Amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private sealed class Config(List<Prize> prizes) : IMGConfig<Coin, Prize>
    {
        /// <summary>
        /// No icon is needed, because the sectors here record only their count and colour scheme.
        /// </summary>
        public Sprite? GetView(Coin type) => null;

        /// <summary>
        /// Hands back the same list for premium and ordinary play, so no test depends on that flag.
        /// </summary>
        public List<Prize> GetFortuneRewards(bool isPremium) => prizes;
    }

    /// <summary>Keeps what it was asked to show.</summary>
    private sealed class ShownSector : Sector
    {
        /// <summary>
        /// Stays null until Init runs, which is how a test sees that a hidden sector was passed
        /// over.
        /// </summary>
        public string? Count { get; private set; }

        public SectorColorScheme? Scheme { get; private set; }

        public override void Init(Sprite? icon, string count, float angle, SectorColorScheme sectorColorScheme) =>
            (Count, Scheme) = (count, sectorColorScheme);
    }

    private sealed class Wheel : MGFortune<Coin, Prize>
    {
        /// <summary>
        /// With 100 and 45-degree sectors a spin ends over sector 2, well clear of its borders.
        /// </summary>
        public float StartAngle { get; set; } = 100;

        public int Shift { get; set; } = 10;

        public int Ticks { get; private set; }

        protected override float NextStartAngle() => StartAngle;

        protected override int NextBorderShift() => Shift;

        /// <summary>
        /// Counts the pointer's flips in place of a sound, one for each tick mark the wheel
        /// reports.
        /// </summary>
        protected override void PlayRotateSound() => Ticks++;
    }

    private static readonly Sector.SectorColorScheme Light = new(Sector.SectorColorType.Light, Color.White, Color.White, Color.Black);
    private static readonly Sector.SectorColorScheme Dark = new(Sector.SectorColorType.Dark, Color.Black, Color.Black, Color.White);
    private static readonly Sector.SectorColorScheme Rainbow = new(Sector.SectorColorType.Rainbow, Color.Red, Color.Blue, Color.White);

    /// <summary>
    /// Hidden sectors are switched off before PrepareGame runs, as a template would have them. Tick
    /// marks are made without any rotation, so those that PrepareGame leaves unplaced stay at 0
    /// degrees.
    /// </summary>
    private static Wheel MakeWheel(int sectors, int ticks, params int[] hiddenSectors)
    {
        var root = new SceneObject("Fortune");
        var wheel = root.AddComponent<Wheel>();
        wheel.Wheel = new SceneObject("Wheel", root.Transform).Transform;
        wheel.Cursor = new SceneObject("Cursor", root.Transform).Transform;
        for (var i = 0; i < sectors; i++)
        {
            var sector = new SceneObject($"Sector {i}", wheel.Wheel).AddComponent<ShownSector>();
            sector.SceneObject.SetActive(!hiddenSectors.Contains(i));
            wheel.Sectors.Add(sector);
        }

        for (var i = 0; i < ticks; i++)
        {
            wheel.Dots.Add(new SceneObject($"Tick {i}", wheel.Wheel).Transform);
        }

        (wheel.LightColorScheme, wheel.DarkColorScheme, wheel.RainbowColorScheme) = (Light, Dark, Rainbow);
        return wheel;
    }

    /// <summary>
    /// Amounts run 10, 20, 30 and so on. They are all different, so the count a sector shows
    /// identifies its prize.
    /// </summary>
    private static List<Prize> Prizes(int count) => Enumerable.Range(1, count).Select(i => new Prize(Coin.Gold, i * 10)).ToList();

    private static float ZOf(Transform transform)
    {
        // Rounding can lift an angle such as 359.9999 to 360; the remainder then brings it back to
        // 0.
        var z = EulerAngles.FromQuaternion(transform.LocalRotation).Z;
        return MathF.Round(z, 3) % 360;
    }

    [Fact]
    public void A_start_at_100_degrees_on_eight_sectors_stops_at_1540_after_6_21_seconds_over_sector_2()
    {
        // 100 degrees lies at (100 + 22.5) / 45 = 2.72 sectors, 0.72 of the way through one and
        // away from both borders. The shift callback throws to prove that it is not asked for
        // here.
        var (target, duration) = MGFortune<Coin, Prize>.ChooseStop(100, 1440, 45, 8, 7, 0.75f, () => throw new InvalidOperationException());

        Assert.Equal(1540, target);
        Assert.Equal(6.21, duration, 2);
        // 1540 degrees is four turns and 100 degrees. Sector 2 is centred on 90 and reaches from
        // 67.5 to 112.5, so it holds that angle.
        Assert.Equal(2, MGFortune<Coin, Prize>.RewardIndexAt(-1540, 45));
    }

    [Theory]
    // A start at 0.95 of a sector moves back by the shift: 110.25 - 10 lies at 0.73.
    [InlineData(110.25f, 7f, 1540.25f)]
    // 5 degrees past a tick mark: moved on to 7 degrees past it, unless the least distance is 0.
    [InlineData(27.5f, 7f, 1469.5f)]
    [InlineData(27.5f, 0f, 1467.5f)]
    // A start at 0.05 of a sector moves on by the shift.
    [InlineData(24.75f, 0f, 1474.75f)]
    public void Stops_keep_clear_of_sector_borders_and_of_the_tick_mark_just_passed(float r, float minAfterDot, float expected)
    {
        // Borders lie half a sector off the centres, at 22.5, 67.5, 112.5 and so on, and the tick
        // marks stand on them. 27.5 is therefore 5 past a mark and becomes 22.5 + 7 = 29.5 before
        // the 1440 degrees are added.
        var (target, _) = MGFortune<Coin, Prize>.ChooseStop(r, 1440, 45, 8, minAfterDot, 0.75f, () => 10);

        Assert.Equal(expected, target, 3);
    }

    [Fact]
    public void A_spin_logs_its_stop_and_duration_in_the_players_culture_and_hands_out_the_reward_under_the_pointer()
    {
        using var log = new RecordingLogSink();
        var wheel = MakeWheel(8, 8);
        List<Prize>? won = null;
        Action? end = null;
        var (started, stopped) = (0, 0);
        // The reward callback keeps its second argument instead of calling it, so the test can
        // look at the state between the payout and the end of the game.
        wheel.PrepareGame(new Config(Prizes(8)), () => started++, () => stopped++, (rewards, done) => (won, end) = (rewards, done));

        wheel.StartGame();
        Assert.Equal((GameState.IsPlaying, 1), (wheel.GameState, started));
        // These 360 steps end just short of the 6.21-second stop, and the 20 after them go past
        // it.
        _rt.Steps(60 * 6);
        Assert.Null(won);
        _rt.Steps(20);

        Assert.Contains("[Fortune] rotateTo=1540, speed=6,2083335", log.Lines.Select(l => l.Message));
        // A turn of -1540 degrees plus five full turns is 260.
        Assert.Equal(260, ZOf(wheel.Wheel!), 1);
        Assert.Equal([wheel.CurrentRewards[2]], won);
        Assert.Equal(GameState.StopPlay, wheel.GameState);
        // The game becomes ready again, and the stopped callback runs, only once the receiver of
        // the reward reports that it is done.
        end!();
        Assert.Equal((GameState.ReadyToPlay, 1), (wheel.GameState, stopped));
        // 1540 degrees is about 4.28 turns, which takes some 34 tick marks past the pointer.
        Assert.True(wheel.Ticks > 30, $"The pointer flipped {wheel.Ticks} times over 32 turns of eight tick marks.");
    }

    [Fact]
    public void When_the_template_hides_a_sector_the_reward_is_the_one_shown_under_the_pointer()
    {
        var wheel = MakeWheel(8, 8, hiddenSectors: 1);
        List<Prize>? won = null;
        wheel.PrepareGame(new Config(Prizes(8)), null, null, (rewards, _) => won = rewards);

        // Seven sectors are shown, so the circle is shared by seven although there are eight
        // prizes.
        Assert.Equal(360f / 7, wheel.SectorSize, 3);
        wheel.StartGame();
        _rt.Steps(60 * 8);

        // The sector under the pointer is the shown one whose turn plus the wheel's is nearest to none.
        var wheelZ = ZOf(wheel.Wheel!);
        // World rotation already includes the wheel's turn, so the sector nearest to 0 is found
        // without using the wheel's own index calculation.
        var under = wheel.Sectors.Where(s => s.Active).Cast<ShownSector>()
            .MinBy(s => Distance(EulerAngles.FromQuaternion(s.Transform.Rotation).Z, 0))!;
        Assert.NotNull(won);
        Assert.Equal(under.Count, won![0].CountToShow());
        Assert.Null(((ShownSector)wheel.Sectors[1]).Count);
        // Half a sector is 360 / 14, about 25.7 degrees. Being farther off would put another
        // sector under the pointer.
        Assert.InRange(Distance(wheelZ + EulerAngles.FromQuaternion(under.Transform.LocalRotation).Z, 0), 0, 360f / 14);
    }

    private static float Distance(float a, float b)
    {
        // The remainder keeps its sign in C#, hence the absolute value. Taking the shorter way
        // round makes 350 and 0 differ by 10, not 350.
        var d = Math.Abs((a - b) % 360);
        return Math.Min(d, 360 - d);
    }

    [Fact]
    public void Six_rewards_on_eight_sectors_hide_two_sectors_and_two_tick_marks()
    {
        var wheel = MakeWheel(8, 8);
        wheel.PrepareGame(new Config(Prizes(6)), null, null, null);

        Assert.Equal(60, wheel.SectorSize);
        Assert.Equal([true, true, true, true, true, true, false, false], wheel.Sectors.Select(s => s.Active));
        Assert.Equal([true, true, true, true, true, true, false, false], wheel.Dots.Select(d => d.SceneObject.ActiveSelf));
        // Marks sit on the borders of 60-degree sectors: the first at half a sector, 30, then one
        // every 60.
        Assert.Equal([30f, 90, 150, 210, 270, 330], wheel.Dots.Take(6).Select(d => MathF.Round(ZOf(d), 2)));
        // The least turn is still four full circles with six sectors.
        Assert.Equal(1440, wheel.MinAngle);
    }

    [Fact]
    public void Ten_rewards_on_eight_sectors_add_two_sector_copies()
    {
        var wheel = MakeWheel(8, 8);
        wheel.PrepareGame(new Config(Prizes(10)), null, null, null);

        Assert.Equal(10, wheel.Sectors.Count);
        Assert.Equal(10, wheel.Dots.Count);
        Assert.Equal(36, wheel.SectorSize);
        // A copy outside the wheel's transform would not turn with it.
        Assert.All(wheel.Sectors, s => Assert.Same(wheel.Wheel, s.Transform.Parent));
    }

    [Fact]
    public void Great_rewards_are_rainbow_and_the_others_alternate_dark_and_light_from_dark()
    {
        var wheel = MakeWheel(5, 5);
        var prizes = new List<Prize> { new(Coin.Gem, 1, true), new(Coin.Gold, 2), new(Coin.Gold, 3), new(Coin.Gem, 4, true), new(Coin.Gold, 5) };
        wheel.PrepareGame(new Config(prizes), null, null, null);

        var expected = new List<Sector.SectorColorScheme>();
        // Starts as true because the flag is flipped before it is read: the first ordinary prize
        // gives false and so Dark, the next Light. Great rewards skip the flip and leave the
        // alternation where it was.
        var dark = true;
        // Walks the wheel's own list and not the one passed in, so the check does not depend on
        // the order the wheel keeps its prizes in.
        foreach (var prize in wheel.CurrentRewards)
        {
            expected.Add(prize.IsGreatReward ? Rainbow : (dark = !dark) ? Light : Dark);
        }

        Assert.Equal(expected, wheel.Sectors.Cast<ShownSector>().Select(s => s.Scheme));
        Assert.Equal(wheel.CurrentRewards.Select(p => p.CountToShow()), wheel.Sectors.Cast<ShownSector>().Select(s => s.Count));
    }

    [Fact]
    public void The_pointer_ignores_hidden_tick_marks()
    {
        var wheel = MakeWheel(8, 8);
        wheel.PrepareGame(new Config(Prizes(6)), null, null, null);

        // Two degrees turned: only the hidden tick marks (still at none) lie near; the shown ones are 28 degrees away.
        wheel.Wheel!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -2 * MathF.PI / 180);
        _rt.Steps(2);
        Assert.Equal(0, ZOf(wheel.Cursor!), 3);
        Assert.Equal(0, wheel.Ticks);

        // Six degrees past the shown tick mark at 30: the pointer flips by the curve.
        wheel.Wheel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -36 * MathF.PI / 180);
        _rt.Steps(1);
        Assert.Equal(25, ZOf(wheel.Cursor!), 2);
        Assert.Equal(1, wheel.Ticks);
    }

    [Fact]
    public void Dispose_during_a_spin_hands_out_the_reward_at_once_and_a_stopped_spin_hands_out_nothing()
    {
        var wheel = MakeWheel(8, 8);
        var won = 0;
        wheel.PrepareGame(new Config(Prizes(8)), null, null, (_, _) => won++);
        wheel.StartGame();
        _rt.Steps(10);
        // Ending a running spin this way still pays out, without waiting for the wheel to stop.
        wheel.Dispose();
        Assert.Equal((1, GameState.StopPlay), (won, wheel.GameState));

        // The same wheel can be prepared and started again after Dispose.
        wheel.PrepareGame(new Config(Prizes(8)), null, null, (_, _) => won++);
        wheel.StartGame();
        _rt.Steps(10);
        wheel.StopGame();
        var z = ZOf(wheel.Wheel!);
        // Longer than a full spin, so a stop that was merely delayed would show up as a second
        // payout or a changed angle.
        _rt.Steps(60 * 8);
        wheel.Dispose();
        Assert.Equal((1, GameState.StopPlay), (won, wheel.GameState));
        Assert.Equal(z, ZOf(wheel.Wheel!));
    }

    [Fact]
    public void Setting_the_state_to_its_current_value_asks_no_redraw_and_prepare_replaces_the_listeners()
    {
        var wheel = MakeWheel(4, 4);
        var redraws = new List<GameState>();
        // Attached before both PrepareGame calls, so the single redraw expected below also shows
        // that preparing a new wheel raises none.
        wheel.OnNeedUpdateView += redraws.Add;
        var (first, second) = (0, 0);
        wheel.PrepareGame(new Config(Prizes(4)), () => first++, null, null);
        wheel.PrepareGame(new Config(Prizes(4)), () => second++, null, null);

        wheel.GameState = GameState.ReadyToPlay;
        wheel.GameState = GameState.StopPlay;
        wheel.GameState = GameState.StopPlay;
        // Only the callback from the second PrepareGame runs; the first one was replaced, not
        // added to.
        wheel.CallStartedCallback();

        Assert.Equal([GameState.StopPlay], redraws);
        Assert.Equal((0, 1), (first, second));
        Assert.Equal(MGType.Fortune, wheel.MinigameType);
    }
}
