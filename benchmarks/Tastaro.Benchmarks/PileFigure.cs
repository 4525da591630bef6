using System.Diagnostics;
using System.Text;

namespace Tastaro.Benchmarks;

/// <summary>
/// One chord of very many notes at one position, as a damaged or generated file can hold: decoding it must grow
/// linearly with the notes. Prints the time of one decode for each size, and the time per note, which stays flat
/// when the decode is linear.
/// </summary>
internal static class PileFigure
{
    public const string Header = "Name=Pile|Hand=right|RightClef=G clef|Tact=256|TimeSign=4-4|Sens=16";

    /// <summary>The piles measured: what the token of note k is, and what the pile is.</summary>
    public static readonly (Func<int, int, string> Token, string What)[] Piles =
    [
        ((_, _) => "0,60,64", "identical quarters, middle C"),
        ((_, _) => "0,60,96", "identical dotted quarters, middle C"),
        ((_, _) => "0,71,48", "identical dotted eighths on the middle line"),
        ((k, _) => k % 2 == 0 ? "0,60,96" : "0,62,96", "dotted quarters C and D: seconds"),
        ((k, n) => k < n / 2 ? "0,60,64" : "0,60,32", "quarters, then as many eighths"),
    ];

    public static void Print()
    {
        var setup = new DecodeSetup();
        var c = setup.Controller;
        c.OpenSong.SetInfo(Header);
        c.OpenSong.SetLeft("");
        foreach (var (token, what) in Piles)
        {
            c.OpenSong.SetRight(Pile(100, token));
            setup.Decode(); // warm-up
            foreach (int n in new[] { 5_000, 20_000, 74_630 })
            {
                c.OpenSong.SetRight(Pile(n, token));
                var clock = Stopwatch.StartNew();
                setup.Decode();
                double ms = clock.Elapsed.TotalMilliseconds;
                if (setup.Damaged) throw new InvalidOperationException("the pile did not decode");
                Console.WriteLine($"pile decode:    {n,6} notes in one chord ({what}): {ms,8:F1} ms ({ms * 1000 / n:F2} µs a note), {setup.PlacedObjects} scene objects");
            }
        }
    }

    /// <summary>A note string of <paramref name="n"/> tokens made by <paramref name="token"/>.</summary>
    public static string Pile(int n, Func<int, int, string> token)
    {
        var sb = new StringBuilder(n * 8);
        for (int k = 0; k < n; k++)
        {
            if (k > 0) sb.Append('|');
            sb.Append(token(k, n));
        }
        return sb.ToString();
    }
}
