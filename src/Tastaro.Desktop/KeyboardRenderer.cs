using System.Numerics;
using Raylib_cs;
using Tastaro.Platform;
using PColor = Tastaro.Platform.Color;

namespace Tastaro.Desktop;

/// <summary>
/// Draws one piano key in the keyboard camera. The camera is orthographic and looks at the keys from the front and
/// above without turning sideways, so a plain box would show only its flat top and a sliver of front. The shapes
/// and shades here make the depth readable anyway: white keys get a lit top that darkens towards the back, a
/// rounded front edge and a darker front; black keys are tapered like real ones, so their sloped sides show, with
/// a glossy top and a lit front slope; each black key throws a soft shadow onto the white key to its right (the
/// light comes from the front left). A pressed key tilts with its object and sinks into shade.
/// </summary>
/// <remarks>Everything is built from the key's own box and drawn through its world matrix, so the tilt of a
/// pressed key, the keyboard's scale and its moves all carry over. Shades are fixed per face: the camera and the
/// light never turn.</remarks>
public static class KeyboardRenderer
{
    // Where the front edge of a white key is rounded off, as a fraction of the key's height.
    private const float WhiteBevel = 0.12f;
    // The top of a black key is narrower than its base.
    private const float BlackTopWidth = 0.7f;
    // The part of a black key's height above the white keys that its front slope takes.
    private const float BlackFrontSlope = 0.45f;
    // The shadow a black key throws onto the white key to its right, as a fraction of the black key's width.
    private const float ShadowWidth = 0.45f;
    private const float ShadowDepth = 0.5f;

    /// <summary>
    /// A key that is down takes a strong colour over its whole shape, so that a press (the player's or the
    /// playback's) reads at a glance, on a black key as on a white one: the tilt alone is a few pixels.
    /// </summary>
    internal static readonly PColor PressedWhiteKey = new(0.38f, 0.66f, 1f);
    internal static readonly PColor PressedBlackKey = new(0.1f, 0.3f, 0.72f);

    /// <summary>A key is down while its object is tilted (about its local x, towards the front).</summary>
    public static bool IsPressed(SceneObject key) => key.LocalEulerAngles.X < -0.01f;

    /// <summary>Draws key <paramref name="key"/> with its world matrix <paramref name="toWorld"/>.</summary>
    public static void DrawKey(SceneObject key, Matrix4x4 toWorld)
    {
        if (!int.TryParse(key.Name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int id))
            id = -1;
        bool black = id >= 0 ? SceneGeometry.IsBlack(id) : Luminance(key.Color) < 0.4f;
        Rlgl.Begin(DrawMode.Triangles);
        if (black) DrawBlack(key, toWorld);
        else
        {
            DrawWhite(key, id, toWorld);
            DrawRail(key);
        }
        Rlgl.End();
    }

    private static void DrawWhite(SceneObject key, int id, Matrix4x4 m)
    {
        var b = key.LocalBounds;
        float x0 = b.Min.X, x1 = b.Max.X, y1 = b.Max.Y, y0 = b.Min.Y, zf = b.Min.Z, zb = b.Max.Z;
        float bevel = (y1 - y0) * WhiteBevel;
        bool pressed = IsPressed(key);
        var col = pressed ? PressedWhiteKey : key.Color;

        // The top: brightest at the front, where the light falls in full; towards the back it lies under the
        // black keys and in the case's shade. A pressed key sinks below its neighbours and darkens.
        float front = pressed ? 0.86f : 1.0f, back = pressed ? 0.70f : 0.84f;
        var topFront = Shade(col, front);
        var topBack = Shade(col, back);
        Quad(m, new(x0, y1, zf + bevel), new(x1, y1, zf + bevel), new(x1, y1, zb), new(x0, y1, zb),
             topFront, topFront, topBack, topBack);

        // The rounded front edge, then the front.
        var bevelCol = Shade(col, front * 0.86f);
        Quad(m, new(x0, y1 - bevel, zf), new(x1, y1 - bevel, zf), new(x1, y1, zf + bevel), new(x0, y1, zf + bevel),
             bevelCol, bevelCol, topFront, topFront);
        var frontTop = Shade(col, front * 0.72f);
        var frontBottom = Shade(col, front * 0.55f);
        Quad(m, new(x0, y0, zf), new(x1, y0, zf), new(x1, y1 - bevel, zf), new(x0, y1 - bevel, zf),
             frontBottom, frontBottom, frontTop, frontTop);

        // The sides show only when a key is tilted against its neighbours.
        var side = Shade(col, 0.5f);
        Quad(m, new(x0, y0, zb), new(x0, y0, zf), new(x0, y1, zf), new(x0, y1, zb), side, side, side, side);
        Quad(m, new(x1, y0, zf), new(x1, y0, zb), new(x1, y1, zb), new(x1, y1, zf), side, side, side, side);

        // The shadow of the black key on the left, drawn just above the top with the top's own colour at its
        // outer edge, so that it fades into the key without blending.
        if (id > 0 && SceneGeometry.IsBlack(id - 1) && !pressed)
        {
            float boundary = -SceneGeometry.WhitePitch / 2;
            float inner = MathF.Max(x0, boundary + SceneGeometry.BlackWidth / 2);
            float outer = MathF.Min(x1, inner + SceneGeometry.BlackWidth * ShadowWidth);
            float zEnd = MathF.Max(zf + bevel, zb - SceneGeometry.BlackLength);
            float zTail = MathF.Max(zf + bevel, zEnd - SceneGeometry.BlackWidth * ShadowDepth);
            float y = y1 + (y1 - y0) * 0.01f;
            PColor TopAt(float z) => Lerp(topFront, topBack, (z - (zf + bevel)) / (zb - (zf + bevel)));
            var darkBack = Shade(TopAt(zb), 0.62f);
            var darkEnd = Shade(TopAt(zEnd), 0.62f);
            Quad(m, new(inner, y, zEnd), new(outer, y, zEnd), new(outer, y, zb), new(inner, y, zb),
                 darkEnd, TopAt(zEnd), TopAt(zb), darkBack);
            // Below the black key's front end the shadow fades out towards the player.
            Quad(m, new(inner, y, zTail), new(outer, y, zTail), new(outer, y, zEnd), new(inner, y, zEnd),
                 TopAt(zTail), TopAt(zTail), TopAt(zEnd), darkEnd);
            float left = MathF.Max(x0, boundary);
            if (inner > left)
                Quad(m, new(left, y, zTail), new(inner, y, zTail), new(inner, y, zEnd), new(left, y, zEnd),
                     TopAt(zTail), TopAt(zTail), darkEnd, darkEnd);
        }
    }

    /// <summary>The piece of the back rail behind a white key, one pitch wide so that the pieces join: the keys
    /// run into it, and the black keys' raised backs end against it. It does not tilt with a pressed key.</summary>
    private static void DrawRail(SceneObject key)
    {
        var m = key.Parent is { } parent
            ? Matrix4x4.CreateTranslation(key.LocalPosition) * parent.LocalToWorld
            : Matrix4x4.CreateTranslation(key.LocalPosition);
        float half = SceneGeometry.WhitePitch / 2;
        float top = SceneGeometry.WhiteHeight + SceneGeometry.BlackRaise + RailAbove;
        float felt = SceneGeometry.WhiteHeight + SceneGeometry.BlackRaise * 0.35f;
        var face = new PColor(0.13f, 0.12f, 0.12f);
        var faceTop = new PColor(0.2f, 0.19f, 0.19f);
        var cap = new PColor(0.24f, 0.23f, 0.23f);
        Quad(m, new(-half, 0, 0), new(half, 0, 0), new(half, felt, 0), new(-half, felt, 0), FeltDark, FeltDark, Felt, Felt);
        Quad(m, new(-half, felt, 0), new(half, felt, 0), new(half, top, 0), new(-half, top, 0), face, face, faceTop, faceTop);
        Quad(m, new(-half, top, 0), new(half, top, 0), new(half, top, RailDepth), new(-half, top, RailDepth), cap, cap, cap, cap);
    }

    private const float RailAbove = 0.004f;
    private const float RailDepth = 0.012f;
    private static readonly PColor Felt = new(0.5f, 0.09f, 0.11f);
    private static readonly PColor FeltDark = new(0.3f, 0.05f, 0.07f);

    private static void DrawBlack(SceneObject key, Matrix4x4 m)
    {
        var b = key.LocalBounds;
        float half = b.Size.X / 2, top = half * BlackTopWidth;
        float cx = b.Center.X;
        float y0 = b.Min.Y, y1 = b.Max.Y, zf = b.Min.Z, zb = b.Max.Z;
        float above = MathF.Max(0.001f, y1 - SceneGeometry.WhiteHeight);
        float slope = above * BlackFrontSlope;
        float zTop = zf + slope; // where the flat top ends at the front
        bool pressed = IsPressed(key);
        var col = pressed ? PressedBlackKey : key.Color;
        float gloss = pressed ? 0.6f : 1f;

        // Sloped sides: the left one faces the light.
        var leftSide = Lift(col, 1.6f, 0.13f * gloss);
        var rightSide = Lift(col, 1.2f, 0.05f * gloss);
        SideFan(m, cx - top, cx - half, y0, y1, zf, zb, zTop, slope, leftSide);
        SideFan(m, cx + top, cx + half, y0, y1, zf, zb, zTop, slope, rightSide);

        // The front: a lit slope from the top's edge down to the base, then the upright part.
        var slopeTop = Lift(col, 1.5f, 0.22f * gloss);
        var slopeBottom = Lift(col, 1.3f, 0.13f * gloss);
        Quad(m, new(cx - half, y1 - slope, zf), new(cx + half, y1 - slope, zf), new(cx + top, y1, zTop), new(cx - top, y1, zTop),
             slopeBottom, slopeBottom, slopeTop, slopeTop);
        var frontCol = Lift(col, 1.2f, 0.08f * gloss);
        Quad(m, new(cx - half, y0, zf), new(cx + half, y0, zf), new(cx + half, y1 - slope, zf), new(cx - half, y1 - slope, zf),
             frontCol, frontCol, frontCol, frontCol);

        // The glossy top: a soft sheen that grows towards the front, and a highlight streak left of the middle.
        var topBack = Lift(col, 1f, 0.03f * gloss);
        var topFront = Lift(col, 1f, 0.12f * gloss);
        float streak = cx - top * 0.3f, streakHalf = top * 0.28f;
        var shineBack = Lift(col, 1f, 0.16f * gloss);
        var shineFront = Lift(col, 1f, 0.34f * gloss);
        Quad(m, new(cx - top, y1, zTop), new(streak - streakHalf, y1, zTop), new(streak - streakHalf, y1, zb), new(cx - top, y1, zb),
             topFront, topFront, topBack, topBack);
        Quad(m, new(streak - streakHalf, y1, zTop), new(streak, y1, zTop), new(streak, y1, zb), new(streak - streakHalf, y1, zb),
             topFront, shineFront, shineBack, topBack);
        Quad(m, new(streak, y1, zTop), new(streak + streakHalf, y1, zTop), new(streak + streakHalf, y1, zb), new(streak, y1, zb),
             shineFront, topFront, topBack, shineBack);
        Quad(m, new(streak + streakHalf, y1, zTop), new(cx + top, y1, zTop), new(cx + top, y1, zb), new(streak + streakHalf, y1, zb),
             topFront, topFront, topBack, topBack);
    }

    /// <summary>One sloped side of a black key: from the top's edge at <paramref name="xTop"/> down to the base at
    /// <paramref name="xBase"/>, following the front slope at its front end.</summary>
    private static void SideFan(Matrix4x4 m, float xTop, float xBase, float y0, float y1, float zf, float zb, float zTop, float slope, PColor c)
    {
        var t1 = new Vector3(xTop, y1, zb);
        var t2 = new Vector3(xTop, y1, zTop);
        var f = new Vector3(xBase, y1 - slope, zf);
        var b1 = new Vector3(xBase, y0, zf);
        var b0 = new Vector3(xBase, y0, zb);
        Tri(m, t1, t2, f, c, c, c);
        Tri(m, t1, f, b1, c, c, c);
        Tri(m, t1, b1, b0, c, c, c);
    }

    private static void Quad(Matrix4x4 m, Vector3 a, Vector3 b, Vector3 c, Vector3 d, PColor ca, PColor cb, PColor cc, PColor cd)
    {
        Tri(m, a, b, c, ca, cb, cc);
        Tri(m, a, c, d, ca, cc, cd);
    }

    private static void Tri(Matrix4x4 m, Vector3 a, Vector3 b, Vector3 c, PColor ca, PColor cb, PColor cc)
    {
        Vert(m, a, ca);
        Vert(m, b, cb);
        Vert(m, c, cc);
    }

    private static void Vert(Matrix4x4 m, Vector3 p, PColor c)
    {
        var w = Vector3.Transform(p, m);
        Rlgl.Color4ub(SceneRenderer.ToByte(c.R), SceneRenderer.ToByte(c.G), SceneRenderer.ToByte(c.B), 255);
        Rlgl.Vertex3f(w.X, w.Y, w.Z);
    }

    internal static PColor Shade(PColor c, float f) => new(Math.Clamp(c.R * f, 0, 1), Math.Clamp(c.G * f, 0, 1), Math.Clamp(c.B * f, 0, 1), c.A);

    /// <summary>A dark surface under light: scaled, plus a grey sheen that a dark colour would otherwise swallow.</summary>
    internal static PColor Lift(PColor c, float f, float add) =>
        new(Math.Clamp(c.R * f + add, 0, 1), Math.Clamp(c.G * f + add, 0, 1), Math.Clamp(c.B * f + add * 1.05f, 0, 1), c.A);

    private static PColor Lerp(PColor a, PColor b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    private static float Luminance(PColor c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
}
