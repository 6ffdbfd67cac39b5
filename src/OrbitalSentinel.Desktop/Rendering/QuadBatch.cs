using System.Numerics;
using OrbitalSentinel.Engine.Graphics;
using Raylib_cs;

namespace OrbitalSentinel.Desktop.Rendering;

/// <summary>
/// Textured quads straight into raylib's render batch, with premultiplied alpha: a colour with
/// alpha 0 adds light, any other alpha covers what is behind. One blend state for both means
/// glows and solids never split the batch; only a change of texture does.
/// </summary>
public sealed class QuadBatch
{
    private uint texture;
    private bool open;
    private float scale = 1f;

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Quads submitted since <see cref="Begin"/>.</summary>
    public int QuadCount { get; private set; }

    /// <summary>Quads skipped because they lay off screen.</summary>
    public int CulledCount { get; private set; }

    /// <summary>Target pixels covered by the quads submitted since <see cref="Begin"/>, off-screen parts included.</summary>
    public float Area { get; private set; }

    /// <summary>The colour for a covering quad: tint multiplied by its alpha.</summary>
    public static Color Covering(Colour tint)
    {
        int a = tint.A;
        return new Color((byte)((tint.R * a) / 255), (byte)((tint.G * a) / 255), (byte)((tint.B * a) / 255), (byte)a);
    }

    /// <summary>The colour for an additive quad: tint scaled by <paramref name="intensity"/>, alpha 0.</summary>
    public static Color Adding(Colour tint, float intensity)
    {
        float k = Math.Clamp(intensity, 0f, 4f) * (tint.A / 255f);
        return new Color(
            (byte)Math.Min(255f, tint.R * k),
            (byte)Math.Min(255f, tint.G * k),
            (byte)Math.Min(255f, tint.B * k),
            (byte)0);
    }

    /// <summary>
    /// Starts a pass onto a target of <paramref name="width"/> x <paramref name="height"/>
    /// pixels; positions given in screen pixels are multiplied by <paramref name="positionScale"/>
    /// (a smaller target than the screen).
    /// </summary>
    public void Begin(int width, int height, float positionScale = 1f)
    {
        Width = width;
        Height = height;
        scale = positionScale;
        QuadCount = 0;
        CulledCount = 0;
        Area = 0f;
        Rlgl.DrawRenderBatchActive();

        // Mirrored sprites (flipped or negatively scaled) turn their quads round; nothing in 2D needs culling.
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        texture = 0;
        open = false;
    }

    public void End()
    {
        if (open)
        {
            Rlgl.End();
            open = false;
        }

        Rlgl.SetTexture(0);
        Raylib.EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A quad from four screen corners (top-left, bottom-left, bottom-right, top-right of the picture).</summary>
    public void Quad(in AtlasRegion region, Vector2 topLeft, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Color colour) =>
        Quad(region, region.U0, region.V0, region.U1, region.V1, topLeft, bottomLeft, bottomRight, topRight, colour);

    /// <summary>A quad showing the part of the region between the texture coordinates (u0, v0) and (u1, v1).</summary>
    public void Quad(in AtlasRegion region, float u0, float v0, float u1, float v1, Vector2 topLeft, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight, Color colour)
    {
        topLeft *= scale;
        bottomLeft *= scale;
        bottomRight *= scale;
        topRight *= scale;
        if (OffScreen(topLeft, bottomLeft, bottomRight, topRight))
        {
            CulledCount++;
            return;
        }

        Area += AreaOf(topLeft, bottomLeft, bottomRight, topRight);
        Use(region.TextureId);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(topLeft.X, topLeft.Y);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(bottomLeft.X, bottomLeft.Y);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(bottomRight.X, bottomRight.Y);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(topRight.X, topRight.Y);
        QuadCount++;
    }

    /// <summary>
    /// A strip piece across a profile texture: the picture's left edge runs along
    /// <paramref name="leftA"/>→<paramref name="leftB"/>, its right edge along the other pair;
    /// colours per end.
    /// </summary>
    public void Strip(in AtlasRegion region, Vector2 leftA, Vector2 rightA, Vector2 rightB, Vector2 leftB, Color colourA, Color colourB)
    {
        leftA *= scale;
        rightA *= scale;
        rightB *= scale;
        leftB *= scale;
        if (OffScreen(leftA, rightA, rightB, leftB))
        {
            CulledCount++;
            return;
        }

        Area += AreaOf(leftA, rightA, rightB, leftB);
        Use(region.TextureId);
        Rlgl.CheckRenderBatchLimit(4);
        float v = (region.V0 + region.V1) * 0.5f;
        Rlgl.Color4ub(colourA.R, colourA.G, colourA.B, colourA.A);
        Rlgl.TexCoord2f(region.U0, v);
        Rlgl.Vertex2f(leftA.X, leftA.Y);
        Rlgl.TexCoord2f(region.U1, v);
        Rlgl.Vertex2f(rightA.X, rightA.Y);
        Rlgl.Color4ub(colourB.R, colourB.G, colourB.B, colourB.A);
        Rlgl.TexCoord2f(region.U1, v);
        Rlgl.Vertex2f(rightB.X, rightB.Y);
        Rlgl.TexCoord2f(region.U0, v);
        Rlgl.Vertex2f(leftB.X, leftB.Y);
        QuadCount++;
    }

    /// <summary>A whole render texture over the whole target, added to what is there (its alpha is expected to be 0).</summary>
    public void AddTexture(uint textureId)
    {
        Use(textureId);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Color4ub(255, 255, 255, 255);

        // Render textures are stored bottom row first.
        Rlgl.TexCoord2f(0f, 1f);
        Rlgl.Vertex2f(0f, 0f);
        Rlgl.TexCoord2f(0f, 0f);
        Rlgl.Vertex2f(0f, Height);
        Rlgl.TexCoord2f(1f, 0f);
        Rlgl.Vertex2f(Width, Height);
        Rlgl.TexCoord2f(1f, 1f);
        Rlgl.Vertex2f(Width, 0f);
        QuadCount++;
        Area += Width * (float)Height;
    }

    // Both diagonals' cross product: exact for any convex quad, whichever way it winds.
    private static float AreaOf(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var p = c - a;
        var q = d - b;
        return MathF.Abs((p.X * q.Y) - (p.Y * q.X)) * 0.5f;
    }

    private void Use(uint id)
    {
        if (open && id == texture)
        {
            return;
        }

        if (open)
        {
            Rlgl.End();
        }

        Rlgl.SetTexture(id);
        Rlgl.Begin(DrawMode.Quads);
        texture = id;
        open = true;
    }

    private bool OffScreen(Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X));
        float maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y));
        float maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return maxX < 0f || maxY < 0f || minX > Width || minY > Height || !float.IsFinite(minX + maxX + minY + maxY);
    }
}
