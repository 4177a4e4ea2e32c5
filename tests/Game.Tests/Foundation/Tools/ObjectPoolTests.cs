/*
 * Checks the object pool base class through BrickPool, a small subclass that records what the pool
 * creates and destroys. Spawn hands out an inactive item or creates one, and Despawn takes it back
 * or destroys it when MaxSize inactive items are already there. Initialize fills the pool with
 * DefaultSize items and has to be called before returned items are used again. The tests compare
 * Created with the active and inactive lists to tell reuse from creation.
 */
using Korrimo.Engine.Scenes;
using Korrimo.TestSupport;
using Wendalo.Tools;

namespace Korrimo.Game.Tests.Foundation.Tools;

public sealed class ObjectPoolTests : IDisposable
{
    private readonly TestRuntime _rt = new();
    private readonly Brick _template;
    /// <summary>
    /// Field initialisers run in the order they are written, so the runtime above exists before
    /// this scene object is made.
    /// </summary>
    private readonly Transform _holder = new SceneObject("holder").Transform;

    public ObjectPoolTests()
    {
        _template = SceneObject.CreateTemplate("Brick").AddComponent<Brick>();
    }

    public void Dispose() => _rt.Dispose();

    private BrickPool Pool(int maxSize, int defaultSize, Transform? parent = null) => new(_template, maxSize, defaultSize, parent);

    [Fact]
    public void Initialize_fills_the_pool_once_and_Spawn_hands_out_a_filled_item()
    {
        var pool = Pool(maxSize: 5, defaultSize: 3, _holder);
        pool.Initialize();
        pool.Initialize();
        Assert.Equal(3, pool.InactiveItems.Count);
        Assert.All(pool.InactiveItems, b => Assert.False(b.SceneObject.ActiveSelf));

        var brick = pool.Spawn();

        // Still 3: the second Initialize added nothing, and Spawn took an item that was already
        // there.
        Assert.Equal(3, pool.Created);
        Assert.True(brick.SceneObject.ActiveInHierarchy);
        Assert.Same(_holder, brick.Transform.Parent);
        Assert.Equal((1, 2), (pool.ActiveItems.Count, pool.InactiveItems.Count));
    }

    [Fact]
    public void A_return_beyond_MaxSize_is_destroyed()
    {
        var pool = Pool(maxSize: 2, defaultSize: 2);
        pool.Initialize();
        // The pool was filled with two, so the third spawn has to create one. MaxSize limits the
        // items kept, not the items handed out.
        var bricks = new[] { pool.Spawn(), pool.Spawn(), pool.Spawn() };

        foreach (var brick in bricks)
        {
            pool.Despawn(brick);
        }

        Assert.Equal(2, pool.InactiveItems.Count);
        Assert.True(bricks[2].IsDestroyed);
        // The first two returns take both places; the third is reported to OnBeforeDestroy and
        // destroyed.
        Assert.Equal([bricks[2]], pool.BeforeDestroy);
    }

    [Fact]
    public void A_forced_return_is_always_destroyed()
    {
        var pool = Pool(maxSize: 10, defaultSize: 0);
        pool.Initialize();
        var brick = pool.Spawn();

        // Nine or more places are free, so only the flag can be the reason for destroying it.
        pool.Despawn(brick, forceDestroy: true);

        Assert.True(brick.IsDestroyed);
        Assert.Empty(pool.InactiveItems);
    }

    [Fact]
    public void A_returned_item_is_deactivated_and_moved_back_under_the_pools_parent()
    {
        var pool = Pool(maxSize: 1, defaultSize: 0, _holder);
        var brick = pool.Spawn();
        var board = new SceneObject("board").Transform;
        // Moves the item away while it is in use, so that the return has a parent to restore.
        brick.Transform.SetParent(board);

        pool.Despawn(brick);

        Assert.False(brick.SceneObject.ActiveSelf);
        Assert.Same(_holder, brick.Transform.Parent);
    }

    [Fact]
    public void ClearAll_with_the_inactive_items_destroys_everything_and_the_pool_starts_over()
    {
        var pool = Pool(maxSize: 3, defaultSize: 2);
        pool.Initialize();
        // Two filled items and one created for the third spawn, so items of both origins are
        // cleared.
        var spawned = new[] { pool.Spawn(), pool.Spawn(), pool.Spawn() };
        var created = pool.Created;

        pool.ClearAll(withDeactived: true);

        Assert.All(spawned, b => Assert.True(b.IsDestroyed));
        Assert.Empty(pool.ActiveItems);
        Assert.Empty(pool.InactiveItems);
        pool.Spawn();
        // Nothing was left to reuse, so this spawn creates exactly one more item.
        Assert.Equal(created + 1, pool.Created);
    }

    [Fact]
    public void ClearAll_without_the_inactive_items_keeps_up_to_MaxSize_for_reuse()
    {
        var pool = Pool(maxSize: 2, defaultSize: 0);
        pool.Initialize();
        var spawned = new[] { pool.Spawn(), pool.Spawn(), pool.Spawn() };

        pool.ClearAll();

        // Returned last first: the first spawned no longer fits.
        Assert.Equal([spawned[2], spawned[1]], pool.InactiveItems);
        Assert.True(spawned[0].IsDestroyed);
        Assert.Contains(pool.Spawn(), spawned);
        // The last spawn took one of the two kept items, so the count stays at the three made
        // before.
        Assert.Equal(3, pool.Created);
    }

    [Fact]
    public void An_uninitialised_pool_creates_every_spawned_item_anew()
    {
        var pool = Pool(maxSize: 5, defaultSize: 3);
        var first = pool.Spawn();
        pool.Despawn(first);

        // The returned item is not reused because Initialize was never called. DefaultSize has no
        // effect either: the count is 2, one for each spawn.
        var second = pool.Spawn();

        Assert.NotSame(first, second);
        Assert.Equal(2, pool.Created);
    }

    [Fact]
    public void An_item_destroyed_elsewhere_is_never_handed_out_again()
    {
        var pool = Pool(maxSize: 2, defaultSize: 2);
        pool.Initialize();
        var destroyed = pool.InactiveItems.First();
        // Destroys the item behind the pool's back while it is still listed as inactive.
        destroyed.SceneObject.Destroy();

        var first = pool.Spawn();
        var second = pool.Spawn();

        Assert.NotSame(destroyed, first);
        Assert.NotSame(destroyed, second);
        // Two from filling the pool and one in place of the destroyed item.
        Assert.Equal(3, pool.Created);
        pool.DespawnAll();
        // Both live items fit under MaxSize 2, so the destroyed one no longer takes up a place.
        Assert.Equal(2, pool.InactiveItems.Count);
    }

    private sealed class Brick : Component
    {
    }

    /// <summary>
    /// Feeds the constructor's arguments to the settings that AObjectPool reads, so each test can
    /// choose its own sizes and parent.
    /// </summary>
    private sealed class BrickPool(Brick template, int maxSize, int defaultSize, Transform? parent) : AObjectPool<Brick>
    {
        public override int MaxSize => maxSize;

        public override int DefaultSize => defaultSize;

        public override Brick OriginalTemplate => template;

        public override Transform? OriginalParent => parent;

        public int Created { get; private set; }

        /// <summary>
        /// Kept in the order of destruction, so a test can check which items went and when.
        /// </summary>
        public List<Brick> BeforeDestroy { get; } = [];

        protected override void OnCreated(Brick item)
        {
            Created++;
            // Only the count is added here; the base class still does its own work on the new
            // item.
            base.OnCreated(item);
        }

        protected override void OnBeforeDestroy(Brick item) => BeforeDestroy.Add(item);
    }
}
