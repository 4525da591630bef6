using System.Text;
using Tastaro;
using Tastaro.Platform;
using Tastaro.Tests.Headless;

namespace Tastaro.Tests;

/// <summary>
/// Tests that weigh the whole process's heap run alone: any test running beside them allocates into the same heap.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class HeapMeasurement
{
    public const string Name = "Heap measurements";
}

[Collection(HeapMeasurement.Name)]
public class TextWrapTests
{
    // Every code point is one unit wide, so that widths are character counts.
    private static List<string> Wrap(string text, float width, Func<int, float>? advance = null)
    {
        var lines = new List<string>();
        TextWrap.Wrap(text, width, advance ?? (_ => 1f), lines);
        return lines;
    }

    public static TheoryData<string, float, string[]> Cases => new()
    {
        { "aaa bbb ccc", 7, ["aaa bbb", "ccc"] },
        { "aaa bbb ccc", 3, ["aaa", "bbb", "ccc"] },
        // A word wider than the line is cut between characters; its rest takes the next word if it fits.
        { "abcdefghij", 3, ["abc", "def", "ghi", "j"] },
        { "ab abcdefg x", 3, ["ab", "abc", "def", "g x"] },
        // A single character wider than the line still gets a line of its own.
        { "abc", 0.5f, ["a", "b", "c"] },
        // Surrogate pairs stay whole; an unpaired one counts as a character of its own.
        { "a\U0001F600\U0001F600b", 2, ["a\U0001F600", "\U0001F600b"] },
        { "a\U0001F600\U0001F600b", 1, ["a", "\U0001F600", "\U0001F600", "b"] },
        { "ab\uD800cd", 2, ["ab", "\uD800c", "d"] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Lines_break_at_spaces_and_inside_words_too_wide(string text, float width, string[] expected) =>
        Assert.Equal(expected, Wrap(text, width));

    [Theory]
    [InlineData(262_144, 1)]        // one word, no spaces: the case that froze the first frame
    [InlineData(262_144, 7)]        // words of seven characters
    [InlineData(262_144, 2_000)]    // words much wider than the line
    public void Every_character_is_measured_a_bounded_number_of_times(int length, int wordLength)
    {
        var sb = new StringBuilder(length);
        for (int i = 0; i < length; i++) sb.Append(i % (wordLength + 1) == wordLength ? ' ' : (char)('a' + i % 26));
        var text = sb.ToString();
        long calls = 0;
        var lines = Wrap(text, 100, _ => { calls++; return 1f; });

        Assert.InRange(calls, 1, 2L * length + 2);
        // Nothing lost and nothing added but the spaces the breaks took.
        Assert.Equal(text.Replace(" ", ""), string.Concat(lines).Replace(" ", ""));
        Assert.All(lines, l => Assert.True(l.Length <= 100, $"a line of {l.Length}"));
    }

    [Fact]
    public void Opening_many_large_songs_keeps_the_heap_flat()
    {
        using var host = WindowFixture.Ready();
        var c = host.Controller;
        var random = new Random(16);
        long Heap()
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            return GC.GetTotalMemory(true);
        }
        void Open(int i)
        {
            // A different 300 KB of text each time (words of varied length, so the window wraps it).
            var sb = new StringBuilder("Name=Big ").Append(i).Append("|Message=");
            while (sb.Length < 300_000) sb.Append((char)('a' + random.Next(26))).Append(random.Next(9) == 0 ? " " : "");
            c.Library.Select(0);
            c.OpenSong.SetInfo(sb.ToString());
            c.OpenSong.SetRight("0,60,64");
            c.OpenSong.SetLeft("");
            c.Decode(0);
            host.RunFrames(2);
        }

        for (int i = 0; i < 5; i++) Open(i);
        Assert.StartsWith("Big 4", c.specialMessage);
        Assert.Contains(host.Labels, l => l.StartsWith("Big 4"));
        long before = Heap();
        for (int i = 5; i < 100; i++) Open(i);
        long after = Heap();

        Assert.True(after - before < 24L * 1024 * 1024,
            $"the heap grew by {(after - before) / 1048576.0:F1} MB over 95 songs of 300 KB each");
    }
}
