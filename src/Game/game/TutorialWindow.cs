/*
 * Shows one of two tooltips, chosen by type, and reports to analytics when it appears and when it
 * is dismissed. Build creates the controls, InitializeWindow wires the play button, and Initialize
 * stores the type and callback, fills the content and reports the showing. A press on play then
 * reports the action, closes the window and hands control to the stored callback. The stored type
 * links the two reports, so Initialize must run before each showing.
 */
using System.Numerics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Text;
using Korrimo.Engine.UI;
using Wendalo.Analytics;
using Wendalo.Localizations;
using Wendalo.Windows;

namespace Client.Scripts.Game;

/// <summary>
/// The one-time tooltip that introduces a mechanic: tower capacity or hidden-colour bricks. Its play button is
/// its only way out; the caller's callback runs once the tooltip has closed, so a tooltip that follows opens anew.
/// </summary>
public sealed class TutorialWindow : BaseWindowAnimatedAlpha
{
    public enum TutorialType
    {
        Tower = 0,
        Brick = 1,
    }

    private static readonly Dictionary<TutorialType, string> Titles = new()
    {
        [TutorialType.Tower] = "Tower upgrade",
        [TutorialType.Brick] = "Secret color",
    };

    private static readonly Dictionary<TutorialType, string> FirstTexts = new()
    {
        [TutorialType.Tower] = "Capacity 9/20",
        [TutorialType.Brick] = "<size=80%>Remove the top block to reveal the color. Only matching ones will work.</size>",
    };

    /// <summary>
    /// Brick has no entry on purpose of the layout: Fill finds nothing for it and switches the
    /// second label off.
    /// </summary>
    private static readonly Dictionary<TutorialType, string> SecondTexts = new()
    {
        [TutorialType.Tower] = "Move <color=#FF48E6>3</color>",
    };

    private KitButton _playButton = null!;
    private TextLabel _titleText = null!;
    private TextLabel _descriptionFirstText = null!;
    private TextLabel _descriptionSecondText = null!;
    private SceneObject _towerIcon = null!;
    private SceneObject _brickIcon = null!;
    /// <summary>
    /// Written only by Initialize. ShowContent leaves it alone, so filling in another type's
    /// content changes neither Type nor the action reported on play.
    /// </summary>
    private TutorialType _tutorialType;
    private Action? _closeCallback;

    public TutorialWindow() => BackButtonEnabled = false;

    public TutorialType Type => _tutorialType;

    public KitButton PlayButton => _playButton;

    public TextLabel TitleText => _titleText;

    public TextLabel FirstText => _descriptionFirstText;

    public TextLabel SecondText => _descriptionSecondText;

    public bool IsTowerIconShown => _towerIcon.ActiveSelf;

    public bool IsBrickIconShown => _brickIcon.ActiveSelf;

    public override void InitializeWindow(WindowsManager manager)
    {
        base.InitializeWindow(manager);
        _playButton.OnClick.AddListener(OnClickPlay);
    }

    public void Initialize(TutorialType type, Action? closeCallback)
    {
        (_tutorialType, _closeCallback) = (type, closeCallback);
        ShowContent(type);
        if (type == TutorialType.Tower)
        {
            AnalyticsManager.SendOnboardingTowerTooltipShow();
        }
        else
        {
            AnalyticsManager.SendOnboardingUnknownTowerColorShow();
        }
    }

    /// <summary>Puts the texts and the icon of <paramref name="type"/>'s tooltip in place, as its opening shows them; nothing else changes.</summary>
    public void ShowContent(TutorialType type)
    {
        Fill(_titleText, Titles, type);
        Fill(_descriptionFirstText, FirstTexts, type);
        Fill(_descriptionSecondText, SecondTexts, type);
        _brickIcon.SetActive(type == TutorialType.Brick);
        _towerIcon.SetActive(type == TutorialType.Tower);
    }

    public void OnClickPlay()
    {
        if (_tutorialType == TutorialType.Tower)
        {
            AnalyticsManager.SendOnboardingTowerTooltipAction();
        }
        else
        {
            AnalyticsManager.SendOnboardingUnknownTowerColorAction();
        }

        // Stays off until the close has finished, so a second press meanwhile does not report the
        // action again.
        _playButton.Interactable = false;
        // Taken out of the field before closing, so it runs at most once, and a callback that
        // calls Initialize on this window keeps the new callback it stores there.
        var callback = _closeCallback;
        _closeCallback = null;
        Close(() =>
        {
            // Comes before the callback, which may open this same window again and needs a working
            // button.
            _playButton.Interactable = true;
            callback?.Invoke();
        });
    }

    protected override void Build()
    {
        var panel = WindowKit.Panel(Transform);
        var iconRow = panel.Next(160);
        // Centres a 160-wide square in the row: with X 20 and width 600 it starts at 20 + (600 -
        // 160) / 2 = 240. Both icons share it because ShowContent activates just one.
        var iconRect = iconRow with { X = iconRow.X + (iconRow.Z - 160) / 2, Z = 160 };
        _towerIcon = WindowKit.IconLabel(panel.Body, Icon.Info, iconRect, 150, Look.Secondary).SceneObject;
        _brickIcon = WindowKit.IconLabel(panel.Body, Icon.Lock, iconRect, 150, Look.Primary).SceneObject;
        _titleText = WindowKit.Title(panel.Body, "", panel.Next(Look.IconButtonSize));
        _descriptionFirstText = panel.AddText("", lines: 2);
        _descriptionSecondText = panel.AddText("", lines: 1);
        _playButton = panel.AddButton("", ButtonStyle.Primary, Icon.Play);
        WindowKit.Localize(WindowKit.LabelOf(_playButton), Rule.Create(LexdekKey.play_main_screen));

        panel.Fit();
    }

    private static void Fill(TextLabel label, Dictionary<TutorialType, string> table, TutorialType type)
    {
        // A missing entry leaves text null, so the label is disabled and its text emptied, which
        // also clears what an earlier type put there.
        var has = table.TryGetValue(type, out var text);
        label.Enabled = has;
        label.Text = text ?? "";
    }
}
