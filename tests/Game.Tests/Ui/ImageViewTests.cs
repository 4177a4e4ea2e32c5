/*
 * Checks how image views request, share and release textures held by `TexturesManager`.
 * `CacheView` loads through the manager, which counts the uses of each key and may keep a request
 * queued until a later frame, so those tests step the runtime. `HeldView` only stores its
 * callbacks in `Pending`, which lets a test answer late, with null, or after the view has moved
 * on. A texture is destroyed when its last use is given back, and the tests read `IsDestroyed` to
 * see whether the uses balance.
 */
using Client.Managers;
using Korrimo.Engine.Rendering;
using Korrimo.Engine.Scenes;
using Korrimo.Engine.UI;
using Korrimo.TestSupport;

namespace Korrimo.Game.Tests.Ui;

public sealed class ImageViewTests : IDisposable
{
    private readonly TestRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    /// <summary>A view whose pictures come straight from the texture cache, from a small PNG file.</summary>
    private sealed class CacheView : AImageView
    {
        protected override void LoadTextureInner(long key, Action<Texture?> onComplete) =>
            TexturesManager.LoadTextureFromBytes(key, TestImages.PngHead(2, 2), TextureFormat.Rgba32, new PixelSize(2, 2), onComplete);
    }

    /// <summary>A view whose loads answer when the test says, as a slow file or host would.</summary>
    private sealed class HeldView : AImageView
    {
        public List<(long Key, Action<Texture?> Answer)> Pending { get; } = [];

        protected override void LoadTextureInner(long key, Action<Texture?> onComplete) => Pending.Add((key, onComplete));
    }

    private static T NewView<T>(string name = "View")
        where T : AImageView, new()
    {
        var view = new SceneObject(name).AddComponent<T>();
        view.Image = view.SceneObject.AddComponent<RawImage>();
        return view;
    }

    /// <summary>
    /// The callback has to run before the load call returns, or the result is null. The caller then
    /// holds one use of the texture, which somebody must give back.
    /// </summary>
    private static Texture Cached(long key)
    {
        Texture? texture = null;
        TexturesManager.LoadTextureFromBytes(key, TestImages.PngHead(2, 2), TextureFormat.Rgba32, new PixelSize(2, 2), t => texture = t);
        return texture!;
    }

    [Fact]
    public void Three_views_of_one_key_cause_one_decode_and_the_texture_goes_at_the_third_release()
    {
        var views = new[] { NewView<CacheView>("a"), NewView<CacheView>("b"), NewView<CacheView>("c") };
        // The counter also includes earlier decodes, so only the difference from this value is
        // compared.
        var decoded = TexturesManager.DecodedCount;

        foreach (var view in views)
        {
            view.Initialize(7);
        }

        _rt.Step();
        Assert.Equal(decoded + 1, TexturesManager.DecodedCount);
        var texture = views[0].Texture!;
        Assert.All(views, view => Assert.Same(texture, view.Texture));
        Assert.All(views, view => Assert.True(view.Image!.Enabled));
        views[0].Dispose();
        views[1].Dispose();
        Assert.False(texture.IsDestroyed);
        views[2].Dispose();
        Assert.True(texture.IsDestroyed);
        Assert.False(TexturesManager.ContainsTexture(7));
    }

    [Fact]
    public void Views_disposed_while_their_merged_request_waits_withdraw_it_and_nothing_is_decoded()
    {
        // Key 1 goes first so that the request for key 2 has to wait in the queue; a request
        // decoded at once could not be withdrawn.
        NewView<CacheView>("first").Initialize(1);
        var b = NewView<CacheView>("b");
        var c = NewView<CacheView>("c");
        b.Initialize(2);
        c.Initialize(2);
        var decoded = TexturesManager.DecodedCount;

        b.Dispose();
        Assert.True(TexturesManager.IsQueued(2));
        c.Dispose();
        Assert.False(TexturesManager.IsQueued(2));

        _rt.Steps(2);
        Assert.Equal(decoded, TexturesManager.DecodedCount);
        Assert.False(TexturesManager.ContainsTexture(2));
    }

    [Fact]
    public void A_view_withdrawing_keeps_the_other_holders_share_of_the_request()
    {
        NewView<CacheView>("first").Initialize(1);
        var keeps = NewView<CacheView>("keeps");
        var leaves = NewView<HeldView>("leaves");
        keeps.Initialize(2);
        // This view's load sits only in `Pending` and never joined the queued request. Withdrawing
        // by key alone would take away the request `keeps` still waits for.
        leaves.Initialize(2);

        leaves.Dispose();
        _rt.Step();

        Assert.NotNull(keeps.Texture);
    }

    [Fact]
    public void A_load_given_up_never_reaches_the_recycled_view_and_its_use_is_given_back()
    {
        var view = NewView<HeldView>();
        view.Initialize(5);
        var late = Cached(5);

        view.Initialize(6, customReinitPredicate: () => true);
        // `Cached` holds the first use of key 5 and `GetTexture` adds a second. The view now wants
        // key 6, so it must give that second use back without showing the picture; the unload
        // below then drops the last one.
        view.Pending[0].Answer(TexturesManager.GetTexture(5, true));

        Assert.Null(view.Texture);
        Assert.Equal(6, view.Key);
        Assert.True(view.IsLoading);
        Assert.False(late.IsDestroyed);
        TexturesManager.UnloadImageTexture(5);
        Assert.True(late.IsDestroyed);

        var current = Cached(6);
        view.Pending[1].Answer(current);
        Assert.Same(current, view.Texture);
    }

    [Fact]
    public void A_destroyed_view_gives_back_a_picture_that_arrives_after_it()
    {
        var view = NewView<HeldView>();
        view.Initialize(8);
        var answer = view.Pending[0].Answer;
        var texture = Cached(8);

        view.SceneObject.Destroy();
        // The only use, taken by `Cached`, passes to the view with this answer. The view is
        // already gone, so it has to release the texture instead of keeping it.
        answer(texture);

        Assert.Equal(-1, view.Key);
        Assert.True(texture.IsDestroyed);
    }

    [Fact]
    public void Failed_loads_are_tried_again_after_pauses_that_double()
    {
        var view = NewView<HeldView>();
        view.Initialize(3, loadStartPredicate: () => true);
        var answered = 0;

        for (var frame = 0; frame < 240; frame++)
        {
            _rt.Step();
            // The index moves on before each answer, so a callback is answered once, and the loop
            // stays valid if an answer adds a new request to the list.
            while (answered < view.Pending.Count)
            {
                view.Pending[answered++].Answer(null);
            }
        }

        // Four seconds: tries at about 0, 0.5, 1.5 and 3.5 s instead of one a frame.
        Assert.Equal(4, view.Pending.Count);
        Assert.False(view.IsReady);
    }

    [Fact]
    public void Initialising_again_with_another_key_and_a_reinit_test_releases_the_old_picture_and_loads_the_new()
    {
        var view = NewView<CacheView>();
        view.Initialize(1);
        // Read without a step: the first load completes within `Initialize`, while the second one
        // below gets a frame to finish.
        var old = view.Texture!;

        view.Initialize(2, customReinitPredicate: () => true);
        _rt.Step();

        Assert.True(old.IsDestroyed);
        Assert.Equal("2", view.Texture!.Name);
        Assert.True(TexturesManager.ContainsTexture(2));
    }
}
