using Tastaro.Tests.Headless;
using System.Numerics;
using Tastaro;
using Tastaro.Platform;

namespace Tastaro.Tests;

/// <summary>A controller on a bare engine with the score's scene objects: books, score camera, 257 templates.</summary>
internal sealed class ScoreFixture
{
    public readonly MemoryLog Log = new();
    public readonly Scene Scene = new();
    public readonly DataScript Data = new();
    public readonly StartScript S;

    public ScoreFixture()
    {
        var engine = new Engine(new StubHost(Log), new MemorySettingsStore(), Scene, new AudioSystem(), new Gui(),
            new FakeScreenCapture(), new FakeAdService());
        S = new StartScript(engine, Data);
        for (int n = 0; n <= GlyphNumbers.Last; n++)
            Scene.Templates[n] = new SceneObject("template" + n, GlyphNumbers.ScoreTag) { Template = n, Shape = ShapeKind.Glyph };
        S.Stage.Install(new StageParts
        {
            RightBook = Scene.Create("rightBook"),
            LeftBook = Scene.Create("leftBook"),
            NoteCamera = Scene.NoteCamera,
        });
    }

    /// <summary>Decodes a song as the library opens it: its texts in the controller, song number 0.</summary>
    public void DecodeSong(string info, string right = "", string left = "", int number = 0)
    {
        S.Library.Select(number);
        S.OpenSong.SetInfo(info);
        S.OpenSong.SetRight(right);
        S.OpenSong.SetLeft(left);
        S.Decode(number);
    }

    /// <summary>Decodes a catalogue row written for the test.</summary>
    public void DecodeLesson(int row, string header, string right = "", string left = "")
    {
        Data.lessonsData[row, 0] = header;
        Data.lessonsData[row, 1] = right;
        Data.lessonsData[row, 2] = left;
        S.Library.Select(-1);
        S.Decode(row);
    }

    /// <summary>Every live score glyph.</summary>
    public IReadOnlyList<SceneObject> Glyphs => Scene.FindAllWithTag(GlyphNumbers.ScoreTag);

    /// <summary>The live glyphs copied from one template.</summary>
    public List<SceneObject> WithTemplate(int n) => Glyphs.Where(o => o.Template == n).ToList();

    /// <summary>Glyphs that the score camera can see (markers lie at z = −100).</summary>
    public List<SceneObject> VisibleGlyphs => Glyphs.Where(o => o.Position.Z > -50).ToList();

    /// <summary>Note heads of both orientations and the stemless long notes.</summary>
    public List<SceneObject> Heads => Glyphs.Where(o => o.Template is >= 0 and <= 11 or >= 15 and <= 23).ToList();

    public bool Damaged => S.specialMessage == StartScript.DamagedDataMessage;
}
