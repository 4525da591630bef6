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

    public Matrix4x4 ViewMatrix(int screenWidth, int screenHeight) => throw new NotImplementedException();
    public Matrix4x4 ProjectionMatrix(int screenWidth, int screenHeight) => throw new NotImplementedException();

    /// <summary>Pixel rectangle of the viewport, origin bottom-left.</summary>
    public Rect PixelRect(int screenWidth, int screenHeight) => throw new NotImplementedException();

    public Vector3 ScreenToWorldPoint(Vector3 screenPoint, int screenWidth, int screenHeight) => throw new NotImplementedException();
    public Vector3 WorldToScreenPoint(Vector3 worldPoint, int screenWidth, int screenHeight) => throw new NotImplementedException();
    public Ray ScreenPointToRay(Vector2 screenPoint, int screenWidth, int screenHeight) => throw new NotImplementedException();
}
