using System.Numerics;
using Korrimo.Engine.Rendering;
using Raylib_cs;

namespace Korrimo.Engine.Raylib;

/// <summary>One shape or band of the world pass as it was asked for: what is drawn, where, in which colours.</summary>
internal readonly record struct WorldItem(ShapeTriangles? Shape, Matrix4x4 LocalToWorld, SurfaceColors Surface, int BandStart, int BandLength);

/// <summary>
/// The world pass's draws kept on the GPU between frames. A run of draws goes into chunks of a few dozen items, each
/// its own mesh; a chunk whose items are the same as the frame before (same shapes, places and colours, same band
/// corners) is drawn again as it stands, so unchanging geometry is moved into world space and uploaded once, and
/// only the chunks holding something that moved or changed colour are rebuilt. Chunks are matched by their place in
/// the frame's order of draws.
/// </summary>
internal sealed class BatchChunks : IDisposable
{
    /// <summary>Few enough that one moving object rebuilds little, many enough that a board takes a few draw calls.</summary>
    public const int ItemsPerChunk = 32;

    private readonly List<Chunk> _chunks = [];
    private readonly WorldBatch _scratch = new();
    private int _next;

    /// <summary>How many chunks were rebuilt since the count was last read (for tests and benchmarks).</summary>
    public int Rebuilt { get; private set; }

    public void BeginFrame() => _next = 0;

    /// <summary>The meshes of a run of draws, in order; rebuilt where they differ from the frame before.</summary>
    public void Draw(ReadOnlySpan<WorldItem> items, ReadOnlySpan<Vector3> bands, Action<Mesh> draw)
    {
        for (var start = 0; start < items.Length; start += ItemsPerChunk)
        {
            var run = items.Slice(start, Math.Min(ItemsPerChunk, items.Length - start));
            if (_next == _chunks.Count)
            {
                _chunks.Add(new Chunk());
            }

            var chunk = _chunks[_next++];
            if (!chunk.Holds(run, bands))
            {
                chunk.Rebuild(run, bands, _scratch);
                Rebuilt++;
            }

            draw(chunk.Mesh);
        }
    }

    public int TakeRebuilt()
    {
        var rebuilt = Rebuilt;
        Rebuilt = 0;
        return rebuilt;
    }

    public void Dispose()
    {
        foreach (var chunk in _chunks)
        {
            chunk.Dispose();
        }

        _chunks.Clear();
    }

    private sealed class Chunk : IDisposable
    {
        private WorldItem[] _items = [];
        private Vector3[] _bands = [];
        private int _count;
        private BatchMesh? _gpu;

        public Mesh Mesh { get; private set; }

        /// <summary>The same items as last time, band corners included.</summary>
        public bool Holds(ReadOnlySpan<WorldItem> run, ReadOnlySpan<Vector3> bands)
        {
            if (_gpu is null || run.Length != _count)
            {
                return false;
            }

            var own = 0;
            for (var i = 0; i < run.Length; i++)
            {
                var kept = _items[i];
                var item = run[i];
                if (!ReferenceEquals(kept.Shape, item.Shape) || kept.LocalToWorld != item.LocalToWorld || kept.Surface != item.Surface
                    || kept.BandLength != item.BandLength)
                {
                    return false;
                }

                if (item.BandLength > 0)
                {
                    if (!bands.Slice(item.BandStart, item.BandLength).SequenceEqual(_bands.AsSpan(own, item.BandLength)))
                    {
                        return false;
                    }

                    own += item.BandLength;
                }
            }

            return true;
        }

        public void Rebuild(ReadOnlySpan<WorldItem> run, ReadOnlySpan<Vector3> bands, WorldBatch scratch)
        {
            scratch.Clear();
            if (_items.Length < run.Length)
            {
                _items = new WorldItem[ItemsPerChunk];
            }

            var bandCorners = 0;
            foreach (var item in run)
            {
                bandCorners += item.BandLength;
            }

            if (_bands.Length < bandCorners)
            {
                _bands = new Vector3[Math.Max(bandCorners, _bands.Length * 2)];
            }

            var own = 0;
            for (var i = 0; i < run.Length; i++)
            {
                var item = run[i];
                _items[i] = item;
                if (item.Shape is { } shape)
                {
                    scratch.AddShape(shape, item.LocalToWorld, item.Surface);
                }
                else
                {
                    var corners = bands.Slice(item.BandStart, item.BandLength);
                    scratch.AddTriangles(corners, Vector3.UnitY, item.Surface);
                    corners.CopyTo(_bands.AsSpan(own));
                    own += corners.Length;
                }
            }

            _count = run.Length;
            _gpu ??= new BatchMesh(Math.Max(scratch.Count, 1024));
            Mesh = _gpu.Fill(scratch);
        }

        public void Dispose() => _gpu?.Dispose();
    }
}
