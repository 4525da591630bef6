using System.Numerics;
using Tastaro.Tests.Headless;

namespace Tastaro.Tests;

public class MessageTests
{
    [Fact]
    public void A_second_message_replaces_the_first_stays_its_own_time_and_restores_the_position_saved_when_it_started()
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        // With the text window hidden no pass clamps the offset, so the figures stay exact.
        c.HorizNote();
        double t0 = host.Time;
        c.scrollTextPosition = new Vector2(0, 50);
        c.ShowMessage("First");
        host.RunUntil(t0 + 0.25);
        Assert.Equal(new Vector2(0, 9999), c.scrollTextPosition);

        host.RunUntil(t0 + 1.0);
        c.scrollTextPosition = new Vector2(0, 77);
        c.ShowMessage("Second");
        Assert.Equal("Second", c.mainMessage);

        // The first message's end passes without touching the second.
        host.RunUntil(t0 + 2.3);
        Assert.Equal("Second", c.mainMessage);
        Assert.Equal(new Vector2(0, 9999), c.scrollTextPosition);

        host.RunUntil(t0 + 3.15);
        Assert.Equal("Second", c.mainMessage);
        host.RunUntil(t0 + 3.25);
        Assert.Equal("", c.mainMessage);
        Assert.Equal(new Vector2(0, 77), c.scrollTextPosition);
    }

    [Fact]
    public void A_lone_message_is_drawn_at_the_end_of_the_text_window_for_two_point_two_seconds()
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        double t0 = host.Time;
        c.ShowMessage("Hello there");
        host.RunUntil(t0 + 0.1);
        Assert.True(host.HasControl("Hello there"));
        host.RunUntil(t0 + 2.15);
        Assert.True(host.HasControl("Hello there"));
        host.RunUntil(t0 + 2.3);
        Assert.False(host.HasControl("Hello there"));
        Assert.Equal(Vector2.Zero, c.scrollTextPosition);
    }

    [Fact]
    public void The_first_icon_timer_clears_an_icon_that_replaced_it()
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        double t0 = host.Time;
        c.ShowIcon(StartScript.ConfirmationIcon);
        host.RunUntil(t0 + 1);
        c.ShowIcon(StartScript.WarningIcon);
        host.RunUntil(t0 + 1.9);
        Assert.Equal(StartScript.WarningIcon, c.showIconId);
        Assert.True(host.HasControl("status icon"));
        host.RunUntil(t0 + 2.1);
        Assert.Equal(-1, c.showIconId);
        Assert.False(host.HasControl("status icon"));
    }
}
