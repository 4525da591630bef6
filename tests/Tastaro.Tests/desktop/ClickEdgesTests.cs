/*
 * Feeds ClickEdges.Next a series of polls and compares what it returns with the expected Down,
 * Held and Up. The cases centre on clicks that raylib's state misses or merges and that only the
 * server's counts reveal. A release may be owed from one poll to the next, so each case runs its
 * polls in order through one instance.
 */
using Tastaro.Desktop;

namespace Tastaro.Tests;

public class ClickEdgesTests
{
    // One poll: what raylib shows (pressed, released, down) and the server's counts of presses and releases,
    // then what the app gets (Down, Held, Up).
    public static TheoryData<string, (bool, bool, bool, int, int)[], (bool, bool, bool)[]> Cases => new()
    {
        {
            "a click inside one poll becomes a press, then a release",
            new[] { (false, false, false, 1, 1), (false, false, false, 0, 0), (false, false, false, 0, 0) },
            new[] { (true, true, false), (false, false, true), (false, false, false) }
        },
        {
            "a slow click passes unchanged",
            new[] { (true, false, true, 1, 0), (false, false, true, 0, 0), (false, true, false, 0, 1) },
            new[] { (true, true, false), (false, true, false), (false, false, true) }
        },
        {
            "a held button let go and pressed again inside one poll: a release, then a press",
            new[] { (true, false, true, 1, 0), (false, false, true, 1, 1), (false, false, true, 0, 0) },
            new[] { (true, true, false), (false, false, true), (true, true, false) }
        },
        {
            "a new press during the owed release follows it",
            new[] { (false, false, false, 1, 1), (true, false, true, 1, 0), (false, false, true, 0, 0), (false, true, false, 0, 1) },
            new[] { (true, true, false), (false, false, true), (true, true, false), (false, false, true) }
        },
        {
            "a press the server reported a poll early still pairs with its release",
            new[] { (false, false, false, 1, 0), (false, false, false, 0, 1), (false, false, false, 0, 0) },
            new[] { (false, false, false), (true, true, false), (false, false, true) }
        },
        {
            "without the server's counts nothing is made up",
            new[] { (false, false, false, 0, 0), (false, false, false, 0, 1) },
            new[] { (false, false, false), (false, false, false) }
        },
    };

    /// <summary>
    /// There is one expected triple per poll. In these triples Down comes with Held, and Up comes
    /// without either. In the first case raylib shows nothing but the counts are 1 and 1: that poll
    /// yields the press, and the next, empty poll yields the release.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_click_reaches_the_app_as_a_press_and_a_later_release(string name, (bool, bool, bool, int, int)[] polls, (bool, bool, bool)[] expected)
    {
        var edges = new ClickEdges();
        // ToArray makes each poll reach Next once. Left lazy, the query would run again for the
        // failure message and push the same polls through the changed state.
        var got = polls.Select(p => edges.Next(p.Item1, p.Item2, p.Item3, p.Item4, p.Item5)).ToArray();
        Assert.True(expected.SequenceEqual(got), $"{name}: got {string.Join(" ", got)}");
    }
}
