/*
 * Checks the effects that move and fade things on screen: copies that fly to a target, the
 * registry of such targets, fire particles and fireflies, and also the observer list. A
 * TestRuntime supplies the game clock, and tests move it on with Step or Steps, mostly by 0.01 s,
 * so an effect can be looked at in a chosen phase. Effects with chance in them get HighRandom,
 * which makes their paths computable. The pool tests start from Controller, which wires a
 * controller to its container and template.
 */
using System.Numerics;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Korrimo.TestSupport;
using Wendalo.Effects;

namespace Korrimo.Game.Tests.Ui.Effects;

public sealed class EffectsTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    /// <summary>
    /// Read from the game clock that Step advances, so a slow machine does not shift the measured
    /// times.
    /// </summary>
    private double Now => _rt.Runtime.Time.GameTime;

    /// <summary>Always the same draw: 0.999 of every range.</summary>
    private sealed class HighRandom : Random
    {
        /// <summary>
        /// Both draws are overridden, so the value is the same whether an effect asks for a float
        /// or a double.
        /// </summary>
        public override float NextSingle() => 0.999f;

        public override double NextDouble() => 0.999;
    }

    /// <summary>
    /// The container and the template are set before the controller is handed out, so that a test
    /// can spawn from it at once.
    /// </summary>
    private static MovableAdditionalItemController Controller()
    {
        var root = new SceneObject("Flights");
        var controller = root.AddComponent<MovableAdditionalItemController>();
        controller.Container = new SceneObject("Container", root.Transform).AddComponent<RectTransform>();
        var template = SceneObject.CreateTemplate("Copy");
        controller.ItemTemplate = template.AddComponent<MovableAdditionalItem>();
        return controller;
    }

    [Fact]
    public void A_flight_of_one_second_calls_back_at_1_15_seconds_and_ends_at_1_3()
    {
        var item = new SceneObject("Copy").AddComponent<MovableAdditionalItem>();
        var start = Now;
        double? calledAt = null;
        // The callback notes the time of its own call. Were it never called, calledAt would stay
        // null and reading its value below would fail the test.
        var flight = item.StartItemFlyMovement(new Vector2(300, 200), 1, () => calledAt = Now - start);

        // The limit of 3 s ends the loop even if the flight never does.
        while (flight.IsActive && Now - start < 3)
        {
            _rt.Step(0.01);
        }

        var endedAt = Now - start;
        // The callback comes 0.15 s after the flight's one second, and the end another 0.15 s
        // later. Time moves in steps of 0.01 s, so the upper bounds leave room for being a step
        // late, while early is not allowed.
        Assert.InRange(calledAt!.Value, 1.15, 1.165);
        Assert.InRange(endedAt, 1.3, 1.315);
        Assert.Equal(new Vector3(300, 200, 0), item.Transform.Position);
        Assert.Equal(Vector3.One, item.Transform.LocalScale);
        // At the end the copy stands on its target at normal size but fully transparent.
        Assert.Equal(0, item.SceneObject.GetComponent<CanvasGroup>()!.Alpha);
    }

    [Fact]
    public void A_copy_takes_its_sources_place_and_content_and_forgets_both_when_despawned()
    {
        var source = new SceneObject("Coin").AddComponent<Image>();
        source.RectTransform.SizeDelta = new Vector2(80, 40);
        source.Transform.Position = new Vector3(120, 60, 0);
        var item = new SceneObject("Copy").AddComponent<MovableAdditionalItem>();

        var copy = item.SetMovableItem(source);

        Assert.Same(copy, item.GetCopyObject);
        Assert.Equal(new Vector2(80, 40), item.RectTransform.SizeDelta);
        Assert.Equal(new Vector3(120, 60, 0), item.Transform.Position);
        item.DespawnItem();
        Assert.Null(item.GetCopyObject);
        // The local variable still refers to the copy after the item has let go of it, which is
        // how its destruction can be seen.
        Assert.True(copy.IsDestroyed);
    }

    [Fact]
    public void Initialising_three_pairs_lands_every_earlier_copy_and_puts_three_in_flight()
    {
        var controller = Controller();
        var earlier = controller.SpawnMovableItem();
        var pairs = Enumerable.Range(0, 3).Select(i => (new SceneObject($"Slot {i}").AddComponent<RectTransform>(), i)).ToList();

        // The copy already in flight has to land before the new ones are spawned. Only then can it
        // be taken again as the first of the three, as checked below.
        var spawned = controller.InitializeMovableItems(pairs, despawnLast: true);

        Assert.Equal(3, spawned.Count);
        Assert.Equal(spawned, controller.CurrentMovableItems);
        Assert.Same(earlier, spawned[0]);
        // An empty or null list changes nothing, even with despawnLast set: the three copies stay
        // in flight.
        Assert.Empty(controller.InitializeMovableItems<int>([], despawnLast: true));
        Assert.Empty(controller.InitializeMovableItems<int>(null, despawnLast: true));
        Assert.Equal(3, controller.CurrentMovableItems.Count);
    }

    [Fact]
    public void Spawning_after_two_copies_landed_reuses_the_first_of_them()
    {
        var controller = Controller();
        var (a, b, c) = (controller.SpawnMovableItem(), controller.SpawnMovableItem(), controller.SpawnMovableItem());
        // Here b lands before a, and a lands twice. The next spawn must still give a, so the
        // choice follows the order of the pool and not the order of landing.
        controller.DespawnMovableItem(b);
        controller.DespawnMovableItem(a);
        controller.DespawnMovableItem(a);

        Assert.False(a.SceneObject.ActiveSelf);
        Assert.Same(a, controller.SpawnMovableItem());
        // The pool counts copies in flight too: a and c are out, b has landed, and the repeated
        // landing of a added no entry.
        Assert.Equal(3, controller.PoolMovableItems.Count);
        controller.RemoveFromPoolItem(c);
        // The second removal finds nothing to take out, so the count falls from 3 to 2 and no
        // further.
        controller.RemoveFromPoolItem(c);
        Assert.Equal(2, controller.PoolMovableItems.Count);
        Assert.True(c.IsDestroyed);
    }

    [Fact]
    public void The_first_target_registry_is_the_instance_and_disposing_a_field_removes_only_the_first_target()
    {
        var first = new SceneObject("Targets").AddComponent<AdditionalViewController>();
        // Created second, so it must not take over as Instance.
        new SceneObject("More targets").AddComponent<AdditionalViewController>();
        var (one, two) = (new SceneObject("A").AddComponent<RectTransform>(), new SceneObject("B").AddComponent<RectTransform>());
        first.InitializeByField(one);
        first.InitializeByTutorialField(one);
        first.InitializeByField(two);

        // The list holds gameplay_center for one, the tutorial entry for one, and gameplay_center
        // for two. Only the first of these goes; the tutorial entry stays although it points to
        // the same rect.
        first.DisposeField();

        Assert.Same(first, AdditionalViewController.Instance);
        Assert.Equal(
            [("tutorial_gameplay_center", one), ("gameplay_center", two)],
            first.AdditionalAnimationPosList.Select(p => (p.AddAnimPosName, p.AddAnimRects[0])));
    }

    [Fact]
    public void A_fire_particle_whose_drift_would_leave_the_bottom_area_stops_at_its_edge()
    {
        var root = new SceneObject("Fire").AddComponent<RectTransform>();
        var bottom = new SceneObject("Bottom", root.Transform).AddComponent<RectTransform>();
        bottom.SizeDelta = new Vector2(100, 10);
        var top = new SceneObject("Top", root.Transform).AddComponent<RectTransform>();
        top.AnchoredPosition = new Vector2(0, 300);
        var particle = new SceneObject("Spark", root.Transform).AddComponent<Image>();
        // The bottom area is 100 wide around 0, so its right edge is at 50 and the particle has
        // only 5 left before it.
        particle.RectTransform.AnchoredPosition = new Vector2(45, 0);
        var fire = root.SceneObject.AddComponent<FireParticleController>();
        (fire.BottomArea, fire.TargetArea, fire.Random) = (bottom, top, new HighRandom());
        fire.Particles.Add(particle);

        var xs = new List<float>();
        for (var i = 0; i < 480; i++)
        {
            _rt.Step(0.01);
            // Each step is recorded, since a particle that left the area and came back would look
            // right at the end.
            xs.Add(particle.RectTransform.AnchoredPosition.X);
        }

        // The height expected next, 319.96, is the top's 300 plus 19.96, which is what a draw of
        // 0.999 gives in a range from -20 to 20.
        Assert.All(xs, x => Assert.InRange(x, -50, 50));
        // Risen for the whole draw: at its edge, at the top's height plus its spread.
        Assert.Equal(new Vector2(50, 319.96f), particle.RectTransform.AnchoredPosition, new Vector2Comparer(0.01f));
        Assert.Single(fire.Sequences);
        // Destroying the object has to drop the particle's sequence as well, not just the
        // component.
        fire.SceneObject.Destroy();
        Assert.Empty(fire.Sequences);
    }

    [Fact]
    public void A_firefly_fades_in_at_its_home_drifts_and_fades_out_in_game_time()
    {
        var glow = new SceneObject("Glow").AddComponent<Image>();
        glow.RectTransform.AnchoredPosition = new Vector2(10, 10);
        var firefly = new SceneObject("Firefly").AddComponent<FireflyController>();
        (firefly.FireflyImage, firefly.Random) = (glow, new HighRandom());

        // A wait of 1 s, a fade in of 1 s, a drift of 3 s, a fade out of 1 s.
        _rt.Steps(90, 0.01);
        // At 0.9 s the wait is still running, so nothing shows yet.
        Assert.Equal(0, glow.Color.A);
        _rt.Steps(120, 0.01);
        // At 2.1 s the fade in is over and the drift has begun, but CurrentPosition keeps the old
        // home while the image is on its way.
        Assert.Equal(1, glow.Color.A, 2);
        Assert.Equal(new Vector2(10, 10), firefly.CurrentPosition);
        _rt.Steps(300, 0.01);

        // Drifted by the move radius and fading out from the new home point.
        Assert.InRange(Vector2.Distance(new Vector2(10, 10), glow.RectTransform.AnchoredPosition), 29, 30);
        // At 5.1 s the drift has ended and CurrentPosition has become the new home. The fade out
        // has run for about 0.1 s of its one second, so the alpha lies between the two ends.
        Assert.Equal(glow.RectTransform.AnchoredPosition, firefly.CurrentPosition);
        Assert.InRange(glow.Color.A, 0.01f, 0.99f);
        _rt.Steps(100, 0.01);
        Assert.Equal(0, glow.Color.A, 2);
    }

    [Fact]
    public void Observers_are_told_in_order_and_removing_takes_the_first_only()
    {
        var told = new List<string>();
        var board = new Board();
        var (a, b) = (new Listener("a", told), new Listener("b", told));
        board.AddObserver(a);
        board.AddObserver(b);
        board.AddObserver(a);
        // The list is a, b, a. Taking out the first a leaves b, a, so b is told first and a is
        // still contained.
        board.RemoveObserver(a);

        board.UpdateObservers();

        Assert.Equal(["b", "a"], told);
        Assert.True(board.ContainsObserver(a));
    }

    private sealed class Board : AObservable;

    private sealed class Listener(string name, List<string> told) : IObserver
    {
        /// <summary>
        /// Both listeners write to the same list, so its order is the order in which they were
        /// told.
        /// </summary>
        public void UpdateView() => told.Add(name);
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal though their numbers differ, and equal
        /// values must have equal hashes, so one constant serves for all.
        /// </summary>
        public int GetHashCode(Vector2 obj) => 0;
    }
}
