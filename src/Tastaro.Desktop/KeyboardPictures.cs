using Raylib_cs;

namespace Tastaro.Desktop;

/// <summary>A picture as RGBA bytes, row by row from the top, straight (not premultiplied) alpha.</summary>
public sealed record RgbaPicture(int Width, int Height, byte[] Pixels)
{
    public static RgbaPicture Blank(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a picture needs at least one pixel");
        return new RgbaPicture(width, height, new byte[width * height * 4]);
    }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 4;
            return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
        }
    }

    public void Set(int x, int y, byte r, byte g, byte b, byte a)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height) return;
        int i = (y * Width + x) * 4;
        Pixels[i] = r; Pixels[i + 1] = g; Pixels[i + 2] = b; Pixels[i + 3] = a;
    }

    public void Fill(int x, int y, int w, int h, byte r, byte g, byte b, byte a = 255)
    {
        for (int yy = Math.Max(0, y); yy < Math.Min(Height, y + h); yy++)
            for (int xx = Math.Max(0, x); xx < Math.Min(Width, x + w); xx++)
                Set(xx, yy, r, g, b, a);
    }
}

/// <summary>
/// Pictures the app draws itself instead of loading them from a file, by name. The GUI's picture textures ask here
/// first; a name nobody draws falls through to the picture files.
/// </summary>
public static class DrawnPictures
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, Func<RgbaPicture>> Makers = new(StringComparer.Ordinal);

    static DrawnPictures()
    {
        foreach (var (name, make) in KeyboardPictures.All) Makers[name] = make;
    }

    /// <summary>Adds or replaces the drawing of picture <paramref name="name"/>.</summary>
    public static void Register(string name, Func<RgbaPicture> make)
    {
        lock (Gate) Makers[name] = make;
    }

    public static bool Draws(string name)
    {
        lock (Gate) return Makers.ContainsKey(name);
    }

    public static bool TryDraw(string name, out RgbaPicture picture)
    {
        Func<RgbaPicture>? make;
        lock (Gate) Makers.TryGetValue(name, out make);
        picture = make?.Invoke()!;
        return make != null;
    }

    /// <summary>Uploads a drawn picture as a texture with mipmaps, so that it stays smooth when shown small.</summary>
    public static unsafe Texture2D? Upload(RgbaPicture picture)
    {
        Texture2D texture;
        fixed (byte* p = picture.Pixels)
            texture = MipmappedTexture.Load(p, picture.Width, picture.Height, PixelFormat.UncompressedR8G8B8A8, mipmaps: true);
        if (!Raylib.IsTextureValid(texture)) return null;
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        return texture;
    }
}

/// <summary>One key in the mini keyboard picture, in pixels from the picture's top-left corner.</summary>
public readonly record struct MiniKeySlot(int Id, bool Black, int X, int Y, int Width, int Height);

/// <summary>
/// The pictures of the keyboard control row: the whole keyboard in small (the mini keyboard strip), the two masks
/// that darken what lies outside the visible band, and the four buttons that slide and resize the keyboard.
/// </summary>
/// <remarks>The mini keyboard is drawn from the same key model as the keys in the window: the picture's width is
/// the keyboard's width from key 0's left side to key 108's right side, so that the masks' fractions, which are
/// measured between the keyboard's two ends, fall on the right keys. The back of the keys is at the top.</remarks>
public static class KeyboardPictures
{
    public const string MiniPiano = "miniPiano";
    public const string MiniLeftMask = "miniLeftMask";
    public const string MiniRightMask = "miniRightMask";

    public const int MiniWidth = 1024;
    public const int MiniHeight = 96;
    public const int IconSize = 96;

    /// <summary>Every picture drawn here, by name: the strip, its masks, and icons 24, 25, 27 and 28.</summary>
    public static IEnumerable<(string Name, Func<RgbaPicture> Make)> All =>
    [
        (MiniPiano, () => DrawMiniPiano(MiniWidth, MiniHeight)),
        (MiniLeftMask, DrawMask),
        (MiniRightMask, DrawMask),
        (SceneGeometry.IconNames[24], () => DrawIcon(IconSize, IconSymbol.Left)),
        (SceneGeometry.IconNames[25], () => DrawIcon(IconSize, IconSymbol.Right)),
        (SceneGeometry.IconNames[27], () => DrawIcon(IconSize, IconSymbol.Minus)),
        (SceneGeometry.IconNames[28], () => DrawIcon(IconSize, IconSymbol.Plus)),
    ];

    /// <summary>
    /// Where each of the 109 keys lies in a mini keyboard picture of the given size: the 64 white keys in equal
    /// slots side by side (a pixel of gap between them when there is room), each black key centred on the line
    /// between its two white neighbours, as narrow and as short as the real black keys are against the white ones.
    /// </summary>
    public static MiniKeySlot[] MiniKeyLayout(int width, int height)
    {
        if (width < SceneGeometry.WhiteKeyCount || height < 2)
            throw new ArgumentOutOfRangeException(nameof(width), $"a mini keyboard needs at least {SceneGeometry.WhiteKeyCount} x 2 pixels");
        var slots = new MiniKeySlot[SceneGeometry.KeyCount];
        float slot = (float)width / SceneGeometry.WhiteKeyCount;
        int gap = slot >= 4 ? 1 : 0;
        int blackWidth = Math.Max(1, (int)MathF.Round(slot * SceneGeometry.BlackWidth / SceneGeometry.WhitePitch));
        int blackHeight = Math.Max(1, (int)MathF.Round(height * SceneGeometry.BlackLength / SceneGeometry.WhiteLength));
        float localToPixel = width / (2 * SceneGeometry.HalfWidth);
        int white = 0;
        for (int id = 0; id < SceneGeometry.KeyCount; id++)
        {
            if (SceneGeometry.IsBlack(id))
            {
                float centre = (SceneGeometry.KeyCenterX(id) + SceneGeometry.HalfWidth) * localToPixel;
                int x = (int)MathF.Floor(centre - blackWidth / 2f);
                slots[id] = new MiniKeySlot(id, true, x, 0, blackWidth, blackHeight);
            }
            else
            {
                int left = (int)MathF.Round(white * slot);
                int right = (int)MathF.Round((white + 1) * slot);
                slots[id] = new MiniKeySlot(id, false, left, 0, right - left - gap, height);
                white++;
            }
        }
        return slots;
    }

    /// <summary>The whole keyboard seen from above: white keys lighter towards the front, black keys over them.</summary>
    public static RgbaPicture DrawMiniPiano(int width, int height)
    {
        var pic = RgbaPicture.Blank(width, height);
        pic.Fill(0, 0, width, height, 40, 42, 48); // what shows in the gaps
        var slots = MiniKeyLayout(width, height);
        int front = Math.Max(1, height / 12);
        foreach (var k in slots.Where(s => !s.Black))
        {
            for (int y = 0; y < k.Height; y++)
            {
                float t = (float)y / Math.Max(1, k.Height - 1);
                byte v = y >= k.Height - front ? (byte)178 : (byte)(214 + 36 * t);
                pic.Fill(k.X, y, k.Width, 1, v, v, (byte)(v - 6));
            }
        }
        foreach (var k in slots.Where(s => s.Black))
        {
            int tip = Math.Max(1, k.Height / 10);
            pic.Fill(k.X, 0, k.Width, k.Height - tip, 24, 24, 27);
            pic.Fill(k.X, k.Height - tip, k.Width, tip, 72, 72, 78);
            // A highlight down the left side, as on the keys in the window.
            if (k.Width >= 4) pic.Fill(k.X + 1, 0, Math.Max(1, k.Width / 5), k.Height - tip, 62, 62, 68);
        }
        return pic;
    }

    /// <summary>A mask: a dark veil over the keys that lie outside the visible band.</summary>
    public static RgbaPicture DrawMask()
    {
        var pic = RgbaPicture.Blank(8, 8);
        pic.Fill(0, 0, 8, 8, 12, 14, 20, 170);
        return pic;
    }

    public enum IconSymbol { Left, Right, Minus, Plus }

    /// <summary>A button icon: a light symbol with round ends on a dark rounded square, smoothed at its edges.</summary>
    public static RgbaPicture DrawIcon(int size, IconSymbol symbol)
    {
        var pic = RgbaPicture.Blank(size, size);
        float s = size / 96f;
        float stroke = 5.5f * s;
        float radius = 20f * s;
        var segments = symbol switch
        {
            IconSymbol.Left => new[] { (58f, 26f, 36f, 48f), (36f, 48f, 58f, 70f) },
            IconSymbol.Right => new[] { (38f, 26f, 60f, 48f), (60f, 48f, 38f, 70f) },
            IconSymbol.Minus => new[] { (27f, 48f, 69f, 48f) },
            _ => new[] { (27f, 48f, 69f, 48f), (48f, 27f, 48f, 69f) },
        };
        const float bgR = 44, bgG = 48, bgB = 56, bgA = 220;
        const float fg = 240;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float box = RoundedBoxDistance(px, py, size / 2f, size / 2f, size / 2f - s, radius);
                float back = Math.Clamp(0.5f - box, 0, 1);
                float d = float.MaxValue;
                foreach (var (x0, y0, x1, y1) in segments)
                    d = MathF.Min(d, SegmentDistance(px, py, x0 * s, y0 * s, x1 * s, y1 * s) - stroke);
                float ink = Math.Clamp(0.5f - d, 0, 1);
                // The symbol over the square: straight alpha, colour kept where the picture is clear so that
                // the smoothed edges do not darken.
                float a = ink + back * bgA / 255f * (1 - ink);
                float r = a > 0 ? (fg * ink + bgR * back * bgA / 255f * (1 - ink)) / a : bgR;
                float g = a > 0 ? (fg * ink + bgG * back * bgA / 255f * (1 - ink)) / a : bgG;
                float b = a > 0 ? (fg * ink + bgB * back * bgA / 255f * (1 - ink)) / a : bgB;
                pic.Set(x, y, ToByte(r), ToByte(g), ToByte(b), ToByte(a * 255));
            }
        return pic;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v), 0, 255);

    private static float SegmentDistance(float px, float py, float x0, float y0, float x1, float y1)
    {
        float dx = x1 - x0, dy = y1 - y0;
        float len2 = dx * dx + dy * dy;
        float t = len2 > 0 ? Math.Clamp(((px - x0) * dx + (py - y0) * dy) / len2, 0, 1) : 0;
        float ex = px - (x0 + t * dx), ey = py - (y0 + t * dy);
        return MathF.Sqrt(ex * ex + ey * ey);
    }

    private static float RoundedBoxDistance(float px, float py, float cx, float cy, float half, float radius)
    {
        float qx = MathF.Abs(px - cx) - (half - radius);
        float qy = MathF.Abs(py - cy) - (half - radius);
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    }
}
