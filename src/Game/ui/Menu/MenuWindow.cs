using System.Globalization;
using System.Numerics;
using Client.DataManger;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Wendalo.Widgets;
using Wendalo.Windows;

namespace Client.UI;

/// <summary>
/// The main screen between levels: the level path, the title with the next level's number, the day-streak and
/// score counters and the settings button. Whoever opens it calls <see cref="Initialize"/> first, so the path and
/// the title follow the completed count:
/// <code>windowsManager.Open&lt;MenuWindow&gt;(menu => menu.Initialize());</code>
/// The templates of the menu and of every window it leads to are registered with <see cref="MenuWindows.AddTo"/>.
/// </summary>
public sealed class MenuWindow : BaseWindowAnimatedAlpha
{
    /// <summary>Where levels and settings opened from the menu say they came from.</summary>
    public const string Placement = "main_screen";

    public const float TopBarHeight = 144;
    public const float PathTop = 420;

    private MainMenuDynamicLibrary? _dynamicLibrary;
    private TextLabel? _titleText;
    private KitButton? _settingsButton;
    private StreakPanel? _streakPanel;
    private ScorePanel? _scorePanel;
    private KitButton? _openEditorBtn;
    private CanvasGroup? _group;

    public MenuWindow()
    {
        WindowLayersEnum = WindowLayersEnum.Fullscreen;

        // The menu is the bottom of the game: the back key leaves nothing below it.
        BackButtonEnabled = false;

        // Kept, hidden, while a level plays (as the level's window is kept while the menu shows): every return
        // to the menu shows the same window again instead of building its path, counters and buttons anew.
        IsDestroyAfterClose = false;
    }

    public MainMenuDynamicLibrary? DynamicLibrary => _dynamicLibrary;

    public TextLabel? TitleText => _titleText;

    public KitButton? SettingsButton => _settingsButton;

    public KitButton? OpenEditorButton => _openEditorBtn;

    /// <summary>The title the menu shows after <paramref name="completed"/> levels (a fixed text, not translated).</summary>
    public static string TitleFor(int completed) => "Level " + (completed + 1).ToString(CultureInfo.InvariantCulture);

    /// <summary>Sizes the path to the completed count and sets the title.</summary>
    public void Initialize()
    {
        var completed = MainMenuDynamicLibrary.CompletedLevels;
        _dynamicLibrary?.Initialize(MainMenuDynamicLibrary.SlotsFor(completed));
        if (_titleText is not null)
        {
            _titleText.Text = TitleFor(completed);
        }
    }

    /// <summary>Whether the whole window takes input.</summary>
    public void SetInteractable(bool interactable)
    {
        if (_group is not null)
        {
            _group.Interactable = interactable;
            _group.BlocksRaycasts = interactable;
        }
    }

    public override void InitializeWindow(WindowsManager manager)
    {
        base.InitializeWindow(manager);
        _openEditorBtn?.SceneObject.SetActive(false);
        _settingsButton?.OnClick.AddListener(OnSettingsClicked);
    }

    public override void OnStartShow()
    {
        _streakPanel?.OnActivate();
        _scorePanel?.OnActivate();
        base.OnStartShow();
        _dynamicLibrary?.MoveToCurrent();
    }

    public override void Dispose()
    {
        base.Dispose();
        _streakPanel?.OnDeactivate();
        _scorePanel?.OnDeactivate();
        _dynamicLibrary?.Deactivate();
    }

    protected override void OnDestroy()
    {
        _settingsButton?.OnClick.RemoveListener(OnSettingsClicked);
        base.OnDestroy();
    }

    protected override void Build()
    {
        _group = CanvasGroup;
        WindowKit.Backdrop(Transform);
        var column = WindowKit.Column(Transform).Transform;
        var path = WindowKit.Stretch(column, "PathArea");
        path.OffsetMax = new Vector2(0, -PathTop);
        _dynamicLibrary = MainMenuDynamicLibrary.Build(path.Transform);

        _streakPanel = Counter<StreakPanel>(column, Icon.Time, Look.Secondary, 48);
        _scorePanel = Counter<ScorePanel>(column, Icon.Star, Look.Gold, 48 + 280 + Look.Spacing);
        _settingsButton = WindowKit.IconButton(column, Icon.Settings, new Vector4(Look.ColumnWidth - 48 - Look.IconButtonSize, 48, Look.IconButtonSize, Look.IconButtonSize));
        _settingsButton.SceneObject.Name = "SettingsButton";
        _titleText = WindowKit.Title(column, TitleFor(0), new Vector4(90, 48 + TopBarHeight + Look.Gap, 900, 160));
        _openEditorBtn = WindowKit.TextButton(column, "Editor", new Vector4(48, 48 + TopBarHeight + Look.Gap, 260, Look.ButtonHeight), ButtonStyle.Quiet);
    }

    private static T Counter<T>(Transform column, Icon icon, Korrimo.Engine.Rendering.Color tint, float left) where T : CounterPanel, new()
    {
        var pill = WindowKit.RoundedImage(column, typeof(T).Name, new Vector4(left, 48, 280, TopBarHeight), Look.Panel, TopBarHeight / 2);
        pill.RaycastTarget = false;
        WindowKit.IconLabel(pill.Transform, icon, new Vector4(Look.Spacing, (TopBarHeight - Look.IconSize) / 2, Look.IconSize, Look.IconSize), Look.IconSize * 0.8f, tint);
        var text = WindowKit.Label(pill.Transform, "Value", "0", new Vector4(Look.IconSize + 2 * Look.Spacing, 0, 280 - Look.IconSize - 4 * Look.Spacing, TopBarHeight),
            Look.HeadingSize, Look.Ink, Look.Bold, Korrimo.Engine.Text.HorizontalTextAlignment.Left, singleLine: true);
        var panel = pill.SceneObject.AddComponent<T>();
        panel.Text = text;
        return panel;
    }

    private void OnSettingsClicked()
    {
        MenuWindows.PlayClick();
        var manager = WindowsManager ?? WindowsManager.Current;
        manager?.Open<SettingsWindow>()?.Initialize(Placement, null, null, true);
    }
}
