/*
 * Checks how application pause, resume and focus changes reach the static events of
 * ApplicationPauseExecute. Handlers write what they hear to one list, so its order is the order of
 * delivery. Pause arrives inside the notification itself, while resume and focus wait for the next
 * Step. The events are raised by a relay component living in the persistent scene, created by the
 * first subscription, and only the newest live relay passes notifications on.
 */
using Korrimo.Engine.Scenes;
using Korrimo.TestSupport;
using Wendalo.Tools;

namespace Korrimo.Game.Tests.Foundation;

public sealed class ApplicationPauseExecuteTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    private readonly List<string> _heard = [];

    public void Dispose()
    {
        // The events are static and outlive the test, so handlers left on them would go on writing
        // to this test's list during later ones.
        ApplicationPauseExecute.OnApplicationPauseEvent -= OnPause;
        ApplicationPauseExecute.OnApplicationUnpauseEvent -= OnResume;
        ApplicationPauseExecute.OnApplicationFocusEvent -= OnFocus;
        _rt.Dispose();
    }

    [Fact]
    public void Pause_is_heard_inside_the_notification_and_resume_at_the_next_queue_run()
    {
        Listen();

        _rt.Runtime.NotifyApplicationPause(true);
        Assert.Equal(["pause"], _heard);

        // Resume is held back where pause is not: the list is unchanged until the frame below
        // runs.
        _rt.Runtime.NotifyApplicationPause(false);
        Assert.Equal(["pause"], _heard);

        _rt.Step();
        Assert.Equal(["pause", "resume"], _heard);
    }

    [Fact]
    public void Focus_loss_and_gain_before_a_frame_arrive_in_order_at_the_next_frame()
    {
        Listen();

        _rt.Runtime.NotifyApplicationFocus(false);
        _rt.Runtime.NotifyApplicationFocus(true);
        Assert.Empty(_heard);

        _rt.Step();
        // Both changes are kept although the second undoes the first; they are not merged into the
        // final state.
        Assert.Equal(["focus False", "focus True"], _heard);
    }

    [Fact]
    public void Subscribing_creates_the_persistent_relay_and_unsubscribing_does_not()
    {
        // These handlers were never added. Removing them must change nothing, and above all must
        // not bring the relay into being.
        ApplicationPauseExecute.OnApplicationPauseEvent -= OnPause;
        ApplicationPauseExecute.OnApplicationFocusEvent -= OnFocus;
        Assert.Null(FindRelayObject());

        ApplicationPauseExecute.OnApplicationFocusEvent += OnFocus;
        Assert.NotNull(FindRelayObject()?.GetComponent<ApplicationPauseExecute>());
    }

    [Fact]
    public void A_relay_placed_later_takes_over_so_each_notification_is_heard_once()
    {
        Listen();
        // Subscribing has already made one relay, so there are now two, and each notification
        // could be heard twice.
        var placed = new SceneObject("placed relay").AddComponent<ApplicationPauseExecute>();

        _rt.Runtime.NotifyApplicationPause(true);
        _rt.Runtime.NotifyApplicationPause(false);
        _rt.Runtime.NotifyApplicationFocus(true);
        _rt.Step();
        Assert.Equal(["pause", "resume", "focus True"], _heard);

        // With the newer relay gone, the first one relays again, still once.
        placed.SceneObject.Destroy();
        _heard.Clear();
        _rt.Runtime.NotifyApplicationPause(true);
        Assert.Equal(["pause"], _heard);
    }

    private void Listen()
    {
        ApplicationPauseExecute.OnApplicationPauseEvent += OnPause;
        ApplicationPauseExecute.OnApplicationUnpauseEvent += OnResume;
        ApplicationPauseExecute.OnApplicationFocusEvent += OnFocus;
    }

    /// <summary>
    /// Finds the relay by the name of its object, looking only at the roots of the persistent
    /// scene; null when there is none.
    /// </summary>
    private SceneObject? FindRelayObject() =>
        _rt.Runtime.Scenes.PersistentScene.RootObjects.FirstOrDefault(o => o.Name == "ApplicationPauseExecute");

    private void OnPause() => _heard.Add("pause");

    private void OnResume() => _heard.Add("resume");

    private void OnFocus(bool focused) => _heard.Add("focus " + focused);
}
