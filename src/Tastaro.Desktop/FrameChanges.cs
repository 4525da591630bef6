using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using ImGuiNET;
using Tastaro.Platform;

namespace Tastaro.Desktop;

/// <summary>
/// 64-bit fingerprints of everything a frame would show: the window, the cameras, the keyboard's drawn objects and
/// labels, the score objects under the note camera, the keys that are down, and the GUI pass's draw list. Two frames
/// with the same fingerprint look the same, so the loop presents a frame only when the fingerprint moved. Anything
/// another part of the app animates (a tooltip's delay, a blinking indicator, a message's timer) ends up in the
/// scene or in the GUI's draw list and so moves the fingerprint without being known here.
/// </summary>
public sealed class FrameChanges
{
    private readonly StartScript controller;
    private readonly Scene scene;
    private readonly ScoreRenderer score;
    private readonly Gui gui;
    private readonly SceneObject?[] scoreRoots = new SceneObject?[2];
    private readonly SceneObject?[] scoreExtras = new SceneObject?[2];

    public FrameChanges(StartScript controller, Scene scene, ScoreRenderer score, Gui gui)
    {
        this.controller = controller;
        this.scene = scene;
        this.score = score;
        this.gui = gui;
    }

    /// <summary>
    /// The fingerprints of what a frame drawn now at <paramref name="width"/>×<paramref name="height"/> shows, part by
    /// part: the score (the note camera and what it shows) apart from the rest, so that a frame in which only the
    /// score moved can be redrawn inside the note window alone.
    /// </summary>
    public FrameParts Parts(int width, int height)
    {
        var layout = new FrameHash();
        layout.Add(width); layout.Add(height);
        layout.Add(scene.Version);
        AddCamera(ref layout, scene.MainCamera);
        foreach (var c in scene.Cameras) AddCamera(ref layout, c);
        // Where the note window is belongs to the layout: when it moves, the old place must be drawn again too.
        var nv = scene.NoteCamera.Viewport;
        layout.Add(scene.NoteCamera.Enabled ? 1 : 0); layout.Add(nv.X); layout.Add(nv.Y); layout.Add(nv.Width); layout.Add(nv.Height);
        var keys = new FrameHash();
        AddKeyboard(ref keys);
        foreach (var down in controller.allKeysMode) keys.Add(down ? 1 : 0);
        var notes = new FrameHash();
        AddCamera(ref notes, scene.NoteCamera);
        AddScore(ref notes, width, height);
        var drawn = new FrameHash();
        AddGui(ref drawn, gui.DrawData);
        return new FrameParts(layout.Value, keys.Value, notes.Value, drawn.Value);
    }

    private static void AddCamera(ref FrameHash h, Camera c)
    {
        h.Add(c.Enabled ? 1 : 0); h.Add(c.Orthographic ? 1 : 0);
        h.Add(c.Position); h.Add(c.EulerAngles);
        h.Add(c.OrthographicSize); h.Add(c.FieldOfView); h.Add(c.NearClip); h.Add(c.FarClip);
        var v = c.Viewport;
        h.Add(v.X); h.Add(v.Y); h.Add(v.Width); h.Add(v.Height);
        AddColor(ref h, c.Background);
        h.Add(c.Depth);
    }

    /// <summary>The keyboard's subtree: transforms and visibility through its version, colours and labels object by object.</summary>
    private void AddKeyboard(ref FrameHash h)
    {
        if (controller.grandPiano is not { } piano) { h.Add(0); return; }
        h.Add(piano.SubtreeVersion);
        foreach (var o in piano.SelfAndDescendants())
        {
            if (o.Shape is ShapeKind.Box or ShapeKind.Quad)
            {
                AddColor(ref h, o.Color);
                h.Add((int)o.Shading);
            }
            if (o.Label is { } label)
            {
                h.Add(label.Visible ? 1 : 0);
                h.Add(label.Text);
                h.Add(label.Font);
                h.Add(label.FontSize);
                AddColor(ref h, label.Color);
            }
        }
    }

    /// <summary>What the note camera shows of the score, as the score renderer will query it.</summary>
    private void AddScore(ref FrameHash h, int width, int height)
    {
        var cam = scene.NoteCamera;
        if (!cam.Enabled) return;
        scoreRoots[0] = controller.rightBook;
        scoreRoots[1] = controller.leftBook;
        scoreExtras[0] = controller.selStart;
        scoreExtras[1] = controller.selEnd;
        var (min, max) = cam.ViewBox(width, height);
        var visible = score.DrawList.Query(scene, scoreRoots, GlyphTemplates.RespawnTag, scoreExtras, min, max);
        h.Add(visible.Count);
        for (int i = 0; i < visible.Count; i++)
        {
            var o = visible[i];
            h.Add(o.Template);
            h.Add((int)o.Shape);
            AddColor(ref h, o.Color);
            h.Add(o.LocalToWorld);
        }
    }

    private static unsafe void AddGui(ref FrameHash h, ImDrawDataPtr data)
    {
        if (data.NativePtr == null || !data.Valid) { h.Add(0); return; }
        h.Add(data.DisplayPos.X); h.Add(data.DisplayPos.Y);
        h.Add(data.CmdListsCount);
        for (int n = 0; n < data.CmdListsCount; n++)
        {
            var list = data.CmdListsRange[n];
            h.Add(new ReadOnlySpan<byte>((void*)list.VtxBuffer.Data, list.VtxBuffer.Size * sizeof(ImDrawVert)));
            h.Add(new ReadOnlySpan<byte>((void*)list.IdxBuffer.Data, list.IdxBuffer.Size * sizeof(ushort)));
            for (int c = 0; c < list.CmdBuffer.Size; c++)
            {
                var cmd = list.CmdBuffer[c];
                h.Add(cmd.ClipRect.X); h.Add(cmd.ClipRect.Y); h.Add(cmd.ClipRect.Z); h.Add(cmd.ClipRect.W);
                h.Add((long)cmd.TextureId);
                h.Add((long)cmd.VtxOffset); h.Add((long)cmd.IdxOffset); h.Add((long)cmd.ElemCount);
            }
        }
    }

    private static void AddColor(ref FrameHash h, Platform.Color c) { h.Add(c.R); h.Add(c.G); h.Add(c.B); h.Add(c.A); }
}

/// <summary>A fast non-cryptographic 64-bit hash built word by word (a change of any input bit changes it with near certainty).</summary>
public struct FrameHash
{
    private const ulong Multiplier = 0x9E3779B97F4A7C15UL;
    private ulong state;

    public readonly ulong Value
    {
        get
        {
            ulong x = state ^ (state >> 33);
            x *= 0xFF51AFD7ED558CCDUL;
            return x ^ (x >> 33);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(ulong word) => state = BitOperations.RotateLeft((state ^ word) * Multiplier, 29) + 0x632BE59BD9B4E019UL;

    public void Add(long v) => Add((ulong)v);
    public void Add(int v) => Add((ulong)(uint)v);
    public void Add(float v) => Add((ulong)BitConverter.SingleToUInt32Bits(v));
    public void Add(Vector3 v) { Add(v.X); Add(v.Y); Add(v.Z); }

    public void Add(Matrix4x4 m) => Add(MemoryMarshal.AsBytes(new ReadOnlySpan<Matrix4x4>(in m)));

    public void Add(string s)
    {
        Add(s.Length);
        Add(MemoryMarshal.AsBytes(s.AsSpan()));
    }

    public void Add(ReadOnlySpan<byte> bytes)
    {
        Add(bytes.Length);
        var words = MemoryMarshal.Cast<byte, ulong>(bytes);
        foreach (var w in words) Add(w);
        ulong tail = 0;
        for (int i = words.Length * 8; i < bytes.Length; i++) tail = (tail << 8) | bytes[i];
        Add(tail);
    }
}

/// <summary>
/// Sleeps to the next frame of a steady rate; a loop that fell behind starts afresh instead of rushing. A wait may be
/// ended early (input came): the frames then go on at the same rate from that moment.
/// </summary>
public sealed class FramePacer
{
    private readonly long period;
    private readonly Func<long, bool> waitUntil;
    private long next;

    /// <param name="waitUntil">Waits until a Stopwatch timestamp; true when it returned early. By default it sleeps.</param>
    public FramePacer(int framesPerSecond, Func<long, bool>? waitUntil = null)
    {
        period = System.Diagnostics.Stopwatch.Frequency / framesPerSecond;
        this.waitUntil = waitUntil ?? SleepUntil;
    }

    public void Wait()
    {
        long now = System.Diagnostics.Stopwatch.GetTimestamp();
        next = next == 0 ? now + period : next + period;
        if (next < now - period) next = now;
        if (next > now && waitUntil(next)) next = System.Diagnostics.Stopwatch.GetTimestamp();
    }

    /// <summary>Sleeps until a Stopwatch timestamp; false (nothing ended it early).</summary>
    public static bool SleepUntil(long timestamp)
    {
        long ahead = timestamp - System.Diagnostics.Stopwatch.GetTimestamp();
        if (ahead > 0) Thread.Sleep(TimeSpan.FromSeconds(ahead / (double)System.Diagnostics.Stopwatch.Frequency));
        return false;
    }
}
