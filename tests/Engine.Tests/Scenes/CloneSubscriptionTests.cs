/*
 * Builds a template tree whose parts are tied together by delegates, instantiates it, then raises
 * events on one side and compares the counters of both sides. BuildTemplate and Raise both switch
 * on the same Wiring value: the first decides how the listener is attached, the second which
 * trigger reaches it. A wiring that is not fired through Happened therefore needs a case in both.
 * Source and Listener are small components that hold the events and the counters, and the runtime
 * made for the test is disposed after it.
 */
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Korrimo.TestSupport;

namespace Korrimo.Engine.Tests.Scenes;

/// <summary>
/// A template whose parts subscribe to each other while it is built: every copy is wired to itself, whichever way
/// the subscription was written, while listeners from outside the tree keep to what the field kind promises.
/// </summary>
public sealed class CloneSubscriptionTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    public enum Wiring
    {
        MethodGroup,
        LambdaOverThis,
        /// <summary>
        /// The lambda captures a local, so the delegate points at a closure that holds the
        /// listener, not at the listener itself. Remapping has to reach through that closure to
        /// find the copy's listener.
        /// </summary>
        LambdaOverLocal,
        ReadonlyFieldOverThis,
        ButtonListener,
        ButtonListenerOverLocal,
    }

    [Theory]
    [InlineData(Wiring.MethodGroup)]
    [InlineData(Wiring.LambdaOverThis)]
    [InlineData(Wiring.LambdaOverLocal)]
    [InlineData(Wiring.ReadonlyFieldOverThis)]
    [InlineData(Wiring.ButtonListener)]
    [InlineData(Wiring.ButtonListenerOverLocal)]
    public void A_copy_raises_its_event_to_its_own_listener_and_not_to_the_templates(Wiring wiring)
    {
        var (template, source, listener) = BuildTemplate(wiring);

        var copy = SceneObject.Instantiate(template);
        var copySource = copy.GetComponentInChildren<Source>(includeInactive: true)!;
        var copyListener = copy.GetComponentInChildren<Listener>(includeInactive: true)!;
        Raise(copySource, wiring);

        // The copy is raised first, so (0, 1) shows that its event missed the template's listener.
        // Raising the template afterwards must move just the first number, giving (1, 1); a copy
        // still attached to the template would show up as a second hit.
        Assert.Equal((0, 1), (listener.Heard, copyListener.Heard));
        Raise(source, wiring);
        Assert.Equal((1, 1), (listener.Heard, copyListener.Heard));
    }

    [Fact]
    public void Lambdas_that_share_captured_variables_share_them_in_the_copy_and_not_with_the_template()
    {
        var template = SceneObject.CreateTemplate("tpl");
        var source = template.AddComponent<Source>();
        var listener = new SceneObject("listener", template.Transform).AddComponent<Listener>();
        // Both lambdas capture this local and the listener, so they share one closure. The copy
        // needs one closure of its own for the pair, or the value added by the first lambda would
        // not be seen by the second.
        var count = 0;
        source.Happened += () => count += listener.Step;
        source.Other += () => listener.Heard = count;

        var copy = SceneObject.Instantiate(template);
        var copySource = copy.GetComponent<Source>()!;
        // The template's Step stays 1, so the expected 5 can come just from the copy's listener.
        // Reading the template's listener would give 1, and a count not shared by the two copied
        // lambdas would give 0.
        copy.GetComponentInChildren<Listener>()!.Step = 5;
        copySource.Raise();
        copySource.RaiseOther();

        // The local count is the template's captured variable, so 0 here proves that the copy
        // added to its own.
        Assert.Equal((0, 0, 5), (count, listener.Heard, copy.GetComponentInChildren<Listener>()!.Heard));
    }

    [Fact]
    public void A_listener_from_outside_the_tree_stays_on_an_event_and_is_left_to_the_template_by_a_button()
    {
        var template = SceneObject.CreateTemplate("tpl");
        var source = template.AddComponent<Source>();
        var button = template.AddComponent<Button>();
        // Created directly and not through AddComponent, so it belongs to no scene object and has
        // no counterpart in the copy.
        var outside = new Listener();
        source.Happened += outside.Hear;
        // A second subscriber that captures nothing, so the copied event has to carry a list of
        // delegates in which there is no state to remap.
        source.Happened += static () => { };
        button.OnClick.AddListener(outside.Hear);

        var copy = SceneObject.Instantiate(template);
        copy.GetComponent<Source>()!.Raise();
        copy.GetComponent<Button>()!.OnClick.Invoke();

        // The one hit comes from the event. Had the copied button kept the outside listener too,
        // Invoke would have made it 2.
        Assert.Equal(1, outside.Heard);
        Assert.Equal(0, copy.GetComponent<Button>()!.OnClick.ListenerCount);
        Assert.Equal(1, button.OnClick.ListenerCount);
    }

    private static (SceneObject Template, Source Source, Listener Listener) BuildTemplate(Wiring wiring)
    {
        var template = SceneObject.CreateTemplate("tpl");
        var source = new SceneObject("source", template.Transform).AddComponent<Source>();
        // The button shares the source's object because Raise looks it up with GetComponent from
        // the source.
        var button = source.SceneObject.AddComponent<Button>();
        var listener = new SceneObject("listener", template.Transform).AddComponent<Listener>();
        switch (wiring)
        {
            case Wiring.MethodGroup:
                source.Happened += listener.Hear;
                break;
            case Wiring.LambdaOverThis:
                listener.SubscribeTo(source);
                break;
            case Wiring.LambdaOverLocal:
                var captured = listener;
                source.Happened += () => captured.Heard++;
                break;
            case Wiring.ReadonlyFieldOverThis:
                source.Asked = listener;
                break;
            case Wiring.ButtonListener:
                button.OnClick.AddListener(listener.Hear);
                break;
            case Wiring.ButtonListenerOverLocal:
                var local = listener;
                button.OnClick.AddListener(() => local.Heard++);
                break;
        }

        return (template, source, listener);
    }

    /// <summary>
    /// Fires the trigger that matches the wiring. The default case serves the three wirings that
    /// subscribe to Happened.
    /// </summary>
    private static void Raise(Source source, Wiring wiring)
    {
        switch (wiring)
        {
            case Wiring.ReadonlyFieldOverThis:
                source.Ask();
                break;
            case Wiring.ButtonListener or Wiring.ButtonListenerOverLocal:
                source.GetComponent<Button>()!.OnClick.Invoke();
                break;
            default:
                source.Raise();
                break;
        }
    }

    private sealed class Source : Component
    {
        private readonly Action _ask;

        /// <summary>
        /// The lambda captures this and reads Asked when called, so Asked may be set after
        /// construction. If a copy kept the template's delegate, its Ask would reach the template's
        /// Asked and count on the wrong listener.
        /// </summary>
        public Source() => _ask = () => Asked?.Hear();

        public event Action? Happened;

        public event Action? Other;

        public Listener? Asked { get; set; }

        public void Raise() => Happened?.Invoke();

        public void RaiseOther() => Other?.Invoke();

        public void Ask() => _ask();
    }

    private sealed class Listener : Component
    {
        public int Heard { get; set; }

        /// <summary>
        /// Starts at 1 so that the lambda in SubscribeTo adds as much as Hear does, and one
        /// expected result fits every wiring.
        /// </summary>
        public int Step { get; set; } = 1;

        public void Hear() => Heard++;

        /// <summary>
        /// Uses just members of this listener, so the delegate's target is the component itself,
        /// with no captured local in between.
        /// </summary>
        public void SubscribeTo(Source source) => source.Happened += () => Heard += Step;
    }
}
