using System.Diagnostics;
using Tastaro.Desktop;

namespace Tastaro.Tests;

public class FramePacerTests
{
    [Fact]
    public void Frames_keep_their_rate_and_a_wait_ended_by_input_starts_the_rate_afresh_from_then()
    {
        long period = Stopwatch.Frequency / 60;
        var deadlines = new List<long>();
        var wokeEarly = new Queue<bool>([false, false, true, false]);
        // The waits return at once: only the deadlines asked for are looked at.
        var pacer = new FramePacer(60, deadline => { deadlines.Add(deadline); return wokeEarly.Dequeue(); });
        for (int i = 0; i < 4; i++) pacer.Wait();

        Assert.Equal(period, deadlines[1] - deadlines[0]);
        Assert.Equal(period, deadlines[2] - deadlines[1]);
        // Input ended the third wait long before its deadline: the fourth frame is a period after that moment.
        Assert.True(deadlines[3] < deadlines[2] + period / 2, "the frame after an early wake waits for the old schedule");
    }
}
