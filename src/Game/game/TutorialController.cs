using Client.DataManger.AppDataProvider;
using Client.Scripts.Core;
using Client.Scripts.Core.Board;
using Wendalo.Analytics;

namespace Client.Scripts.Game;

/// <summary>
/// Drives the tutorial hand that demonstrates the first move of the first level: it loops from the first tower
/// to the second until the player's first legal move, stops at every real drag and starts again after a refused one.
/// </summary>
public sealed class TutorialController
{
    private readonly User _user;
    private readonly List<TowerData> _objects = [];

    public TutorialController(User user) => _user = user;

    /// <summary>The hand; none until the level screens place one.</summary>
    public HandView? Hand { get; set; }

    public bool IsPlaying => Hand?.IsPlaying ?? false;

    public bool IsCompleted => _user.TutorialCompleted;

    public IReadOnlyList<TowerData> Objects => _objects;

    /// <summary>The tutorial level's window has opened: the hand starts on the level's first two towers.</summary>
    public void Initialize(IGameWindow gameWindow)
    {
        if (IsCompleted)
        {
            return;
        }

        GameData.Instance.gameWindow = gameWindow;
        Hand?.SetOverlayEnabled(true);
        _objects.Clear();
        _objects.AddRange(GameData.Instance.playingTowers.Take(2));
        PlayTutorialAnim();
    }

    public void PlayTutorialAnim()
    {
        if (IsCompleted || _objects.Count < 2)
        {
            return;
        }

        Hand?.LoopedHand(_objects[0], _objects[1]);
    }

    public void KillTutorialAnim() => Hand?.ResetAnim();

    /// <summary>Only the first call counts: it stores the tutorial as completed.</summary>
    public void EndTutorial()
    {
        if (IsCompleted)
        {
            return;
        }

        _user.TutorialCompleted = true;
        Korrimo.Engine.Storage.Prefs.Save();
        AnalyticsManager.SendOnboardingTutorialStepEnd();
        Hand?.ResetAnim();
    }

    public void ShowFast()
    {
    }

    public void HideFast()
    {
    }
}
