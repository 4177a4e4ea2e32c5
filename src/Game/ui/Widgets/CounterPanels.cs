using Client.DataManger;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Wendalo.DataManager;

namespace Wendalo.Widgets;

/// <summary>A label that shows a stored counter's shown value in the compact counter format while active.</summary>
public abstract class CounterPanel : Component
{
    private ComplexPrefsInt? _counter;

    public TextLabel? Text { get; set; }

    /// <summary>Writes the counter and follows its shown value until <see cref="OnDeactivate"/>.</summary>
    public void OnActivate()
    {
        OnDeactivate();
        _counter = Counter;
        if (_counter is null)
        {
            return;
        }

        Show(_counter.GetVisibleValue());
        _counter.OnVisibleChanged += Show;
    }

    public void OnDeactivate()
    {
        if (_counter is not null)
        {
            _counter.OnVisibleChanged -= Show;
            _counter = null;
        }
    }

    /// <summary>The counter shown, or none while the data is not loaded.</summary>
    protected abstract ComplexPrefsInt? Counter { get; }

    protected override void OnDestroy() => OnDeactivate();

    private void Show(int value)
    {
        if (Text.IsAlive())
        {
            Text!.Text = value.ToCurrencyString();
        }
    }
}

/// <summary>
/// The player's score beside its star icon: the star total the wins have earned. The score currency ("scr") has
/// no source in the game, so a panel bound to it would read 0 for every player.
/// </summary>
public sealed class ScorePanel : CounterPanel
{
    /// <summary>The icon beside the score, where flying rewards land.</summary>
    public RectTransform? Icon { get; set; }

    protected override ComplexPrefsInt? Counter => AppData.User?.CurrentStars;
}

/// <summary>The player's day streak.</summary>
public sealed class StreakPanel : CounterPanel
{
    protected override ComplexPrefsInt? Counter => AppData.DayStreak?.DayStreakCounter;
}
