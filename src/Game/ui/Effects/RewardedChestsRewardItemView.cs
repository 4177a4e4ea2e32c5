using Client.Scripts.Core.Enums;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;

namespace Wendalo.Effects;

/// <summary>The base of reward item views: a counter, a picture, the currency it shows and its rectangle.</summary>
public class RewardedChestsRewardItemView : Component
{
    /// <summary>The reward's counter label.</summary>
    public TextLabel? Counter { get; set; }

    public Image? Image { get; set; }

    public CurrencyType CurrencyType { get; set; }

    /// <summary>The view's rectangle.</summary>
    public RectTransform? View { get; set; }

    /// <summary>Shows or hides the view's object.</summary>
    public void SetActive(bool active) => SceneObject.SetActive(active);
}
