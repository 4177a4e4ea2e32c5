using Client.DataManger.AppDataProvider;

namespace Client.Scripts.Game;

/// <summary>The tutorial hand's driver; the hand's drag demonstration is drawn by the level screens.</summary>
public sealed class TutorialController
{
    private readonly User _user;

    public TutorialController(User user) => _user = user;

    public bool IsPlaying { get; private set; }

    public bool IsCompleted => _user.TutorialCompleted;

    public void PlayTutorialAnim() => IsPlaying = !IsCompleted;

    public void KillTutorialAnim() => IsPlaying = false;

    /// <summary>Only the first call counts: it stores the tutorial as completed.</summary>
    public void EndTutorial()
    {
        if (IsCompleted)
        {
            return;
        }

        _user.TutorialCompleted = true;
        KillTutorialAnim();
    }
}
