/*
 * Checks the scene built for the piano: its keys, voices, cameras, note templates and icons, and
 * the scale that fits it to the screen. One index from 0 to 108 ties together a key object, its
 * label, its voice and its name in the scene. Tests that measure the fitted keyboard call Start
 * first, because start-up applies the scale; the others read the host as constructed. The last
 * class repeats the screen fit by hand and compares it with the reference scale.
 */
using System.Numerics;
using Tastaro.Platform;
using Tastaro.Tests.Headless;

namespace Tastaro.Tests;

public class SceneSetupTests
{
    [Fact]
    public void TheKeyboardHas109NamedKeysUnderTheGrandPiano()
    {
        using var host = new HeadlessHost();
        var c = host.Controller;
        Assert.Equal(109, c.keyObjects.Length);
        Assert.Equal(109, c.keyText.Length);
        for (int id = 0; id < 109; id++)
        {
            var key = c.keyObjects[id];
            Assert.Equal(id.ToString(), key.Name);
            Assert.Equal("note", key.Tag);
            Assert.True(key.HasCollider);
            Assert.Equal(ShapeKind.Box, key.Shape);
            Assert.Same(c.grandPiano, key.Parent);
            // Identity is checked, not equality: the label array, the key array and the scene must
            // share the same objects, or a change made through one would not show in the others.
            Assert.Same(key.Label, c.keyText[id]);
            Assert.Same(key, host.Scene.Find(id.ToString()));
        }
        // Keys 0 to 107 make nine full octaves with five black keys each, 9 * 5 = 45; key 108
        // begins a tenth octave and is white.
        Assert.Equal(45, Enumerable.Range(0, 109).Count(SceneGeometry.IsBlack));
        Assert.False(SceneGeometry.IsBlack(0));
        Assert.False(SceneGeometry.IsBlack(108));
        Assert.Equal(c.miniPianoBack, host.Scene.Find("MiniPianoBack"));
        Assert.True(c.miniPianoBack.HasCollider);
    }

    [Fact]
    public void KeysRunLeftToRightWithPianoProportions()
    {
        using var host = new HeadlessHost();
        host.Start();
        var keys = host.Controller.keyObjects;
        // Starts at 1 because each key is compared with its left neighbour. Black keys take part
        // too, so ids alone give the order from left to right.
        for (int id = 1; id < 109; id++)
            Assert.True(keys[id].WorldBounds.Center.X > keys[id - 1].WorldBounds.Center.X, $"key {id} right of {id - 1}");

        var white = keys[60].WorldBounds;   // C
        var black = keys[61].WorldBounds;   // C sharp
        Assert.True(white.Size.Z > 5 * white.Size.X, "white keys are long");
        Assert.True(white.Size.Y < white.Size.X, "white keys are low");
        Assert.True(black.Size.Z < white.Size.Z && black.Size.X < white.Size.X, "black keys are shorter and narrower");
        Assert.True(black.Max.Y > white.Max.Y, "black keys are raised");
        // Z grows towards the back, so the shorter black keys leave the front of the white ones
        // free; the pointer test below relies on that.
        Assert.Equal(white.Max.Z, black.Max.Z, 4); // both end at the back
    }

    [Theory]
    [InlineData(800, 480)]
    [InlineData(1280, 720)]
    [InlineData(480, 800)]
    public void AtTheDefaultScaleTheKeyboardCoversTheBand(int w, int h)
    {
        using var host = new HeadlessHost(width: w, height: h);
        host.Start();
        var c = host.Controller;
        // The outermost keys must reach past the band on both sides, so the comparison is strict.
        // The piano margins sit on the keyboard's own edges, compared to two decimals, while the
        // mini piano margins sit exactly on the band's limits.
        Assert.True(c.keyObjects[0].WorldBounds.Min.X < c.minLeftPos);
        Assert.True(c.keyObjects[108].WorldBounds.Max.X > c.maxRightPos);
        Assert.Equal(c.pianoLeftMargine.Position.X, c.keyObjects[0].WorldBounds.Min.X, 2);
        Assert.Equal(c.pianoRightMargine.Position.X, c.keyObjects[108].WorldBounds.Max.X, 2);
        Assert.Equal(c.minLeftPos, c.leftMiniPianoMargine.Position.X);
        Assert.Equal(c.maxRightPos, c.rightMiniPianoMargine.Position.X);
    }

    [Fact]
    public void TheKeyboardFillsTheLowerPartOfTheScreenAndRaysFindTheKeys()
    {
        using var host = new HeadlessHost();
        host.Start();
        var c = host.Controller;
        var cam = host.Scene.MainCamera;
        Assert.Same(cam, c.mainCamera);

        // The keys lie below the standard layout's keyboard control row (its lower edge is 243 pixels from the top).
        foreach (var id in new[] { 55, 60, 61, 66 })
        {
            var b = c.keyObjects[id].WorldBounds;
            // The top back edge is the part of a key that lies highest on the screen. Screen Y
            // counts from the bottom here, so a limit 243 pixels from the top becomes 480 - 243 =
            // 237.
            var back = cam.WorldToScreenPoint(new Vector3(b.Center.X, b.Max.Y, b.Max.Z), 800, 480);
            Assert.InRange(back.Y, 0, 480 - 243);
        }

        // A pointer over a key's top finds that key: white keys at their fronts, black keys anywhere on them.
        foreach (var id in new[] { 57, 58, 60, 61, 62, 63, 64, 65 })
        {
            var b = c.keyObjects[id].WorldBounds;
            // White keys are probed 0.03 inside their front edge, where no black key covers them;
            // at its centre a white key could be hidden by a raised neighbour.
            float z = SceneGeometry.IsBlack(id) ? b.Center.Z : b.Min.Z + 0.03f;
            var p = cam.WorldToScreenPoint(new Vector3(b.Center.X, b.Max.Y, z), 800, 480);
            Assert.InRange(p.X, 0, 800);
            // The point goes back through the same camera with the same 800 by 480 size that
            // produced it; with another size the ray would pass through a different place.
            var hit = host.Scene.Raycast(cam.ScreenPointToRay(new Vector2(p.X, p.Y), 800, 480));
            Assert.NotNull(hit);
            Assert.Equal(id.ToString(), hit!.Value.Hit.Name);
        }
    }

    [Fact]
    public void EveryKeyHasAVoiceThatStartsSilent()
    {
        using var host = new HeadlessHost();
        var c = host.Controller;
        Assert.Equal(109, c.soundObject.Length);
        Assert.Equal(109, c.Voices.Count);
        Assert.Equal(109, host.Audio.VoiceStates.Count);
        for (int id = 0; id < 109; id++)
        {
            // Silence is held as the greatest note distance with a gain of 0. The distance and the
            // playing state are read again from the audio host, so the check also covers what
            // reached the output side.
            Assert.Equal(c.maxNoteDistanceZ, c.Voices.Distance(id));
            Assert.Equal(0f, c.Voices.Gain(id));
            Assert.False(c.Voices.IsPlaying(id));
            Assert.Equal(c.maxNoteDistanceZ, host.Audio.VoiceStates.Distance(id));
            Assert.False(host.Audio.VoiceStates.IsPlaying(id));
        }
    }

    [Fact]
    public void TheNoteCameraLooksAtTheScoreAndTheMarkersRest()
    {
        using var host = new HeadlessHost();
        var c = host.Controller;
        Assert.Same(host.Scene.NoteCamera, c.noteCamera);
        Assert.True(c.noteCamera.Orthographic);
        Assert.Equal(100f, c.noteCamera.Position.X);
        Assert.True(c.noteCamera.Depth > c.mainCamera.Depth);
        Assert.Equal(new Vector3(90, 0.06f, 0), c.selStart.Position);
        Assert.Equal(new Vector3(90, 0.06f, 0), c.selEnd.Position);
        Assert.Equal(host.Scene.Templates, c.notePrefabs);
        foreach (var t in GlyphTemplates.All)
        {
            var template = c.notePrefabs[t.Number];
            // An empty template leaves null at its number instead of closing the gap, so the index
            // stays equal to the template number and readers of the array have to expect null.
            if (t.IsEmpty) { Assert.Null(template); continue; }
            Assert.NotNull(template);
            Assert.Equal(t.Number, template!.Template);
            Assert.Equal("Respawn", template.Tag);
            Assert.Equal(ShapeKind.Glyph, template.Shape);
            Assert.Null(template.Scene);
        }
        // Without this the loop would also pass if each template were empty.
        Assert.Contains(c.notePrefabs, t => t != null);
        Assert.Equal(51, c.icons.Length);
        Assert.Equal("confirmation", c.icons[StartScript.ConfirmationIcon].Name);
        Assert.Equal("warning", c.icons[StartScript.WarningIcon].Name);
        Assert.Equal(35, c.editIcons.Length);
    }
}

public class ScreenFitGeometryTests
{
    /// <summary>
    /// The screen fit as start-up applies it: the object goes to the camera's screen point (0, 0) at distance 0,
    /// and its scale makes its projected box as large as the screen. At the reference screen the keyboard must get
    /// the reference scale.
    /// </summary>
    [Fact]
    public void FittingTheScreenObjectAtTheReferenceScreenGivesTheReferenceScale()
    {
        using var host = new HeadlessHost();
        var cam = host.Scene.MainCamera;
        var obj = host.Controller.screenObject;
        // The scale must be 1 before measuring, since the projected size is to give the whole
        // factor and not a correction to an earlier one.
        obj.LocalScale = Vector3.One;
        obj.Position = cam.ScreenToWorldPoint(Vector3.Zero, 800, 480);
        var b = obj.WorldBounds;
        // p1 is the upper left corner of the box on the screen and p2 the lower right one, which
        // makes both differences below positive.
        var p1 = cam.WorldToScreenPoint(new Vector3(b.Center.X - b.Extents.X, b.Center.Y + b.Extents.Y, b.Center.Z), 800, 480);
        var p2 = cam.WorldToScreenPoint(new Vector3(b.Center.X + b.Extents.X, b.Center.Y - b.Extents.Y, b.Center.Z), 800, 480);
        // Each factor is the screen size over the projected size: a box 400 pixels wide would need
        // 800 / 400 = 2. Depth has no measure of its own and shares the factor for height.
        float sx = 800 / (p2.X - p1.X), s = 480 / (p1.Y - p2.Y);
        Assert.Equal(SceneGeometry.ReferenceScale.X, sx, 3);
        Assert.Equal(SceneGeometry.ReferenceScale.Y, s, 3);
        Assert.Equal(SceneGeometry.ReferenceScale.Z, s, 3);
    }
}
