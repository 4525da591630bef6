/*
 * Checks the camera's conversions between world space and screen pixels against each other and
 * against positions worked out by hand. `Cameras` crosses both projection kinds with three
 * viewports and four poses, and `Make` turns each row of plain numbers into a `Camera` for the
 * property tests. Those tests go from screen to world and back, along rays and through the
 * matrices. The remaining tests pin down the conventions that round trips alone cannot catch:
 * screen origin at the bottom left, Y up, and Z as the distance along the viewing direction.
 */
using System.Numerics;
using Tastaro.Platform;

namespace Tastaro.Tests;

public class CameraTests
{
    private const int W = 800, H = 480;

    /// <summary>
    /// Yields 2 x 3 x 4 = 24 cases. The order of the values must match the parameters of `Make` and
    /// of the theories, since they are bound by position and nearly all are floats, so a swap would
    /// go unnoticed by the compiler.
    /// </summary>
    public static IEnumerable<object[]> Cameras()
    {
        var viewports = new[] { new Rect(0, 0, 1, 1), new Rect(0.25f, 0.1f, 0.5f, 0.6f), new Rect(0.6f, 0.5f, 0.4f, 0.5f) };
        var poses = new (Vector3 Position, Vector3 Angles)[]
        {
            (new(0, 0, -10), Vector3.Zero),
            (new(3, 5, -8), new(25, 0, 0)),
            (new(-2, 1, 4), new(20, -35, 10)),
            (new(100, 0, -1), new(0, 180, 0)),
        };
        foreach (var ortho in new[] { false, true })
            foreach (var vp in viewports)
                foreach (var (pos, angles) in poses)
                    yield return new object[] { ortho, vp.X, vp.Y, vp.Width, vp.Height, pos.X, pos.Y, pos.Z, angles.X, angles.Y, angles.Z };
    }

    private static Camera Make(bool ortho, float vx, float vy, float vw, float vh, float px, float py, float pz, float ax, float ay, float az) =>
        new()
        {
            Orthographic = ortho,
            OrthographicSize = 2.5f,
            FieldOfView = 50,
            NearClip = 0.3f,
            FarClip = 200,
            Viewport = new(vx, vy, vw, vh),
            Position = new(px, py, pz),
            EulerAngles = new(ax, ay, az),
        };

    // Far from the origin (the score camera sits near x = 100) single precision leaves a few hundredths of a pixel.
    private const float PixelTolerance = 0.02f;

    /// <summary>
    /// X and Y are pixels and Z is depth in world units. Some points fall outside the smaller
    /// viewports, so the mapping must carry on linearly past the viewport's edges instead of
    /// clamping. The smallest depth, 0.5, is still beyond the near plane at 0.3.
    /// </summary>
    private static readonly Vector3[] ScreenPoints =
    {
        new(400, 240, 10), new(0, 0, 1), new(800, 480, 50), new(123.5f, 400, 0.5f), new(650, 37, 7),
    };

    [Theory]
    [MemberData(nameof(Cameras))]
    public void ScreenAndWorldPointsAreInverses(bool ortho, float vx, float vy, float vw, float vh, float px, float py, float pz, float ax, float ay, float az)
    {
        var cam = Make(ortho, vx, vy, vw, vh, px, py, pz, ax, ay, az);
        foreach (var s in ScreenPoints)
        {
            var world = cam.ScreenToWorldPoint(s, W, H);
            Near.Equal(s, cam.WorldToScreenPoint(world, W, H), PixelTolerance);
        }
        // The first loop starts from pixels, this one from fixed world points, which may land
        // anywhere on the screen or behind a turned camera.
        foreach (var p in new Vector3[] { new(0, 0, 0), new(1, -2, 3), new(101, 0.3f, 5) })
        {
            var screen = cam.WorldToScreenPoint(p, W, H);
            if (screen.Z <= 0.01f) continue; // behind the camera there is no screen point to come back from
            Near.Equal(p, cam.ScreenToWorldPoint(screen, W, H), 2e-3f);
        }
    }

    [Theory]
    [MemberData(nameof(Cameras))]
    public void ScreenRaysRunThroughEveryDepthOfTheirPixel(bool ortho, float vx, float vy, float vw, float vh, float px, float py, float pz, float ax, float ay, float az)
    {
        var cam = Make(ortho, vx, vy, vw, vh, px, py, pz, ax, ay, az);
        var forward = Vector3.Transform(Vector3.UnitZ, cam.Rotation);
        foreach (var s in ScreenPoints)
        {
            var ray = cam.ScreenPointToRay(new(s.X, s.Y), W, H);
            Near.Equal(1f, ray.Direction.Length());
            // A perspective ray starts on the near plane, while an orthographic one starts in the
            // camera's own plane at depth 0.
            var startDepth = ortho ? 0f : cam.NearClip;
            Near.Equal(new Vector3(s.X, s.Y, startDepth), cam.WorldToScreenPoint(ray.Origin, W, H), PixelTolerance);
            if (ortho) Near.Equal(forward, ray.Direction);

            var target = cam.ScreenToWorldPoint(s, W, H);
            // The direction has unit length, so this dot product is the distance along the ray to
            // the point nearest the target. It is not the depth: off the axis of a perspective
            // camera the ray runs longer than the depth it covers. If the target lies on the ray,
            // `GetPoint` lands on it.
            var t = Vector3.Dot(target - ray.Origin, ray.Direction);
            Near.Equal(target, ray.GetPoint(t), 2e-3f);
        }
    }

    [Theory]
    [MemberData(nameof(Cameras))]
    public void MatricesProjectLikeWorldToScreenPoint(bool ortho, float vx, float vy, float vw, float vh, float px, float py, float pz, float ax, float ay, float az)
    {
        var cam = Make(ortho, vx, vy, vw, vh, px, py, pz, ax, ay, az);
        // `System.Numerics` transforms row vectors, so the view matrix comes first in the product;
        // swapping the factors would project before moving into camera space.
        var viewProj = cam.ViewMatrix(W, H) * cam.ProjectionMatrix(W, H);
        var rect = cam.PixelRect(W, H);
        foreach (var s in ScreenPoints)
        {
            var world = cam.ScreenToWorldPoint(s, W, H);
            var clip = Vector4.Transform(new Vector4(world, 1), viewProj);
            var ndc = new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
            // Normalised coordinates run from -1 to 1 across the viewport, not the whole screen:
            // in a full 800-pixel viewport, 0 maps to (0 + 1) / 2 * 800 = 400. Y is not flipped,
            // because screen Y also grows upwards.
            Near.Equal(s.X, rect.X + (ndc.X + 1) / 2 * rect.Width, 2e-2f);
            Near.Equal(s.Y, rect.Y + (ndc.Y + 1) / 2 * rect.Height, 2e-2f);
            // View space looks along positive Z, so its Z equals the screen point's depth without
            // a sign change.
            Near.Equal(s.Z, Vector3.Transform(world, cam.ViewMatrix(W, H)).Z, 1e-3f);
        }
        // Depth normalises to -1 at the near plane and 1 at the far plane, not to the 0 to 1
        // range. A renderer using these matrices has to expect that range.
        foreach (var (depth, expected) in new[] { (cam.NearClip, -1f), (cam.FarClip, 1f) })
        {
            var clip = Vector4.Transform(new Vector4(cam.ScreenToWorldPoint(new(300, 200, depth), W, H), 1), viewProj);
            Near.Equal(expected, clip.Z / clip.W, 1e-3f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AnUnturnedCameraBehindTheOriginSeesItWithXRightAndYUp(bool ortho)
    {
        var cam = new Camera { Orthographic = ortho, Position = new(0, 0, -10) };
        Near.Equal(new(400, 240, 10), cam.WorldToScreenPoint(Vector3.Zero, W, H));
        var right = cam.WorldToScreenPoint(Vector3.UnitX, W, H);
        var up = cam.WorldToScreenPoint(Vector3.UnitY, W, H);
        Assert.True(right.X > 400);
        Near.Equal(240f, right.Y);
        Assert.True(up.Y > 240);
        Near.Equal(400f, up.X);
        Near.Equal(new(0, 0, 1), cam.ScreenPointToRay(new(400, 240), W, H).Direction);
    }

    [Fact]
    public void PerspectiveFieldOfViewIsVerticalAndAspectComesFromThePixels()
    {
        // 90 degrees: at distance 10 the viewport's top edge is 10 above the axis.
        var cam = new Camera { FieldOfView = 90, Position = new(0, 0, -10), Viewport = new(0, 0, 0.5f, 1) };
        Assert.Equal(new Rect(0, 0, 400, 480), cam.PixelRect(W, H));
        Near.Equal(new(200, 480, 10), cam.WorldToScreenPoint(new(0, 10, 0), W, H));
        // The viewport is 400 by 480 pixels, so the half width at distance 10 is 10 * 400 / 480,
        // about 8.33, and that point meets the right edge at 400. Taking the aspect from the full
        // screen would put it elsewhere.
        Near.Equal(new(400, 240, 10), cam.WorldToScreenPoint(new(10 * 400f / 480f, 0, 0), W, H));
    }

    [Fact]
    public void OrthographicSizeIsHalfTheViewportHeight()
    {
        // The score camera: a small size and a viewport of the top half of the screen.
        var cam = new Camera
        {
            Orthographic = true,
            OrthographicSize = 0.3f,
            Position = new(100, 0, -1),
            Viewport = new(0, 0.5f, 1, 0.5f),
        };
        Assert.Equal(new Rect(0, 240, 800, 240), cam.PixelRect(W, H));
        // The view is 0.6 units high over 240 pixels, or 400 pixels per unit. So 0.3 above the
        // axis is 120 pixels above the viewport's middle at 360, and one unit to the right is 400
        // pixels.
        Near.Equal(new(400, 480, 1), cam.WorldToScreenPoint(new(100, 0.3f, 0), W, H));
        Near.Equal(new(400, 240, 1), cam.WorldToScreenPoint(new(100, -0.3f, 0), W, H));
        Near.Equal(new(400, 360, 1), cam.WorldToScreenPoint(new(100, 0, 0), W, H));
        // Width follows the viewport's aspect: 800 / 240 pixels.
        Near.Equal(new(800, 360, 1), cam.WorldToScreenPoint(new(101, 0, 0), W, H));
        // Depth does not change an orthographic projection.
        Near.Equal(new(400, 480, 6), cam.WorldToScreenPoint(new(100, 0.3f, 5), W, H));
    }

    [Fact]
    public void FittingAFlatObjectToAScreenRectangleThroughTheMainCamera()
    {
        // The app fits objects by moving them to the world point under a rectangle's centre and scaling
        // them by how wide and tall their projected bounds are.
        var cam = new Camera { Position = new(0, 1, -5), FieldOfView = 60 };
        var quad = new SceneObject { LocalBounds = new(Vector3.Zero, new(1, 1, 0)) };
        var (cx, cy, depth, width, height) = (300f, 100f, 0.5f, 240f, 60f);

        // Scale 1 makes the projected size below a measure of pixels per unit of scale, which the
        // wanted size can be divided by.
        quad.LocalScale = Vector3.One;
        quad.Position = cam.ScreenToWorldPoint(new(cx, cy, depth), W, H);
        var b = quad.WorldBounds;
        // Top left and bottom right corners, so with Y up p1 has the larger Y.
        var p1 = cam.WorldToScreenPoint(new(b.Center.X - b.Extents.X, b.Center.Y + b.Extents.Y, b.Center.Z), W, H);
        var p2 = cam.WorldToScreenPoint(new(b.Center.X + b.Extents.X, b.Center.Y - b.Extents.Y, b.Center.Z), W, H);
        Assert.True(p2.X > p1.X && p1.Y > p2.Y);
        // A single division is enough because the quad is flat and faces an unturned camera: its
        // corners share one depth, so projected size grows in proportion to scale. X gets its own
        // factor since the rectangle's shape differs from the quad's.
        var s = height / (p1.Y - p2.Y);
        quad.LocalScale = new(width / (p2.X - p1.X), s, s);

        // The bounds are read again because the scale has changed. The rectangle should span 180
        // to 420 in X and 70 to 130 in Y.
        b = quad.WorldBounds;
        var lo = cam.WorldToScreenPoint(b.Min, W, H);
        var hi = cam.WorldToScreenPoint(b.Max, W, H);
        Near.Equal(cx - width / 2, lo.X, 1e-2f);
        Near.Equal(cx + width / 2, hi.X, 1e-2f);
        Near.Equal(cy - height / 2, lo.Y, 1e-2f);
        Near.Equal(cy + height / 2, hi.Y, 1e-2f);
    }
}
