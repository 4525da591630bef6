/*
 * Tests how much of the window a frame must redraw. FrameParts.Decide compares the last presented
 * frame with the current one, and ScissorClip.IsSoftwareRenderer classifies the graphics driver by
 * its renderer name.
 */
using Tastaro.Desktop;

namespace Tastaro.Tests;

public class FramePartsTests
{
    /// <summary>
    /// The cases copy this frame and set a part to 9, a value none of its parts has, so that part
    /// counts as changed.
    /// </summary>
    private static readonly FrameParts Last = new(1, 2, 3, 4);

    public static TheoryData<string, FrameParts?, FrameParts, bool, bool, Redraw> Cases => new()
    {
        // what, the last frame presented, this frame, must draw all, the window keeps its pixels, the redraw
        { "first frame", null, Last, false, true, Redraw.All },
        { "nothing moved", Last, Last, false, true, Redraw.Nothing },
        { "only the score moved", Last, Last with { Score = 9 }, false, true, Redraw.ScoreOnly },
        { "the score moved on a card that does not keep the window", Last, Last with { Score = 9 }, false, false, Redraw.All },
        { "the score moved in a frame that must be drawn whole", Last, Last with { Score = 9 }, true, true, Redraw.All },
        { "a key went down with the score", Last, Last with { Score = 9, Keys = 9 }, false, true, Redraw.All },
        { "the GUI changed", Last, Last with { Gui = 9 }, false, true, Redraw.All },
        { "the note window moved", Last, Last with { Layout = 9, Score = 9 }, false, true, Redraw.All },
        { "nothing moved but a capture is due", Last, Last, true, true, Redraw.All },
    };

    /// <summary>
    /// ScoreOnly needs a previous frame, a change in Score alone, all false and keeps true. An
    /// unchanged frame gives Nothing, unless all is true, which forces All.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_frame_is_drawn_again_only_where_it_changed(string what, FrameParts? last, FrameParts now, bool all, bool keeps, Redraw expected)
    {
        Assert.True(FrameParts.Decide(last, now, all, keeps) == expected, what);
    }

    /// <summary>
    /// The driver's name may be followed by version text, and an empty name counts as hardware.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("", false)]
    public void Only_a_software_renderer_redraws_part_of_the_window(string renderer, bool software)
    {
        Assert.Equal(software, ScissorClip.IsSoftwareRenderer(renderer));
    }
}
