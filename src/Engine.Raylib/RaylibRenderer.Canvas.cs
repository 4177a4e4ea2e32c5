using System.Numerics;
using Korrimo.Engine.Rendering;
using Raylib_cs;
using Color = Korrimo.Engine.Rendering.Color;
using RL = Raylib_cs.Raylib;

namespace Korrimo.Engine.Raylib;

/// <summary>The interface's quads through Rlgl's batch, textures through <see cref="RaylibTextures"/>, clips as scissor rectangles.</summary>
internal sealed partial class RaylibRenderer : ICanvasRenderer
{
    private readonly ClipRectStack _clips = new();
    private bool _cullingOff;
    private uint _whiteId;
    private Vector2 _whiteUv;

    public void DrawQuad(Texture? texture, in CanvasQuad quad, Color tint)
    {
        var plain = texture is null && _glyphs.TryGetWhitePatch(out _whiteId, out _whiteUv);
        var id = plain ? _whiteId : texture is null ? Rlgl.GetTextureIdDefault() : RaylibTextures.Prepare(texture);
        if (id == 0)
        {
            return;
        }

        // Mirrored elements (a negative scale) wind the other way; nothing of the interface is a back face.
        if (!_cullingOff)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            _cullingOff = true;
        }

        var (r, g, b, a) = tint.ToBytes();
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(id);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        // Rlgl takes quads anticlockwise on screen: top left, bottom left, bottom right, top right.
        if (plain)
        {
            Vertex(quad.P0, _whiteUv);
            Vertex(quad.P3, _whiteUv);
            Vertex(quad.P2, _whiteUv);
            Vertex(quad.P1, _whiteUv);
        }
        else
        {
            Vertex(quad.P0, quad.Uv0);
            Vertex(quad.P3, quad.Uv3);
            Vertex(quad.P2, quad.Uv2);
            Vertex(quad.P1, quad.Uv1);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<CanvasVertex> vertices, ReadOnlySpan<int> indices)
    {
        var plain = texture is null && _glyphs.TryGetWhitePatch(out _whiteId, out _whiteUv);
        var id = plain ? _whiteId : texture is null ? Rlgl.GetTextureIdDefault() : RaylibTextures.Prepare(texture);
        if (id == 0 || indices.Length < 3)
        {
            return;
        }

        if (!_cullingOff)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableBackfaceCulling();
            _cullingOff = true;
        }

        // Each triangle goes as a quad that repeats its last corner: the batch stays in quad mode (a change of mode
        // would drop the texture set for it), and large meshes go in pieces that each fit the batch.
        const int trianglesPerPiece = 512;
        var triangles = indices.Length / 3;
        for (var first = 0; first < triangles; first += trianglesPerPiece)
        {
            var count = Math.Min(trianglesPerPiece, triangles - first);
            Rlgl.CheckRenderBatchLimit(count * 4);
            Rlgl.SetTexture(id);
            Rlgl.Begin((int)DrawMode.Quads);
            for (var t = first; t < first + count; t++)
            {
                for (var corner = 0; corner < 4; corner++)
                {
                    var vertex = vertices[indices[t * 3 + Math.Min(corner, 2)]];
                    Rlgl.Color4ub(vertex.Color.R, vertex.Color.G, vertex.Color.B, vertex.Color.A);
                    Vertex(vertex.Position, plain ? _whiteUv : vertex.Uv);
                }
            }

            Rlgl.End();
            Rlgl.SetTexture(0);
        }
    }

    public void PushClip(ScreenRect rect) => Scissor(_clips.Push(rect));

    public void PopClip()
    {
        if (_clips.Pop() is { } outer)
        {
            Scissor(outer);
        }
        else
        {
            RL.EndScissorMode();
        }
    }

    /// <summary>Leaves the frame as Raylib expects the next one to start: no clip, back faces culled.</summary>
    private void EndCanvas()
    {
        if (_clips.Depth > 0)
        {
            _clips.Clear();
            RL.EndScissorMode();
        }

        if (_cullingOff)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableBackfaceCulling();
            _cullingOff = false;
        }
    }

    private static void Vertex(Vector2 position, Vector2 uv)
    {
        Rlgl.TexCoord2f(uv.X, uv.Y);
        Rlgl.Vertex2f(position.X, position.Y);
    }

    private static void Scissor(ScreenRect rect)
    {
        var left = (int)MathF.Floor(rect.X);
        var top = (int)MathF.Floor(rect.Y);
        var right = (int)MathF.Ceiling(rect.Right);
        var bottom = (int)MathF.Ceiling(rect.Bottom);
        RL.BeginScissorMode(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top));
    }
}
