using System.Numerics;

namespace Tastaro.Platform;

/// <summary>
/// A camera looking along its local +z (rotation applied), perspective or orthographic.
/// Screen points are in pixels with the origin bottom-left; z of a screen point is the distance from the camera.
/// The viewport is a rectangle of screen fractions (x, y from bottom-left, width, height).
/// </summary>
public sealed class Camera
{
    public string Name { get; set; } = "";
    public bool Orthographic { get; set; }
    public Vector3 Position { get; set; }
    /// <summary>Euler angles in degrees.</summary>
    public Vector3 EulerAngles { get; set; }
    /// <summary>Half the viewport's height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClip { get; set; } = 0.01f;
    public float FarClip { get; set; } = 1000f;
    /// <summary>Viewport as screen fractions: X, Y from the bottom-left, Width, Height.</summary>
    public Rect Viewport { get; set; } = new(0, 0, 1, 1);
    public Color Background { get; set; } = Color.White;
    public bool Enabled { get; set; } = true;
    /// <summary>Order of drawing; higher is drawn later (on top).</summary>
    public float Depth { get; set; }

    /// <summary>The camera's rotation (local +z is the view direction, +y up on screen, +x to the right).</summary>
    public Quaternion Rotation => SceneObject.EulerRotation(EulerAngles);

    /// <summary>The unit view direction in world space.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>Width over height of the viewport in pixels; 1 for an empty viewport.</summary>
    public float Aspect(int screenWidth, int screenHeight)
    {
        var r = PixelRect(screenWidth, screenHeight);
        return r.Width > 0 && r.Height > 0 ? r.Width / r.Height : 1f;
    }

    /// <summary>
    /// World to camera space (row vectors): x to the right, y up, z the distance in front of the camera.
    /// Camera space has the same handedness as the world.
    /// </summary>
    public Matrix4x4 ViewMatrix(int screenWidth, int screenHeight) =>
        Matrix4x4.CreateTranslation(-Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Rotation));

    /// <summary>
    /// Camera space to clip space (row vectors). After the division by w, x and y run from -1 to 1 across the
    /// viewport (left to right, bottom to top) and z from -1 at the near plane to 1 at the far plane;
    /// w is the distance in front of the camera for a perspective camera and 1 for an orthographic one.
    /// </summary>
    public Matrix4x4 ProjectionMatrix(int screenWidth, int screenHeight)
    {
        float n = NearClip, f = FarClip;
        var (sx, sy) = HalfExtentScale(screenWidth, screenHeight);
        if (Orthographic)
            return new Matrix4x4(
                1 / sx, 0, 0, 0,
                0, 1 / sy, 0, 0,
                0, 0, 2 / (f - n), 0,
                0, 0, -(f + n) / (f - n), 1);
        return new Matrix4x4(
            1 / sx, 0, 0, 0,
            0, 1 / sy, 0, 0,
            0, 0, (f + n) / (f - n), 1,
            0, 0, -2 * f * n / (f - n), 0);
    }

    /// <summary>Pixel rectangle of the viewport, origin bottom-left. It is not clipped to the screen.</summary>
    public Rect PixelRect(int screenWidth, int screenHeight) =>
        new(Viewport.X * screenWidth, Viewport.Y * screenHeight, Viewport.Width * screenWidth, Viewport.Height * screenHeight);

    /// <summary>The world point seen at a screen pixel (x, y, origin bottom-left) at the distance z in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint, int screenWidth, int screenHeight)
    {
        var r = PixelRect(screenWidth, screenHeight);
        var (sx, sy) = HalfExtentScale(screenWidth, screenHeight);
        float nx = (screenPoint.X - r.X) / r.Width * 2 - 1;
        float ny = (screenPoint.Y - r.Y) / r.Height * 2 - 1;
        float z = screenPoint.Z;
        var local = Orthographic ? new Vector3(nx * sx, ny * sy, z) : new Vector3(nx * sx * z, ny * sy * z, z);
        return Position + Vector3.Transform(local, Rotation);
    }

    /// <summary>The screen pixel (x, y, origin bottom-left) of a world point; z is its distance along the view direction.</summary>
    public Vector3 WorldToScreenPoint(Vector3 worldPoint, int screenWidth, int screenHeight)
    {
        var r = PixelRect(screenWidth, screenHeight);
        var (sx, sy) = HalfExtentScale(screenWidth, screenHeight);
        var local = Vector3.Transform(worldPoint - Position, Quaternion.Conjugate(Rotation));
        float nx = local.X / sx, ny = local.Y / sy;
        if (!Orthographic) { nx /= local.Z; ny /= local.Z; }
        return new Vector3(r.X + (nx + 1) / 2 * r.Width, r.Y + (ny + 1) / 2 * r.Height, local.Z);
    }

    /// <summary>
    /// The ray through a screen pixel: from the near plane away from the eye for a perspective camera,
    /// from the camera plane along the view direction for an orthographic one.
    /// </summary>
    public Ray ScreenPointToRay(Vector2 screenPoint, int screenWidth, int screenHeight)
    {
        if (Orthographic)
            return new Ray(ScreenToWorldPoint(new Vector3(screenPoint, 0), screenWidth, screenHeight), Forward);
        var origin = ScreenToWorldPoint(new Vector3(screenPoint, NearClip), screenWidth, screenHeight);
        return new Ray(origin, Vector3.Normalize(origin - Position));
    }

    /// <summary>
    /// Half the viewport's width and height in camera-space units: at distance 1 for a perspective camera,
    /// absolute for an orthographic one.
    /// </summary>
    private (float X, float Y) HalfExtentScale(int screenWidth, int screenHeight)
    {
        float aspect = Aspect(screenWidth, screenHeight);
        float halfHeight = Orthographic ? OrthographicSize : MathF.Tan(FieldOfView * MathF.PI / 360f);
        return (halfHeight * aspect, halfHeight);
    }

    /// <summary>The box of world space the camera shows: its view rectangle, from the near to the far clip plane.</summary>
    public (Vector3 Min, Vector3 Max) ViewBox(int screenWidth, int screenHeight)
    {
        var lo = new Vector3(float.PositiveInfinity);
        var hi = new Vector3(float.NegativeInfinity);
        var r = PixelRect(screenWidth, screenHeight);
        for (int i = 0; i < 8; i++)
        {
            var p = new Vector3((i & 1) == 0 ? r.X : r.X + r.Width, (i & 2) == 0 ? r.Y : r.Y + r.Height, (i & 4) == 0 ? NearClip : FarClip);
            var w = ScreenToWorldPoint(p, screenWidth, screenHeight);
            lo = Vector3.Min(lo, w);
            hi = Vector3.Max(hi, w);
        }
        return (lo, hi);
    }
}
