/*
 * Exercises the rules by which Customization keeps a state number for each theme in prefs, where 2
 * is equipped, 1 is unlocked and 0 is neither. The main theory seeds stored numbers, builds a
 * Customization, runs the actions in order and compares the states, the equipped theme and the
 * exact keys left behind. The remaining tests build states from a given or remote default item and
 * ask for a position out of range. Runtime and remote defaults are set up for each test before its
 * body runs.
 */
using System.Globalization;
using Client;
using Client.DataManger.AppDataProvider;
using Client.RemoteConfig;
using Korrimo.Engine.Storage;
using Korrimo.TestSupport;
using Wendalo.RemoteConfig;

namespace Korrimo.Game.Tests.Data.Stores;

public sealed class CustomizationStatesTests : IDisposable
{
    /// <summary>
    /// The position is appended to this, so theme 2 is stored under cur_theme2.
    /// </summary>
    private const string Prefix = "cur_theme";

    /// <summary>
    /// Field initialisers run before the constructor body, so the runtime exists by the time the
    /// remote config is initialised.
    /// </summary>
    private readonly TestRuntime _rt = new();

    public CustomizationStatesTests() =>
        RemoteConfigManager<RemoteKey>.Initialize(RemoteInfo._defaults, new MockupRemoteConfigPlatform<RemoteKey>());

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Stored numbers before and after, by position ("0=1,2=2": exactly these keys exist); actions run in order:
    /// "equip 2" or "set 2 1" (the state's number). The themes start with theme 0 as the default item.
    /// </summary>
    [Theory]
    [InlineData("", "", "2,0,0,0", 0, "")]
    [InlineData("", "equip 2", "1,0,2,0", 2, "0=1,2=2")]
    [InlineData("", "equip 3", "1,0,0,2", 3, "0=1,3=2")]
    [InlineData("", "equip 0", "2,0,0,0", 0, "0=2")]
    [InlineData("", "equip 2;set 2 1", "1,0,1,0", 4, "0=1,2=1")]
    [InlineData("", "set 0 0", "0,0,0,0", 4, "0=0")]
    [InlineData("", "set 1 1", "2,1,0,0", 0, "1=1")]
    [InlineData("", "set 1 2", "1,2,0,0", 1, "0=1,1=2")]
    [InlineData("0=1,1=2,3=2", "", "1,2,0,2", 1, "0=1,1=2,3=2")]
    [InlineData("0=1,1=2,3=2", "equip 2", "1,1,2,2", 2, "0=1,1=1,2=2,3=2")]
    public void States_follow_the_equip_and_set_rules(string storedBefore, string actions, string states, int equipped, string storedAfter)
    {
        foreach (var (position, value) in Stored(storedBefore))
        {
            Prefs.SetInt(Prefix + position, value);
        }

        // Counted after the seeding, so the check at the end shows that equipping and setting
        // change values without saving the prefs.
        var saves = Prefs.Store.SaveCount;
        var themes = new Customization().ThemeStates;

        foreach (var action in actions.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var words = action.Split(' ');
            var theme = (ThemesEnum)int.Parse(words[1], CultureInfo.InvariantCulture);
            if (words[0] == "equip")
            {
                // Equipping lowers the theme that GetEquipped finds to 1 and then stores 2 for the
                // new one. From "0=1,1=2,3=2", equipping 2 lowers only position 1, and position 3
                // keeps its 2.
                themes.SetEquipped(theme);
            }
            else
            {
                // Setting 2 acts like equipping: "set 1 2" also stores 0=1. Any other number
                // changes only its own key, so "set 2 1" after "equip 2" leaves nothing equipped.
                themes.SetState(theme, (CustomizationStateEnum)int.Parse(words[2], CultureInfo.InvariantCulture));
            }
        }

        Assert.Equal(states, string.Join(",", Enum.GetValues<ThemesEnum>().Select(t => (int)themes.GetState(t))));
        // The lowest position with state 2 wins. When there is none the answer is 4, one past the
        // last position.
        Assert.Equal((ThemesEnum)equipped, themes.GetEquipped());
        // Only existing keys are compared, so a default that was merely read must not have been
        // stored.
        Assert.Equal(Stored(storedAfter), Enumerable.Range(0, 4)
            .Where(p => Prefs.HasKey(Prefix + p))
            .Select(p => (p, Prefs.GetInt(Prefix + p))));
        Assert.Equal(saves, Prefs.Store.SaveCount);
    }

    [Theory]
    [InlineData(1, new[] { 2, 3 }, "0,2,1,1", 1)]
    [InlineData(0, null, "2,0,0,0", 0)]
    [InlineData(7, new[] { 0 }, "1,0,0,0", 4)]
    public void The_default_item_starts_equipped_and_the_listed_ones_unlocked(int defaultItem, int[]? unlocked, string states, int equipped)
    {
        // Default item 7 names no position, so nothing starts equipped and GetEquipped gives 4. A
        // null list unlocks nothing.
        var themes = new Customization.CustomizationStates<ThemesEnum>(CustomizationType.Theme, defaultItem, unlocked);

        Assert.Equal(states, string.Join(",", Enum.GetValues<ThemesEnum>().Select(t => (int)themes.GetState(t))));
        Assert.Equal((ThemesEnum)equipped, themes.GetEquipped());
    }

    [Fact]
    public void The_remote_form_takes_its_default_item_from_the_setting()
    {
        // Read from the setting itself, so the test follows a changed default as long as it names
        // a theme.
        var position = RemoteConfigManager<RemoteKey>.GetInt(RemoteKey.banner_start);

        var themes = new Customization.CustomizationStates<ThemesEnum>(CustomizationType.Theme, RemoteKey.banner_start, null);

        Assert.Equal((ThemesEnum)position, themes.GetEquipped());
    }

    [Fact]
    public void An_item_that_names_no_position_is_misuse()
    {
        var themes = new Customization().ThemeStates;

        // Theme 0 is equipped at first, so this asks for position 4. That is also the answer for
        // "nothing equipped", which therefore must not be passed on to GetState.
        Assert.Throws<IndexOutOfRangeException>(() => themes.GetState(themes.GetEquipped() + 4));
    }

    /// <summary>
    /// Empty text gives an empty list, which stands for no keys. The result is compared in order,
    /// so expected texts have to list positions in ascending order.
    /// </summary>
    private static List<(int Position, int Value)> Stored(string text) =>
        [.. text.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(pair => pair.Split('='))
            .Select(parts => (int.Parse(parts[0], CultureInfo.InvariantCulture), int.Parse(parts[1], CultureInfo.InvariantCulture)))];
}
