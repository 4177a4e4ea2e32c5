/*
 * Tests the static TexturesManager, which turns image bytes into textures cached by key and counts
 * their uses. The Request helper collects a request's answers in a list: an empty list means it
 * still waits, and a null entry means it was answered without a texture. One conversion runs per
 * frame, so tests step the runtime to let waiting requests through. A successful request counts as
 * one use, and a texture is destroyed when its uses have been given back or when its unload is
 * forced.
 */
using Client.Managers;
using Korrimo.Engine.Diagnostics;
using Korrimo.Engine.Rendering;
using Korrimo.TestSupport;

namespace Korrimo.Game.Tests.Ui;

public sealed class TexturesManagerTests : IDisposable
{
    private static readonly PixelSize Size = new(920, 600);

    private readonly TestRuntime _rt = new();
    private readonly RecordingLogSink _logged = new();

    /// <summary>
    /// Closes the log before the runtime, the reverse of the order in which the two fields are
    /// created.
    /// </summary>
    public void Dispose()
    {
        _logged.Dispose();
        _rt.Dispose();
    }

    /// <summary>
    /// No frame is stepped before the answer is read, which proves that an idle manager converts
    /// within the call itself.
    /// </summary>
    [Fact]
    public void A_request_while_nothing_converts_is_answered_before_it_returns_with_a_named_clamped_texture()
    {
        var answers = Request(7, TestImages.PngHead(920, 600), TextureFilter.Point);

        var texture = Assert.Single(answers);
        Assert.NotNull(texture);
        Assert.Equal(("7", TextureFilter.Point, TextureWrap.Clamp), (texture.Name, texture.Filter, texture.Wrap));
        Assert.True(TexturesManager.ContainsTexture(7));
        Assert.Same(texture, TexturesManager.GetTexture(7, false));
    }

    /// <summary>
    /// The second and third requests wait even though the first has its texture. They carry broken
    /// bytes and none at all, so they can only be answered from the cache, and three uses then need
    /// three unloads.
    /// </summary>
    [Fact]
    public void Three_requests_for_one_key_in_a_frame_make_one_texture_used_three_times()
    {
        var first = Request(3, TestImages.PngHead(920, 600));
        var second = Request(3, [1, 2, 3]);
        var third = Request(3, null);
        Assert.Empty(second);
        Assert.Empty(third);

        _rt.Step();

        var texture = Assert.Single(first)!;
        Assert.Same(texture, Assert.Single(second));
        Assert.Same(texture, Assert.Single(third));
        TexturesManager.UnloadImageTexture(3);
        TexturesManager.UnloadImageTexture(3);
        Assert.False(texture.IsDestroyed);
        TexturesManager.UnloadImageTexture(3);
        Assert.True(texture.IsDestroyed);
        Assert.False(TexturesManager.ContainsTexture(3));
    }

    /// <summary>
    /// Key 1 uses up this frame's conversion. In the next frame the empty request for key 2 is
    /// answered with null and key 3 is still converted, while key 4 has to wait one frame more.
    /// </summary>
    [Fact]
    public void One_conversion_runs_per_frame_and_a_request_without_bytes_costs_no_frame()
    {
        var a = Request(1, TestImages.PngHead(2, 2));
        var b = Request(2, null);
        var c = Request(3, TestImages.PngHead(2, 2));
        var d = Request(4, TestImages.PngHead(2, 2));
        Assert.Single(a);

        _rt.Step();
        Assert.Null(Assert.Single(b));
        Assert.NotNull(Assert.Single(c));
        Assert.Empty(d);

        _rt.Step();
        Assert.NotNull(Assert.Single(d));
    }

    [Theory]
    [InlineData("none")]
    [InlineData("empty")]
    [InlineData("not an image")]
    public void Bytes_that_make_no_texture_answer_none_and_leave_nothing_cached(string kind)
    {
        // The last kind begins like a PNG and then breaks off, so it fails in the conversion and
        // not for being empty.
        byte[]? bytes = kind switch
        {
            "none" => null,
            "empty" => [],
            _ => [0x89, 0x50, 0x4E, 0x47, 1, 2, 3],
        };

        Assert.Null(Assert.Single(Request(5, bytes)));
        Assert.False(TexturesManager.ContainsTexture(5));
        // Lets a frame pass so that the conversion is free again; the good bytes then show that
        // the failure is not remembered for the key.
        _rt.Step();
        Assert.NotNull(Assert.Single(Request(5, TestImages.PngHead(2, 2))));
    }

    [Fact]
    public void A_request_for_a_key_cached_while_it_waited_adds_its_use_and_converts_nothing()
    {
        var first = Request(1, TestImages.PngHead(2, 2));
        Request(2, TestImages.PngHead(2, 2));
        // These bytes are no image. Had they been converted, the answer would be null instead of
        // the cached texture.
        var late = Request(1, [9, 9, 9]);

        _rt.Steps(2);

        Assert.Same(Assert.Single(first), Assert.Single(late));
        // Two requests were answered with this texture, so the first unload must leave it cached
        // and only the second removes it.
        TexturesManager.UnloadImageTexture(1);
        Assert.True(TexturesManager.ContainsTexture(1));
        TexturesManager.UnloadImageTexture(1);
        Assert.False(TexturesManager.ContainsTexture(1));
    }

    [Fact]
    public void Counting_only_with_increment_and_forced_unload_destroys_whatever_the_count()
    {
        var texture = Assert.Single(Request(8, TestImages.PngHead(2, 2)))!;
        // The load counts one use and this call a second, while the call with false adds none. Two
        // unloads are therefore exactly enough.
        TexturesManager.GetTexture(8, true);
        TexturesManager.GetTexture(8, false);

        TexturesManager.UnloadImageTexture(8);
        Assert.False(texture.IsDestroyed);
        TexturesManager.UnloadImageTexture(8);
        Assert.True(texture.IsDestroyed);

        // The first load used up this frame's conversion; without a step the next request would
        // still be waiting and its list would be empty.
        _rt.Step();
        var again = Assert.Single(Request(8, TestImages.PngHead(2, 2)))!;
        TexturesManager.GetTexture(8, true);
        // The count stands at two here, so a plain unload would keep the texture.
        TexturesManager.UnloadImageTexture(8, force: true);
        Assert.True(again.IsDestroyed);
        // Unloading or fetching an unknown key must not throw, and fetching it with a count must
        // not create an entry.
        TexturesManager.UnloadImageTexture(99);
        Assert.Null(TexturesManager.GetTexture(99, true));
    }

    [Fact]
    public void A_texture_destroyed_by_its_holder_is_no_longer_cached()
    {
        var texture = Assert.Single(Request(6, TestImages.PngHead(2, 2)))!;

        // Destroyed behind the manager's back, without an unload, so the manager has to notice the
        // dead texture by itself.
        texture.Destroy();

        Assert.False(TexturesManager.ContainsTexture(6));
        _rt.Step();
        Assert.NotSame(texture, Assert.Single(Request(6, TestImages.PngHead(2, 2))));
    }

    /// <summary>
    /// A 2 by 3 picture with four bytes per pixel needs 24 bytes, so 23 are refused. The crunched
    /// format is refused whatever the length.
    /// </summary>
    [Theory]
    [InlineData(TextureFormat.Rgba32, 2 * 3 * 4, true)]
    [InlineData(TextureFormat.Rgba32, 2 * 3 * 4 - 1, false)]
    [InlineData(TextureFormat.Etc2Rgba8Crunched, 2 * 3 * 4, false)]
    public void Raw_data_loads_as_pixels_of_the_given_size_only_in_a_format_this_platform_reads(TextureFormat format, int length, bool loads)
    {
        var texture = TexturesManager.CreateTexture(new byte[length], format, new PixelSize(2, 3), TextureFilter.Point, isRawTexture: true);

        // The pattern is false for null too, so a refused load and a texture of the wrong size or
        // filter are told apart from a good one in the same way.
        Assert.Equal(loads, texture is { Width: 2, Height: 3, Filter: TextureFilter.Point });
        // Only the unreadable format may log this message; data that is too short must not be
        // reported as a format problem.
        Assert.Equal(format == TextureFormat.Etc2Rgba8Crunched, _logged.Contains("[TexturesManager] Raw Etc2Rgba8Crunched data cannot be loaded"));
    }

    [Fact]
    public void A_failing_callback_costs_neither_the_other_callbacks_nor_the_queue()
    {
        // Takes this frame's conversion, so that both callbacks for key 2 gather on one waiting
        // request, the failing one first.
        TexturesManager.LoadTextureFromBytes(1, TestImages.PngHead(2, 2), TextureFormat.Rgba32, Size, _ => { });
        TexturesManager.LoadTextureFromBytes(2, TestImages.PngHead(2, 2), TextureFormat.Rgba32, Size, _ => throw new InvalidOperationException("holder broke"));
        var other = Request(2, null);
        var next = Request(3, TestImages.PngHead(2, 2));

        // The first step converts key 2 and the second key 3, which still happens only if the
        // exception did not stop the queue.
        _rt.Steps(2);

        Assert.NotNull(Assert.Single(other));
        Assert.NotNull(Assert.Single(next));
        Assert.True(_logged.Contains("[TexturesManager] A callback for texture 2 failed"));
    }

    /// <summary>
    /// Five requests without bytes stand before the real one. If they took a frame each, it would
    /// not be answered after a single step.
    /// </summary>
    [Fact]
    public void Requests_without_bytes_in_a_row_never_hold_up_the_one_behind_them()
    {
        Assert.Null(Assert.Single(Request(20, [])));
        Request(1, TestImages.PngHead(2, 2));
        var empty = Enumerable.Range(10, 5).Select(key => Request(key, null)).ToList();
        var real = Request(2, TestImages.PngHead(2, 2));

        _rt.Step();

        Assert.All(empty, answers => Assert.Null(Assert.Single(answers)));
        Assert.NotNull(Assert.Single(real));
    }

    [Fact]
    public void Withdrawing_takes_back_only_a_callback_the_waiting_request_holds()
    {
        Request(1, TestImages.PngHead(2, 2));
        var kept = new List<Texture?>();
        var withdrawn = new List<Texture?>();
        Action<Texture?> leaving = withdrawn.Add;
        TexturesManager.LoadTextureFromBytes(2, TestImages.PngHead(2, 2), TextureFormat.Rgba32, Size, kept.Add);
        TexturesManager.LoadTextureFromBytes(2, TestImages.PngHead(2, 2), TextureFormat.Rgba32, Size, leaving);

        // This callback was never registered, so the call must remove nothing.
        TexturesManager.StopLoadingTexture(2, _ => { });
        TexturesManager.StopLoadingTexture(2, leaving);
        // Withdrawing the same callback twice must not take the other holder's place away.
        TexturesManager.StopLoadingTexture(2, leaving);
        _rt.Step();

        var texture = Assert.Single(kept)!;
        Assert.Empty(withdrawn);
        // A single unload destroys the texture, which shows that the withdrawn callback left no
        // use behind.
        TexturesManager.UnloadImageTexture(2);
        Assert.True(texture.IsDestroyed);
    }

    [Fact]
    public void A_resized_texture_averages_the_source_pixels_it_covers()
    {
        // One black and one coloured pixel shrink to their average: (0 + 200) / 2 = 100, then 50
        // and 25, with the alpha staying at 255.
        var source = Texture.FromRgba(2, 1, [0, 0, 0, 255, 200, 100, 50, 255], "4");

        var resized = TexturesManager.ResizeTex(source, 1, 1)!;

        Assert.Equal((1, 1, "4"), (resized.Width, resized.Height, resized.Name));
        Assert.Equal(new byte[] { 100, 50, 25, 255 }, resized.Pixels.ToArray());
        source.Destroy();
        // A destroyed source gives null instead of throwing.
        Assert.Null(TexturesManager.ResizeTex(source, 1, 1));
    }

    /// <summary>
    /// Passes a crunched format although the tests hand over PNG bytes. That format is refused only
    /// for raw data, so encoded images load all the same.
    /// </summary>
    private static List<Texture?> Request(long key, byte[]? bytes, TextureFilter filter = TextureFilter.Bilinear)
    {
        var answers = new List<Texture?>();
        TexturesManager.LoadTextureFromBytes(key, bytes, TextureFormat.Etc2Rgba8Crunched, Size, answers.Add, filter);
        return answers;
    }
}
