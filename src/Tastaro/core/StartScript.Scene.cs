using System.Collections.Immutable;
using System.Numerics;
using Tastaro.Platform;

namespace Tastaro;

/// <summary>
/// The numbers of the scene, in one place.
/// </summary>
/// <remarks>
/// <para>The main camera is orthographic and looks down at the keyboard from the front at <see cref="CameraPitch"/>
/// degrees, so key tops and key fronts both show. It is orthographic because start-up fits the screen object
/// to the whole screen at distance 0 from the camera, which only an orthographic projection can do; the fit's
/// scale then becomes the keyboard's default scale.</para>
/// <para>Reference screen: 800 x 480. There the visible width is 2 x 0.3 x 800 / 480 = 1 world unit, and the
/// screen object's shape is sized so that the fit gives the keyboard the scale (2, 1, 1). Key sizes are
/// therefore given in keyboard-local units: along x they count half in the world at that screen, along y and z
/// fully. Wider screens give a larger x scale, so the keyboard keeps its share of the screen width.</para>
/// <para>Proportions follow a real piano: a white key 23.5 mm wide and 150 mm long, a black key 13.7 mm wide
/// (0.58 of a white), 95 mm long (0.63) and raised 12.7 mm above the white keys. In the world at the reference
/// screen a white key is 0.05 wide and 0.31 long, so about 20 white keys (under three octaves) fill the screen
/// and the 64 white keys are 3.2 wide, wider than the band from -0.48 to 0.48 they must cover. At the narrowest
/// scale the keyboard's own limit allows (0.75) the whole keyboard is 1.2 wide and still covers the band.</para>
/// <para>Every key's origin is the back end of its top's base line, so that the -4 degree tilt of a pressed
/// key about its local x dips the front; the keyboard object's origin is the front edge, so that stretching
/// its z scale (the "Only Keys" layout) lengthens the keys up the screen. The front edge sits just below the
/// bottom of the screen and the back edge just under the keyboard control row of the standard layout.</para>
/// </remarks>
public static class SceneGeometry
{
    public const int KeyCount = 109;
    public const int WhiteKeyCount = 64;

    // Keyboard-local sizes (x counts half in the world at the reference screen, y and z fully).
    public const float WhitePitch = 0.025f;          // centre-to-centre distance of white keys
    public const float WhiteGap = 0.0015f;           // the gap between two white keys
    public const float WhiteLength = 0.31f;          // along z
    public const float WhiteHeight = 0.04f;          // along y
    public const float BlackWidth = WhitePitch * 0.58f;
    public const float BlackLength = WhiteLength * 0.63f;
    public const float BlackRaise = WhiteLength * 12.7f / 150f; // black top above white top
    public const float BlackBase = WhiteHeight * 0.5f;          // black key's lower face, inside the white keys

    /// <summary>Half the keyboard's width in local units; the two end markers sit here.</summary>
    public const float HalfWidth = WhiteKeyCount * WhitePitch / 2;

    /// <summary>The keyboard's default place (the layouts also put y back to this).</summary>
    public static readonly Vector3 KeyboardPosition = new(0, -0.11f, 0);
    /// <summary>The fit of the screen object at the reference screen; the scene starts with it.</summary>
    public static readonly Vector3 ReferenceScale = new(2, 1, 1);

    // The main camera.
    public const float CameraOrthographicSize = 0.3f;
    public const float CameraPitch = 60f;             // degrees down from the horizontal
    public const float CameraDistance = 3f;           // from the keyboard's front edge, along the view
    public const float FrontEdgeScreenOffset = -0.31f; // the front edge's height in the view (-0.3 is the bottom)
    public const int ReferenceWidth = 800;
    public const int ReferenceHeight = 480;

    /// <summary>The screen object's shape: at the reference screen its fit gives <see cref="ReferenceScale"/>.</summary>
    public static Vector3 ScreenObjectSize
    {
        get
        {
            float viewWidth = 2 * CameraOrthographicSize * ReferenceWidth / ReferenceHeight;
            float viewHeightInWorldY = 2 * CameraOrthographicSize / MathF.Cos(CameraPitch * MathF.PI / 180f);
            return new Vector3(viewWidth / ReferenceScale.X, viewHeightInWorldY / ReferenceScale.Y, 0);
        }
    }

    /// <summary>The camera's position: the keyboard's front edge at <see cref="FrontEdgeScreenOffset"/> in the view,
    /// <see cref="CameraDistance"/> in front of the camera.</summary>
    public static Vector3 CameraPosition
    {
        get
        {
            float a = CameraPitch * MathF.PI / 180f;
            var up = new Vector3(0, MathF.Cos(a), MathF.Sin(a));
            var forward = new Vector3(0, -MathF.Sin(a), MathF.Cos(a));
            return KeyboardPosition - (FrontEdgeScreenOffset * up + CameraDistance * forward);
        }
    }

    // The score: glyphs are placed from x = 100; the note camera looks at them from z = -1.
    public static readonly Vector3 NoteCameraPosition = new(100, 0, -1);
    public const float NoteCameraSize = 0.3f;
    /// <summary>The note window of the standard layout at the reference screen, inset by the margins, as screen fractions.</summary>
    public static readonly Rect NoteViewport = new(6f / 800, 1 - 204f / 480, 388f / 800, 198f / 480);
    /// <summary>Where the selection markers rest when nothing is selected.</summary>
    public static readonly Vector3 SelectionRest = new(90, 0.06f, 0);

    /// <summary>Whether key <paramref name="id"/> is a black key (key 0 is a C).</summary>
    public static bool IsBlack(int id) => (id % 12) is 1 or 3 or 6 or 8 or 10;

    /// <summary>The local x of a key's centre: white keys side by side, black keys on the line between two whites.</summary>
    public static float KeyCenterX(int id)
    {
        int whitesBefore = 0;
        for (int k = 0; k < id; k++)
            if (!IsBlack(k)) whitesBefore++;
        float firstWhite = -HalfWidth + WhitePitch / 2;
        return IsBlack(id)
            ? firstWhite + (whitesBefore - 1) * WhitePitch + WhitePitch / 2
            : firstWhite + whitesBefore * WhitePitch;
    }

    /// <summary>The box of a key in its own coordinates (its origin is the back end of its base line).</summary>
    public static Bounds KeyBounds(int id) => IsBlack(id)
        ? new Bounds(new Vector3(0, (BlackBase + WhiteHeight + BlackRaise) / 2, -BlackLength / 2),
                     new Vector3(BlackWidth, WhiteHeight + BlackRaise - BlackBase, BlackLength))
        : new Bounds(new Vector3(0, WhiteHeight / 2, -WhiteLength / 2),
                     new Vector3(WhitePitch - WhiteGap, WhiteHeight, WhiteLength));

    // Icon slots and their pictures' names; slots without a role are named by number.
    public static readonly string[] IconNames = BuildIconNames();
    public static readonly string[] EditIconNames = BuildEditIconNames();

    private static string[] BuildIconNames()
    {
        var names = new string[51];
        for (int i = 0; i < names.Length; i++) names[i] = "icon" + i;
        void Set(int slot, string name) => names[slot] = name;
        Set(0, "menuOpen"); Set(1, "menuClose"); Set(5, "lessons");
        Set(6, "playFromStart"); Set(7, "pause"); Set(9, "playFromView"); Set(13, "stop");
        Set(15, "recordReady"); Set(17, "recording"); Set(19, "recorded");
        Set(22, "transposeDown"); Set(23, "transposeUp");
        Set(24, "keysLeft"); Set(25, "keysRight"); Set(26, "keysDefault"); Set(27, "keysSmaller"); Set(28, "keysLarger");
        Set(29, "layoutStandard"); Set(30, "layoutHorText"); Set(31, "layoutHorNote"); Set(32, "layoutVertText");
        Set(33, "layoutVertNote"); Set(34, "layoutFullText"); Set(35, "layoutFullNote"); Set(36, "layoutHNoKeys");
        Set(37, "layoutOnlyKeys"); Set(43, "layoutVNoKeys");
        Set(38, "noteCentre"); Set(39, "storePage"); Set(40, "share"); Set(41, "halve"); Set(42, "double");
        Set(44, "songList"); Set(45, "leaveEdit"); Set(46, "enterEdit"); Set(47, "standardLayout");
        Set(48, "confirmation"); Set(49, "warning"); Set(50, "save");
        return names;
    }

    private static string[] BuildEditIconNames()
    {
        var names = new string[35];
        for (int i = 0; i < names.Length; i++) names[i] = "edit" + i;
        for (int i = 0; i < 12; i++)
        {
            names[i] = "editNote" + (1 << i);
            names[12 + i] = "editRest" + (1 << i);
        }
        names[24] = "editKeyDown"; names[25] = "editKeyUp"; names[27] = "editGClef"; names[28] = "editFClef";
        names[29] = "editEarlier"; names[30] = "editLater"; names[31] = "editMeasureBack"; names[32] = "editMeasureForward";
        names[33] = "editShorter"; names[34] = "editLonger";
        return names;
    }
}

// The scene the controller expects: keyboard, voices, fitted shapes, markers, cameras and pictures.
public static partial class SceneSetup
{
    private static readonly Color WhiteKeyColor = new(0.96f, 0.96f, 0.93f);
    private static readonly Color BlackKeyColor = new(0.08f, 0.08f, 0.09f);
    private static readonly Color MaskColor = new(1, 1, 1);
    private static readonly Color StripColor = new(0.2f, 0.2f, 0.22f);
    private static readonly Color SelectionColor = new(0.9f, 0.1f, 0.1f);
    /// <summary>Off to the side of every camera: where fitted shapes wait for their first layout.</summary>
    private static readonly Vector3 Parked = new(-20, -20, 0);

    static partial void BuildScene(Engine engine, StartScript controller)
    {
        var c = controller;
        var scene = engine.Scene;

        var dataObject = scene.Create("DataObject");

        var keyboard = BuildKeyboard(scene);
        var voiceMarks = BuildVoices(engine, c);

        var screenObject = FlatShape(scene, "ScreenObject", SceneGeometry.ScreenObjectSize, MaskColor, collider: false);
        screenObject.LocalScale = SceneGeometry.ReferenceScale;
        screenObject.Visible = false;
        var textObjectMask = FlatShape(scene, "TextObjectMask", Vector3.One with { Z = 0 }, MaskColor, collider: true);
        var noteObjectMask = FlatShape(scene, "NoteObjectMask", Vector3.One with { Z = 0 }, MaskColor, collider: true);
        var miniPianoBack = FlatShape(scene, "MiniPianoBack", Vector3.One with { Z = 0 }, StripColor, collider: true);

        // The ends of the band that the mini keyboard's masks measure against; they stay where they are.
        var leftMiniPianoMargine = scene.Create("LeftMiniPianoMargine");
        leftMiniPianoMargine.Position = new Vector3(c.minLeftPos, SceneGeometry.KeyboardPosition.Y, 0);
        var rightMiniPianoMargine = scene.Create("RightMiniPianoMargine");
        rightMiniPianoMargine.Position = new Vector3(c.maxRightPos, SceneGeometry.KeyboardPosition.Y, 0);

        var rightBook = scene.Create("RightBook");
        var leftBook = scene.Create("LeftBook");
        var selStart = SelectionMarker(scene, "SelStart");
        var selEnd = SelectionMarker(scene, "SelEnd");

        var (mainCamera, noteCamera) = BuildCameras(scene);

        BuildGlyphTemplates(scene);

        c.Stage.Install(new StageParts
        {
            DataObject = dataObject,
            GrandPiano = keyboard.Piano,
            KeyObjects = keyboard.Keys,
            KeyText = keyboard.Labels,
            SoundObjects = voiceMarks,
            PianoLeftMargine = keyboard.LeftEnd,
            PianoRightMargine = keyboard.RightEnd,
            ScreenObject = screenObject,
            TextObjectMask = textObjectMask,
            NoteObjectMask = noteObjectMask,
            MiniPianoBack = miniPianoBack,
            LeftMiniPianoMargine = leftMiniPianoMargine,
            RightMiniPianoMargine = rightMiniPianoMargine,
            RightBook = rightBook,
            LeftBook = leftBook,
            SelStart = selStart,
            SelEnd = selEnd,
            MainCamera = mainCamera,
            NoteCamera = noteCamera,
            NotePrefabs = [.. scene.Templates],
            Icons = [.. SceneGeometry.IconNames.Select(n => new Picture(n))],
            EditIcons = [.. SceneGeometry.EditIconNames.Select(n => new Picture(n))],
            MiniPiano = new Picture("miniPiano"),
            MiniLeftMask = new Picture("miniLeftMask"),
            MiniRightMask = new Picture("miniRightMask"),
            WindowTextBackground = new Picture("windowTextBackground"),
            WindowNoteBackground = new Picture("windowNoteBackground"),
        });
    }

    private static (SceneObject Piano, ImmutableArray<SceneObject> Keys, ImmutableArray<TextLabel> Labels,
        SceneObject LeftEnd, SceneObject RightEnd) BuildKeyboard(Scene scene)
    {
        var piano = scene.Create("GrandPiano");
        piano.LocalPosition = SceneGeometry.KeyboardPosition;
        piano.LocalScale = SceneGeometry.ReferenceScale;

        var keys = ImmutableArray.CreateBuilder<SceneObject>(SceneGeometry.KeyCount);
        var labels = ImmutableArray.CreateBuilder<TextLabel>(SceneGeometry.KeyCount);
        for (int id = 0; id < SceneGeometry.KeyCount; id++)
        {
            bool black = SceneGeometry.IsBlack(id);
            var key = scene.Create(id.ToString(System.Globalization.CultureInfo.InvariantCulture), "note", piano);
            key.LocalPosition = new Vector3(SceneGeometry.KeyCenterX(id), 0, SceneGeometry.WhiteLength);
            key.Shape = ShapeKind.Box;
            key.LocalBounds = SceneGeometry.KeyBounds(id);
            key.HasCollider = true;
            key.Color = black ? BlackKeyColor : WhiteKeyColor;
            key.Label = new TextLabel { Color = black ? Color.White : Color.Black };
            keys.Add(key);
            labels.Add(key.Label);
        }

        // The two ends of the keyboard; they move and scale with it.
        var leftEnd = scene.Create("PianoLeftMargine", "", piano);
        leftEnd.LocalPosition = new Vector3(-SceneGeometry.HalfWidth, 0, 0);
        var rightEnd = scene.Create("PianoRightMargine", "", piano);
        rightEnd.LocalPosition = new Vector3(SceneGeometry.HalfWidth, 0, 0);
        return (piano, keys.MoveToImmutable(), labels.MoveToImmutable(), leftEnd, rightEnd);
    }

    private static ImmutableArray<SceneObject> BuildVoices(Engine engine, StartScript c)
    {
        var voices = engine.Scene.Create("Voices");
        var marks = ImmutableArray.CreateBuilder<SceneObject>(SceneGeometry.KeyCount);
        for (int id = 0; id < SceneGeometry.KeyCount; id++)
        {
            var o = engine.Scene.Create("Voice " + id, "", voices);
            // The object only marks the voice's place in the scene; its loudness is the voices' own.
            o.LocalPosition = new Vector3(0, 0, c.maxNoteDistanceZ);
            marks.Add(o);
        }
        return marks.MoveToImmutable();
    }

    /// <summary>The colour behind everything in the main camera (the desktop window shows it before its first frame).</summary>
    public static readonly Color MainBackground = new(0.25f, 0.27f, 0.3f);

    private static (Camera Main, Camera Note) BuildCameras(Scene scene)
    {
        var main = scene.MainCamera;
        main.Name = "MainCamera";
        main.Orthographic = true;
        main.OrthographicSize = SceneGeometry.CameraOrthographicSize;
        main.EulerAngles = new Vector3(SceneGeometry.CameraPitch, 0, 0);
        main.Position = SceneGeometry.CameraPosition;
        main.NearClip = 0.01f;
        main.FarClip = 100f;
        main.Viewport = new Rect(0, 0, 1, 1);
        main.Background = MainBackground;
        main.Depth = 0;

        var note = scene.NoteCamera;
        note.Name = "NoteCamera";
        note.Orthographic = true;
        note.OrthographicSize = SceneGeometry.NoteCameraSize;
        note.Position = SceneGeometry.NoteCameraPosition;
        note.EulerAngles = Vector3.Zero;
        note.NearClip = 0.01f;
        note.FarClip = 50f;
        note.Viewport = SceneGeometry.NoteViewport;
        note.Background = Color.White;
        note.Depth = 1;
        return (main, note);
    }

    /// <summary>
    /// One template object per glyph number that draws something; they are not placed, only copied.
    /// A renderer draws a copy by its template number; its box is the template's box in world units.
    /// </summary>
    private static void BuildGlyphTemplates(Scene scene)
    {
        foreach (var t in GlyphTemplates.All)
        {
            if (t.IsEmpty) { scene.Templates[t.Number] = null; continue; }
            var (minX, minY, maxX, maxY) = t.Bounds();
            float u = GlyphTemplates.StaffSpace;
            scene.Templates[t.Number] = new SceneObject("Glyph " + t.Number, t.Tag)
            {
                Template = t.Number,
                Shape = ShapeKind.Glyph,
                LocalBounds = Bounds.FromMinMax(new Vector3(minX * u, minY * u, 0), new Vector3(maxX * u, maxY * u, 0)),
            };
        }
    }

    private static SceneObject FlatShape(Scene scene, string name, Vector3 size, Color color, bool collider)
    {
        var o = scene.Create(name);
        o.Shape = ShapeKind.Quad;
        o.LocalBounds = new Bounds(Vector3.Zero, size);
        o.Color = color;
        o.HasCollider = collider;
        o.LocalPosition = Parked;
        return o;
    }

    private static SceneObject SelectionMarker(Scene scene, string name)
    {
        var o = scene.Create(name);
        o.Shape = ShapeKind.Box;
        o.LocalBounds = new Bounds(new Vector3(0, 0.05f, 0), new Vector3(0.004f, 0.2f, 0.001f));
        o.Color = SelectionColor;
        o.LocalPosition = SceneGeometry.SelectionRest;
        return o;
    }
}
