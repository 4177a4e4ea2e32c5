using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Wendalo.Injection;

namespace Wendalo.Effects;

/// <summary>A named group of places flying items may head for.</summary>
public sealed class AdditionalAnimationPos(string addAnimPosName, List<RectTransform> addAnimRects)
{
    public string AddAnimPosName { get; } = addAnimPosName;

    public List<RectTransform> AddAnimRects { get; } = addAnimRects;
}

/// <summary>The registry of fly targets, and the pool its flights use. The first one made in an engine run is <see cref="Instance"/>.</summary>
public sealed class AdditionalViewController : Component
{
    public const string GameplayCenter = "gameplay_center";
    public const string TutorialGameplayCenter = "tutorial_gameplay_center";

    private List<AdditionalAnimationPos> _additionalAnimationPosList = [];

    public static AdditionalViewController? Instance
    {
        get => FrameworkRoot.Get<AdditionalViews>().First is { } first && first.IsAlive() ? first : null;
        private set => FrameworkRoot.Get<AdditionalViews>().First = value;
    }

    public MovableAdditionalItemController? MovableAdditionalItemController { get; set; }

    public List<AdditionalAnimationPos> AdditionalAnimationPosList => _additionalAnimationPosList;

    public void InitializeByField(RectTransform centerView) => _additionalAnimationPosList.Add(new AdditionalAnimationPos(GameplayCenter, [centerView]));

    public void InitializeByTutorialField(RectTransform centerView) =>
        _additionalAnimationPosList.Add(new AdditionalAnimationPos(TutorialGameplayCenter, [centerView]));

    /// <summary>Removes the first "gameplay_center" target, when any.</summary>
    public void DisposeField() => RemoveFirst(GameplayCenter);

    public void DisposeTutorialField() => RemoveFirst(TutorialGameplayCenter);

    protected override void Awake()
    {
        if (Instance is null)
        {
            Instance = this;
        }
    }

    protected override void OnCloned(Component original)
    {
        base.OnCloned(original);
        _additionalAnimationPosList = [.. _additionalAnimationPosList];
    }

    private void RemoveFirst(string name)
    {
        var index = _additionalAnimationPosList.FindIndex(p => p.AddAnimPosName == name);
        if (index >= 0)
        {
            _additionalAnimationPosList.RemoveAt(index);
        }
    }
}

/// <summary>The first fly-target registry made in this run (<see cref="AdditionalViewController.Instance"/>).</summary>
public sealed class AdditionalViews
{
    public AdditionalViewController? First { get; set; }
}
