using System.Numerics;
using Client.DataManger;
using Client.Protobuf;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.Tasks;
using Korrimo.Engine.Tweens;
using Korrimo.Engine.UI;
using Wendalo.Widgets;
using Wendalo.Windows;

namespace Client.UI;

/// <summary>Where a level stands for the player on the path.</summary>
public enum ProgressState : byte
{
    /// <summary>Locked.</summary>
    None = 0,
    Completed = 1,

    /// <summary>Never assigned by the path.</summary>
    CompletedAndProgress = 2,

    /// <summary>The next level to play.</summary>
    CurrentLevel = 3,

    /// <summary>The last completed level, where the player's marker stands.</summary>
    CurrentPlayer = 4,
}

/// <summary>
/// One level node of the path: an icon for its state (locked, next, the player's marker, done), three stars for a
/// played level and a pulsing aura around the next one. A tap on an open node reports its level and whether it
/// was played already.
/// </summary>
public sealed class MainMenuItemView : Component
{
    public const float Size = 160;
    public const float StarSize = 56;

    private LevelItemAuraEffect? _aura;
    private CanvasGroup? _group;
    private CanvasGroup? _idleIcon;
    private CanvasGroup? _hardIcon;
    private CanvasGroup? _currentLevelIcon;
    private CanvasGroup? _currentPlayerIcon;
    private CanvasGroup? _bonusIcon;
    private CanvasGroup? _doneIcon;
    private KitButton? _button;
    private SceneObject? _groupStars;
    private ColorSwitcher? _firstStar;
    private ColorSwitcher? _secondStar;
    private ColorSwitcher? _thirdStar;
    private TextLabel? _levelNameText;
    private RectTransform? _rect;
    private Action<int, bool>? _onClick;
    private int _index = -1;
    private ProgressState _progressState;

    public int Index => _index;

    public ProgressState State => _progressState;

    public RectTransform? RectTransform => _rect;

    public KitButton? Button => _button;

    public float Alpha => _group?.Alpha ?? 0;

    public bool AuraShown => _aura is { SceneObject.ActiveSelf: true };

    public bool StarsShown => _groupStars is { ActiveSelf: true };

    /// <summary>Which of the three stars show as earned.</summary>
    public bool[] EarnedStars => [_firstStar?.IsActive ?? false, _secondStar?.IsActive ?? false, _thirdStar?.IsActive ?? false];

    /// <summary>The state icon that shows, by its name; none for a released node.</summary>
    public string? ShownIcon =>
        new[] { _idleIcon, _hardIcon, _currentLevelIcon, _currentPlayerIcon, _bonusIcon, _doneIcon }
            .FirstOrDefault(icon => icon is { SceneObject.ActiveSelf: true, Alpha: > 0 })?.SceneObject.Name;

    /// <summary>Shows level position <paramref name="index"/> in <paramref name="progressState"/>; its stars load from its saved attempt.</summary>
    public void Initialize(int index, ProgressState progressState, Action<int, bool>? onClick)
    {
        _index = index;
        _progressState = progressState;
        _onClick = onClick;
        ResetView();
        LoadStars(index).Forget();
        UpdateView();
        if (_levelNameText is not null)
        {
            _levelNameText.Text = string.Empty;
        }
    }

    /// <summary>Releases the node: no aura, no input, no callback, no level.</summary>
    public void Dispose()
    {
        _aura?.Dispose();
        _aura?.SceneObject.SetActive(false);
        if (_button is not null)
        {
            _button.Interactable = false;
        }

        ResetView();
        _onClick = null;
        _index = -1;
    }

    public void SetAlpha(float alpha)
    {
        if (_group is not null)
        {
            _group.Alpha = alpha;
        }
    }

    /// <summary>Puts the node's centre at <paramref name="centre"/> from its row's bottom left.</summary>
    internal void Place(Vector2 centre)
    {
        if (_rect is not null)
        {
            _rect.AnchoredPosition = centre;
        }
    }

    /// <summary>The tap: nothing for a locked node or one without a callback.</summary>
    public void OnClick()
    {
        if (_progressState == ProgressState.None || _onClick is null)
        {
            return;
        }

        _onClick(_index, _progressState is ProgressState.CurrentPlayer or ProgressState.Completed);
    }

    protected override void Awake() => _button?.OnClick.AddListener(OnClick);

    protected override void OnDestroy() => _aura?.Dispose();

    private void ResetView()
    {
        SetAlpha(0);
        foreach (var icon in new[] { _idleIcon, _hardIcon, _currentLevelIcon, _currentPlayerIcon, _bonusIcon, _doneIcon })
        {
            if (icon is not null)
            {
                icon.Alpha = 0;
                icon.SceneObject.SetActive(false);
            }
        }

        _aura?.SceneObject.SetActive(false);
        _groupStars?.SetActive(false);

        // A recycled node never shows the stars of the level it showed before.
        foreach (var star in new[] { _firstStar, _secondStar, _thirdStar })
        {
            star?.SetState(false);
        }

        if (_levelNameText is not null)
        {
            _levelNameText.Text = string.Empty;
        }
    }

    private void UpdateView()
    {
        SetAlpha(1);
        switch (_progressState)
        {
            case ProgressState.None:
                ShowIcon(_idleIcon);
                break;
            case ProgressState.CurrentLevel:
                ShowIcon(_currentLevelIcon);
                if (_aura is not null)
                {
                    _aura.SceneObject.SetActive(true);
                    _aura.StartAnimation();
                }

                SetInteractable();
                break;
            case ProgressState.CurrentPlayer:
                ShowIcon(_currentPlayerIcon);
                _groupStars?.SetActive(true);
                SetInteractable();
                break;
            case ProgressState.Completed or ProgressState.CompletedAndProgress:
                ShowIcon(_doneIcon);
                _groupStars?.SetActive(true);
                SetInteractable();
                break;
        }
    }

    private void SetInteractable()
    {
        if (_button is not null)
        {
            _button.Interactable = true;
        }
    }

    private static void ShowIcon(CanvasGroup? icon)
    {
        if (icon is not null)
        {
            icon.SceneObject.SetActive(true);
            icon.Alpha = 1;
        }
    }

    private async Task LoadStars(int index)
    {
        if (AppData.Progresses is not { } progresses)
        {
            return;
        }

        ProgressInfo? attempt = await progresses.LoadProgress(index);

        // The node may show another level by now: the answer is for the level it asked about only.
        if (IsDestroyed || _index != index || attempt is null)
        {
            return;
        }

        var stars = attempt.Data?.CountStars ?? 0;
        _firstStar?.SetState(stars > 0);
        _secondStar?.SetState(stars > 1);
        _thirdStar?.SetState(stars > 2);
    }

    internal static MainMenuItemView BuildTemplate(Transform row, int number)
    {
        var node = new SceneObject("Node " + number, row);
        var rect = node.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = new Vector2(Size);
        var view = node.AddComponent<MainMenuItemView>();
        view._rect = rect;
        view._group = node.AddComponent<CanvasGroup>();
        view._aura = LevelItemAuraEffect.BuildTemplate(rect.Transform);

        var full = new Vector4(0, 0, Size, Size);
        view._idleIcon = StateIcon(rect.Transform, "Locked", Look.PanelEdge, Icon.Lock, Look.InkMuted);
        view._hardIcon = StateIcon(rect.Transform, "Hard", Look.Danger, Icon.Info, Look.ButtonText);
        view._currentLevelIcon = StateIcon(rect.Transform, "Next", Look.Gold, Icon.Play, Look.ButtonText);
        view._currentPlayerIcon = StateIcon(rect.Transform, "Player", Look.Primary, Icon.Home, Look.ButtonText);
        view._bonusIcon = StateIcon(rect.Transform, "Bonus", Look.Gold, Icon.Star, Look.ButtonText);
        view._doneIcon = StateIcon(rect.Transform, "Done", Look.Secondary, Icon.Check, Look.ButtonText);

        var hit = WindowKit.Place(rect.Transform, "Button", full).SceneObject;
        hit.AddComponent<Image>().Color = new Color(1, 1, 1, 0);
        var button = hit.AddComponent<KitButton>();
        button.PressTarget = rect.Transform;
        button.Interactable = false;
        view._button = button;

        var stars = WindowKit.Place(rect.Transform, "Stars", new Vector4((Size - 3 * StarSize) / 2, Size - StarSize / 2, 3 * StarSize, StarSize));
        view._groupStars = stars.SceneObject;
        var starsBackground = stars.SceneObject.AddComponent<Image>();
        LookSprites.MakeRounded(starsBackground, StarSize / 2);
        (starsBackground.Color, starsBackground.RaycastTarget) = (Look.Panel, false);
        var switches = Enumerable.Range(0, 3).Select(k =>
        {
            var star = WindowKit.IconLabel(stars.Transform, Icon.Star, new Vector4(k * StarSize, 0, StarSize, StarSize), StarSize * 0.8f, Look.PanelEdge);
            star.RaycastTarget = false;
            var switcher = star.SceneObject.AddComponent<ColorSwitcher>();
            (switcher.Graphic, switcher.ActivatedState, switcher.DeactivatedState) = (star, Color32.FromColor(Look.Gold), Color32.FromColor(Look.SwitchOff));
            return switcher;
        }).ToArray();
        (view._firstStar, view._secondStar, view._thirdStar) = (switches[0], switches[1], switches[2]);
        view._levelNameText = WindowKit.Label(rect.Transform, "LevelName", string.Empty, new Vector4(0, Size + 8, Size, Look.SmallSize * 1.4f),
            Look.SmallSize, Look.Ink, Look.Bold, Korrimo.Engine.Text.HorizontalTextAlignment.Center, singleLine: true);
        return view;
    }

    private static CanvasGroup StateIcon(Transform node, string name, Color background, Icon icon, Color ink)
    {
        var circle = WindowKit.RoundedImage(node, name, new Vector4(0, 0, Size, Size), background, Size / 2);
        circle.RaycastTarget = false;
        WindowKit.IconLabel(circle.Transform, icon, new Vector4(0, 0, Size, Size), Size * 0.5f, ink).RaycastTarget = false;
        var group = circle.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        circle.SceneObject.SetActive(false);
        return group;
    }
}

/// <summary>
/// The pulse around the next level: rings that grow from <see cref="StartScale"/> to <see cref="EndScale"/> while
/// fading out over <see cref="Duration"/>, one after another <see cref="DelayBetween"/> apart, for ever.
/// </summary>
public sealed class LevelItemAuraEffect : Component
{
    private List<Tweener> _auraAnim = [];
    private CanvasGroup[] _rings = [];
    private int _generation;

    public float Duration { get; set; } = 2f;

    public float DelayBetween { get; set; } = 0.5f;

    public float StartScale { get; set; } = 1f;

    public float EndScale { get; set; } = 2.5f;

    public IReadOnlyList<CanvasGroup> Rings => _rings;

    /// <summary>The ring sequences running now.</summary>
    public int RunningCount => _auraAnim.Count(t => t.IsActive);

    /// <summary>Starts each ring in turn, <see cref="DelayBetween"/> seconds of game time apart.</summary>
    public void StartAnimation()
    {
        Dispose();
        var generation = _generation;
        StartRing(0, generation);
    }

    /// <summary>Stops every ring and any ring still waiting to start.</summary>
    public void Dispose()
    {
        _generation++;
        foreach (var tween in _auraAnim)
        {
            tween.Kill();
        }

        _auraAnim.Clear();
        foreach (var ring in _rings)
        {
            ring.Alpha = 0;
        }
    }

    protected override void OnDestroy() => Dispose();

    protected override void OnCloned(Component original) => _auraAnim = [];

    private void StartRing(int i, int generation)
    {
        if (generation != _generation || i >= _rings.Length || IsDestroyed)
        {
            return;
        }

        var ring = _rings[i];
        var sequence = Tween.Sequence()
            .AppendCallback(() =>
            {
                ring.Transform.LocalScale = new Vector3(StartScale);
                ring.Alpha = 1;
            })
            .Append(ring.Transform.ScaleTo(new Vector3(EndScale), Duration).SetEase(Ease.Linear))
            .Join(ring.FadeTo(0, Duration))
            .SetLoops(-1);
        _auraAnim.Add(sequence);
        if (i + 1 < _rings.Length)
        {
            // Waits in whole milliseconds of game time, as the stagger always has.
            var delay = MathF.Floor(DelayBetween * 1000) / 1000;
            _auraAnim.Add(Tween.DelayedCall(delay, () => StartRing(i + 1, generation)));
        }
    }

    internal static LevelItemAuraEffect BuildTemplate(Transform node)
    {
        var holder = WindowKit.Stretch(node, "Aura");
        var aura = holder.SceneObject.AddComponent<LevelItemAuraEffect>();
        aura._rings = Enumerable.Range(0, 2).Select(i =>
        {
            var ring = WindowKit.RoundedImage(holder.Transform, "Ring " + i, new Vector4(0, 0, MainMenuItemView.Size, MainMenuItemView.Size), Look.Gold,
                MainMenuItemView.Size / 2);
            ring.RaycastTarget = false;
            var group = ring.SceneObject.AddComponent<CanvasGroup>();
            group.Alpha = 0;
            return group;
        }).ToArray();
        holder.SceneObject.SetActive(false);
        return aura;
    }
}
