using System.Numerics;
using Tastaro.Tests.Headless;

namespace Tastaro.Tests;

public class MenuWindowTests
{
    [Theory]
    [InlineData(800, 480)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void One_wheel_notch_over_the_menu_moves_it_by_one_entry(int width, int height)
    {
        using var host = WindowFixture.Ready(width: width, height: height);
        var c = host.Controller;
        c.isActiveWindowMenu = true;
        c.scrollMenuPosition = Vector2.Zero;
        host.RunFrames(2);
        var first = host.Control("Menu").Rect;
        var second = host.Control("Back").Rect;
        float pitch = second.Y - first.Y;

        var r = c.windowMenuBorder;
        host.MovePointer(r.X + r.Width / 2, host.ScreenHeight - (r.Y + r.Height / 2));
        host.Scroll(-1);
        host.RunFrames(2);
        Assert.Equal(pitch, c.scrollMenuPosition.Y, 0.01f);
        Assert.Equal(first.Y - pitch, host.Control("Menu").Rect.Y, 0.01f);

        host.Scroll(-2);
        host.RunFrames(2);
        Assert.Equal(3 * pitch, c.scrollMenuPosition.Y, 0.01f);
    }
}
