/*
 * Builds test scenes of score glyphs and draws them with ScoreRenderer in its own window loop.
 * Build picks a page builder, which hangs objects under RightBook and LeftBook through Place;
 * Excerpt and LongSong also use Staves and Note. RepairSigns runs last, because it needs every
 * sign in place. Besides the scene, a builder leaves settings for Run: Fit sizes the camera to the
 * window each frame, ScrollSpeed and EndX drive the scrolling, and Labels are drawn as text on
 * top. Turning a page replaces the whole sheet, while the renderer and the timing totals carry on.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Tastaro.Platform;
using PColor = Tastaro.Platform.Color;

namespace Tastaro.Desktop;

/// <summary>
/// A developer's view of the score renderer without the app: page 0 is a two-staff excerpt laid out the way the
/// song decoder lays one out (clefs, a time signature, notes of every length with stems up and down, rests,
/// accidentals, ledger lines, a dot, a tie, bar lines, a coloured note); pages 1 to 9 show every glyph template,
/// 32 to a page, each on a staff piece with its number; pages "100" and "10000" are songs of that many notes that
/// scroll by, with the mean drawing time per frame in the log. Left and right arrow keys turn the pages.
/// </summary>
public sealed class GlyphSheet
{
    /// <summary>
    /// Nine pages of 32 reach templates 0 to 287. IsPage and the page turning in Run both take
    /// their upper limit from here.
    /// </summary>
    public const int TemplatePages = 9;
    /// <summary>
    /// PerPage must stay a multiple of SheetColumns, because TemplatePage gets its row count by
    /// integer division (32 / 8 = 4).
    /// </summary>
    private const int PerPage = 32, SheetColumns = 8;
    private const float Cell = 0.32f;

    public Scene Scene { get; } = new();
    public Camera Camera { get; } = new() { Orthographic = true, Position = new Vector3(100, 0, -1), OrthographicSize = 0.15f };
    public SceneObject RightBook { get; }
    public SceneObject LeftBook { get; }
    /// <summary>Labels in world coordinates (template numbers).</summary>
    public List<(Vector3 At, string Text)> Labels { get; } = new();
    /// <summary>How far the camera moves per second on a long-song page (0: it stays).</summary>
    public float ScrollSpeed { get; private set; }
    /// <summary>
    /// Starts at 100, the x of tick 0, and is raised by Staves to the end bar; Run scrolls over
    /// EndX - 100.
    /// </summary>
    public float EndX { get; private set; } = 100;

    private GlyphSheet()
    {
        RightBook = Scene.Create("RightBook");
        LeftBook = Scene.Create("LeftBook");
        Scene.NoteCamera = Camera;
        Camera.Background = PColor.White;
    }

    /// <summary>Whether the page name is one this sheet knows.</summary>
    public static bool IsPage(string page) => page is "100" or "10000" || (int.TryParse(page, out int n) && n >= 0 && n <= TemplatePages);

    public static GlyphSheet Build(string page)
    {
        var s = new GlyphSheet();
        // The long songs are tested first, since their names are numbers too and would otherwise
        // be taken for template pages.
        if (page == "100" || page == "10000") s.LongSong(int.Parse(page, System.Globalization.CultureInfo.InvariantCulture));
        else if (page == "0") s.Excerpt();
        else s.TemplatePage(int.Parse(page, System.Globalization.CultureInfo.InvariantCulture));
        s.RepairSigns();
        return s;
    }

    /// <summary>The sheet's signs set into their accidental columns, as the score layout sets the app's.</summary>
    private void RepairSigns()
    {
        // The list is fixed here because it is walked twice, and the second walk moves the objects
        // that the first one measured.
        var signs = new[] { RightBook, LeftBook }.SelectMany(b => b.SelfAndDescendants())
            .Where(o => o.Shape == ShapeKind.Glyph && ScoreAccidentals.IsAccidental(o.Template)).ToList();
        var columns = ScoreAccidentals.Columns(signs.Select(o => (o, (object?)o.Parent, o.LocalPosition.X, o.LocalPosition.Y)));
        foreach (var o in signs)
            (o.LocalPosition, o.LocalScale) = ScoreAccidentals.Drawn(o.LocalPosition, o.LocalScale, columns[o]);
    }

    /// <summary>
    /// Creates one glyph object under a book, with x, y and z as offsets from the book's position.
    /// The bounds come from the template in staff spaces and are turned into local units with
    /// StaffSpace.
    /// </summary>
    private SceneObject Place(SceneObject book, int template, float x, float y, float z = 0, float scaleX = 1, float scaleY = 1, PColor? color = null)
    {
        var t = GlyphTemplates.Get(template);
        var (x0, y0, x1, y1) = t.Bounds();
        float u = GlyphTemplates.StaffSpace;
        var o = new SceneObject("Glyph " + template, GlyphTemplates.RespawnTag)
        {
            Template = template,
            Shape = ShapeKind.Glyph,
            LocalBounds = Bounds.FromMinMax(new Vector3(x0 * u, y0 * u, 0), new Vector3(x1 * u, y1 * u, 0)),
            LocalScale = new Vector3(scaleX, scaleY, 1),
        };
        if (color is { } c)
        {
            // The wanted colour goes into SpecularColor over a black base; a glyph without a
            // colour keeps the defaults of SceneObject.
            o.Color = PColor.Black;
            o.Shading = Shading.TransparentSpecular;
            o.SpecularColor = c;
        }
        Scene.Add(o, book);
        o.Position = book.Position + new Vector3(x, y, z);
        return o;
    }

    /// <summary>
    /// Tick 0 lies at x = 100 and every sens ticks take 0.1, so tick 64 at 32 ticks per piece lies
    /// at 100.2.
    /// </summary>
    private static float X(int ticks, int sens) => 100 + ticks / (float)sens * 0.1f;

    // ---- page 0: an excerpt on two staves ----

    private void Excerpt()
    {
        const int sens = 32, tact = 256;
        RightBook.LocalPosition = new Vector3(0, 0.06f, 0);
        LeftBook.LocalPosition = new Vector3(0, -0.14f, 0);
        int end = 6 * tact;
        Staves(RightBook, sens, tact, end, 41, 71);
        Staves(LeftBook, sens, tact, end, 42, 71);
        // An offset of -0.04 from the right book at 0.06 gives world y 0.02, halfway between the
        // middle lines of the staves at 0.12 and -0.08. The height scale is 0.24 / 0.2 = 1.2.
        Place(RightBook, 51, 99.7f, (0.06f - 0.14f) * 0.5f, 0, 1, (0.14f + 0.1f) / 0.2f);

        var red = new PColor(0.8f, 0, 0, 1);
        // Right hand: (position, key, length, sharp spelling)
        var right = new (int P, int Key, int Len, bool Sharp, PColor? Col)[]
        {
            (0, 60, 64, false, null), (64, 64, 64, false, null), (128, 67, 64, false, null), (192, 72, 64, false, null),
            (256, 83, 128, false, null), (384, 78, 64, true, null), (448, 70, 32, false, null), (480, 0, -32, false, null),
            (512, 74, 192, false, null), (704, 0, -64, false, null),
            (768, 67, 320, false, null), (1088, 76, 16, false, null), (1104, 77, 16, false, red), (1120, 79, 16, false, null), (1136, 81, 16, false, null),
            (1152, 84, 32, false, null), (1184, 86, 8, false, null), (1192, 88, 8, false, null),
            (1280, 0, -128, false, null), (1408, 0, -16, false, null), (1424, 0, -8, false, null), (1432, 0, -8, false, null), (1440, 0, -32, false, null),
        };
        foreach (var n in right) Note(RightBook, n.P, n.Key, n.Len, sens, k => RightStep(k, n.Sharp), n.Sharp, n.Col);
        var left = new (int P, int Key, int Len)[]
        {
            (0, 48, 128), (128, 43, 128), (256, 0, -256), (512, 40, 96), (608, 36, 32), (640, 0, -64), (704, 60, 64),
            (768, 55, 256), (1024, 0, -128), (1152, 57, 128), (1280, 50, 256),
        };
        // Two octaves up and two steps down turn the right staff's steps into the left one's: key
        // 43 becomes 67, step 4, less 2 is 2, the bottom line, where key 64 lies on the right
        // staff.
        foreach (var n in left) Note(LeftBook, n.P, n.Key, n.Len, sens, k => RightStep(k + 24, false) - 2, false, null);
        Place(RightBook, 47, 100.04f + 1279 / sens * 0.1f, 0.06f, 0, 0.7f);
        // The whole excerpt, from the connector to the end bar.
        Camera.Position = new Vector3(102.1f, 0.02f, -1);
        Fit = (4.95f, 0.5f);
    }

    private void Staves(SceneObject book, int sens, int tact, int end, int clef, int timeSig)
    {
        // Starts two pieces before tick 0 to leave room for the clef and time signature. The
        // divisions by sens here are whole-number ones, so tact and end must be multiples of sens.
        // A z of 1 puts the lines farther from the camera, at z = -1, than the notes at 0.
        for (int u = -2 * sens; u <= end; u += sens) Place(book, 40, 100 + u / sens * 0.1f, 0.06f, 1);
        Place(book, 43, 99.75f, 0.06f, 1);
        // Each bar line stands half a piece before its bar: with 32 ticks per piece, tick 256 is
        // at 100.8 and its line at 100.75. The loop stops short of end, which gets its own sign
        // below.
        for (int w = tact; w < end; w += tact) Place(book, 43, 99.95f + w / sens * 0.1f, 0.06f, 1);
        Place(book, clef, 99.8f, 0.06f);
        Place(book, timeSig, 99.9f, 0.06f);
        Place(book, 45, 100.028f + end / sens * 0.1f, 0.06f);
        EndX = MathF.Max(EndX, 100.028f + end / sens * 0.1f);
    }

    /// <summary>
    /// Staff step of each of the twelve keys from C. White keys agree in both tables; a black key
    /// takes the step of the white key above when spelt flat and below when spelt sharp, so key 6
    /// gives 4 or 3.
    /// </summary>
    private static readonly int[] FlatSteps = { 0, 1, 1, 2, 2, 3, 4, 4, 5, 5, 6, 6 };
    private static readonly int[] SharpSteps = { 0, 0, 1, 1, 2, 3, 3, 4, 4, 5, 5, 6 };

    private static int RightStep(int key, bool sharp)
    {
        int d = key - 60;
        // Floor keeps c within 0 to 11 below key 60 as well: key 59 gives o = -1, c = 11 and step
        // -1, where a truncating division would give a negative index.
        int o = (int)Math.Floor(d / 12.0), c = d - 12 * o;
        return 7 * o + (sharp ? SharpSteps : FlatSteps)[c];
    }

    /// <summary>One token's glyphs, the way the score places them: head or rest, ledger lines, sign, dot, ties.</summary>
    private void Note(SceneObject book, int pos, int key, int length, int sens, Func<int, int> step, bool sharp, PColor? color)
    {
        // Each turn draws the largest single value that fits and goes round again for the
        // remainder. With 32 ticks per piece, length 320 becomes 256 tied to 64; a remainder
        // shorter than sens is dropped.
        while (true)
        {
            int abs = Math.Abs(length);
            int part = 1;
            while (part * 2 <= abs) part *= 2;
            float x = X(pos, sens);
            if (length > 0)
            {
                int s = step(key);
                float y = s * 0.01f;
                int log = (int)Math.Log2(part);
                // Steps below 9 use one set of heads and the others a second set, 12 templates
                // further on: a part of 64 has log 6 and gives template 5 or 17.
                int head = part > 256 ? 2 : (s < 9 ? 11 - log : 23 - log);
                Place(book, head, x, y, 0, color: color);
                // Only every second step carries a line, and steps 1 to 11 need none. Step 14 gets
                // lines at 12 and 14, step 0 just one at 0.
                for (int l = 12; l <= s; l += 2) Place(book, 48, x, l * 0.01f, 1, color: color);
                for (int l = 0; l >= s; l -= 2) Place(book, 48, x, l * 0.01f, 1, color: color);
                if ((key % 12) is 1 or 3 or 6 or 8 or 10)
                    Place(book, sharp ? 38 : 37, 99.99f + pos / (float)sens * 0.1f, y, 0, 0.5f, color: color);
                // Length 192 has part 128, and 1.5 * 128 fits, so a dot is added and part grows to
                // 192. This must follow the choice of head, which goes by the undotted value, and
                // precede the remainder.
                if (1.5 * part <= abs) { Place(book, 36, x, y, 0, color: color); part += part / 2; }
                int rest = length - part;
                if (rest < sens) return;
                // The tie is centred on the part and stretched by its number of pieces, 8 for 256
                // ticks at 32 each. The remainder is always smaller than part, so reaching this
                // line means the scale is at least 1.
                Place(book, 67, 100 + (pos + part * 0.5f) / sens * 0.1f, y, 0, part / sens, color: color);
                pos += part;
                length = rest;
            }
            else
            {
                Place(book, 35 - (int)Math.Log2(part), x, 0.06f, 0, color: color);
                // The remainder stays negative, so the next turn draws a rest again. Rests get no
                // dots: -96 becomes 64 and then 32.
                int rest = length + part;
                if (-rest < sens) return;
                pos += part;
                length = rest;
            }
        }
    }

    // ---- pages 1 to 9: every template ----

    private void TemplatePage(int page)
    {
        int first = (page - 1) * PerPage;
        int rows = PerPage / SheetColumns;
        for (int k = 0; k < PerPage; k++)
        {
            int n = first + k;
            if (n >= GlyphTemplates.Count) break;
            float cx = 100 + (k % SheetColumns) * Cell;
            float cy = -(k / SheetColumns) * Cell;
            // The staff: three pieces with the template on the middle line of the centre one.
            for (int i = -1; i <= 1; i++) Place(RightBook, 40, cx + i * 0.1f, cy + 0.06f, 1);
            var t = GlyphTemplates.Get(n);
            if (!t.IsEmpty) Place(RightBook, n, cx, cy + 0.06f, 0, 1, n == 51 ? 0.6f : 1f);
            Labels.Add((new Vector3(cx - 0.15f, cy + 0.2f, 0), n + (t.IsEmpty ? " (empty)" : "")));
        }
        float w = SheetColumns * Cell, h = rows * Cell;
        // Centres the view on the grid: cell centres run from 100 to 102.24, so the camera stands
        // at x = 101.12.
        Camera.Position = new Vector3(100 + (w - Cell) / 2, 0.06f - (h - Cell) / 2, -1);
        Camera.OrthographicSize = h / 2 * 1.02f;
        Camera.Viewport = new Rect(0, 0, 1, 1);
        Fit = (w * 1.02f, h * 1.02f);
    }

    /// <summary>The world width and height a template page must show (the camera's size follows the window's shape).</summary>
    public (float W, float H)? Fit { get; private set; }

    // ---- long songs ----

    private void LongSong(int notes)
    {
        const int sens = 16, tact = 256;
        RightBook.LocalPosition = new Vector3(0, 0.06f, 0);
        LeftBook.LocalPosition = new Vector3(0, -0.14f, 0);
        int half = notes / 2;
        // Allows 32 ticks per note while the lengths average 38.4, so a hand may reach end before
        // it has placed half notes; the requested number is an upper limit.
        int end = half * 32;
        Staves(RightBook, sens, tact, end + 32, 41, 71);
        Staves(LeftBook, sens, tact, end + 32, 42, 71);
        // The fixed seed gives the same song on each run, which keeps drawing times comparable.
        var rnd = new Random(7);
        int[] lens = { 16, 32, 32, 48, 64 };
        for (int hand = 0; hand < 2; hand++)
        {
            int pos = 0;
            for (int i = 0; i < half && pos < end; i++)
            {
                int len = Math.Min(lens[rnd.Next(lens.Length)], end - pos);
                int key = (hand == 0 ? 60 : 36) + rnd.Next(24);
                var book = hand == 0 ? RightBook : LeftBook;
                Func<int, int> step = hand == 0 ? k => RightStep(k, false) : k => RightStep(k + 24, false) - 2;
                Note(book, pos, key, len, sens, step, false, null);
                pos += len;
            }
        }
        // The app's note window at its zoom after the intro.
        Camera.OrthographicSize = 0.15f;
        Camera.Viewport = SceneGeometry.NoteViewport;
        Camera.Position = new Vector3(100, 0.02f, -1);
        ScrollSpeed = 0.4f;
    }

    /// <summary>Runs the sheet in the open window until it is closed, the time is up or the screenshot is taken.</summary>
    public static int Run(Options options, AssetLocator assets, ILog log)
    {
        string page = options.GlyphSheet!;
        var sheet = Build(page);
        using var renderer = new ScoreRenderer(assets, log);
        var sw = Stopwatch.StartNew();
        // Counts as taken when no screenshot is wanted, which keeps the null path away from
        // WriteScreenshot.
        bool shot = options.Screenshot == null;
        double drawSeconds = 0;
        int frames = 0;
        bool firstDone = false;
        while (!Raylib.WindowShouldClose())
        {
            double now = sw.Elapsed.TotalSeconds;
            int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
            // OrthographicSize is half the visible height, so the larger need wins: page 0 in a
            // 1600 by 900 window needs 4.95 * 900 / 1600 = 2.78 for its width, giving 1.39.
            if (sheet.Fit is { } fit) sheet.Camera.OrthographicSize = MathF.Max(fit.H, fit.W * h / w) / 2;
            if (sheet.ScrollSpeed > 0)
            {
                float span = sheet.EndX - 100;
                // The remainder sends the camera back to the start at the end bar; the lower limit
                // of 0.1 prevents a division by zero.
                sheet.Camera.Position = new Vector3(100 + (float)(now * sheet.ScrollSpeed % Math.Max(0.1f, span)), sheet.Camera.Position.Y, -1);
            }
            int turn = Raylib.IsKeyPressed(KeyboardKey.Right) ? 1 : Raylib.IsKeyPressed(KeyboardKey.Left) ? -1 : 0;
            if (turn != 0 && int.TryParse(page, out int p))
            {
                // From a long song either key leads to page 9, as 99 and 101 are both clamped.
                p = Math.Clamp(p + turn, 0, TemplatePages);
                page = p.ToString(System.Globalization.CultureInfo.InvariantCulture);
                sheet = Build(page);
            }

            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Raylib_cs.Color(64, 69, 77, 255));
            long t0 = Stopwatch.GetTimestamp();
            var px = sheet.Camera.PixelRect(w, h);
            // Raylib collects draw calls, so the batch is flushed before the scissor changes;
            // otherwise earlier drawing would be clipped. The flush before the scissor is switched
            // off keeps the score inside its rectangle and its cost inside the timing.
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableScissorTest();
            Rlgl.Scissor((int)px.X, (int)px.Y, (int)px.Width, (int)px.Height);
            renderer.Draw(sheet.Scene, sheet.Camera, new SceneObject?[] { sheet.RightBook, sheet.LeftBook }, GlyphTemplates.RespawnTag,
                Array.Empty<SceneObject?>(), w, h);
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableScissorTest();
            // The first frame loads the fonts; the mean is of the frames after it.
            if (firstDone) { drawSeconds += Stopwatch.GetElapsedTime(t0).TotalSeconds; frames++; }
            else log.Info($"first frame (fonts loaded): {Stopwatch.GetElapsedTime(t0).TotalMilliseconds:F0} ms");
            firstDone = true;
            foreach (var (at, text) in sheet.Labels)
            {
                var s = sheet.Camera.WorldToScreenPoint(at, w, h);
                // The camera's y runs upwards and raylib's text y downwards, hence h - s.Y.
                Raylib.DrawText(text, (int)s.X, (int)(h - s.Y), 16, new Raylib_cs.Color(30, 60, 160, 255));
            }
            Rlgl.DrawRenderBatchActive();
            bool quitting = options.QuitAfter is { } q && now >= q;
            // Quitting before ScreenshotAt still takes the picture. It is written before
            // EndDrawing swaps the buffers, and after the flush that brings the labels into it.
            if (!shot && (now >= options.ScreenshotAt || quitting))
            {
                shot = true;
                DesktopScreenCapture.WriteScreenshot(options.Screenshot!, log);
            }
            Raylib.EndDrawing();
            if (quitting) break;
        }
        var list = renderer.DrawList;
        // The mean covers all pages shown since the start, though only the last page is named;
        // with no counted frames it is 0.
        log.Info($"glyph sheet {page}: {frames} frames, score drawing {drawSeconds / Math.Max(1, frames) * 1000:F3} ms per frame; "
            + $"{list.Indexed} objects indexed, {renderer.DrawnLastFrame} drawn in the last frame, {list.Examined} examined");
        return 0;
    }
}
