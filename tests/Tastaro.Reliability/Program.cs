// The reliability harness: song-text fuzz, the monkey and the store kill test. Not part of the unit tests;
// run it with ./bench reliability. Every finding names the seed (and index or minute) that replays it.
//   fuzz   --seed S --count N [--only I]   malformed song texts through the reader and a full decode
//   monkey --seed S --minutes M            random input on the headless host for M simulated minutes
//   xml    --seed S --count N [--only I]   malformed song files through the XML import
//   midi   --seed S --count N [--only I]   malformed MIDI files through the MIDI import
//   kill   --seed S --count N [--only K]   N writers killed at random moments; every store checked
//   all    [--quick]                       every part, long figures (or the short runs the test suite uses)
// Exit code: 0 when nothing was found, 1 when something was, 2 on a usage error.
// For chasing a monkey finding: TASTARO_MONKEY_TRACE=1 prints every click on a label, TASTARO_MONKEY_PROBE=1 lists
// the collections the app holds at the end, TASTARO_MONKEY_ONE_MACHINE=1 keeps one app for the whole run.
using System.Diagnostics;
using Tastaro.Reliability;

var options = Args.Parse(args);
if (options == null)
{
    Console.Error.WriteLine("usage: Tastaro.Reliability fuzz|xml|midi|monkey|kill|all [--seed S] [--count N] [--minutes M] [--only I] [--quick]");
    return 2;
}

var clock = Stopwatch.StartNew();
bool clean = true;
void Timed(string name, Func<bool> run)
{
    var c = Stopwatch.StartNew();
    clean &= run();
    Console.WriteLine($"{name}: {c.Elapsed.TotalSeconds:F1} s wall time");
    Console.Out.Flush();
}

switch (options.Command)
{
    case "fuzz":
        Timed("fuzz", () => SongFuzz.Run(options.Seed, options.Count ?? 100_000, options.Only));
        break;
    case "monkey":
        Timed("monkey", () => Monkey.Run(options.Seed, options.Minutes ?? 600));
        break;
    case "xml":
        Timed("xml", () => XmlFuzz.Run(options.Seed, options.Count ?? 20_000, options.Only));
        break;
    case "midi":
        Timed("midi", () => XmlFuzz.Run(options.Seed, options.Count ?? 20_000, options.Only, midi: true));
        break;
    case "kill":
        Timed("kill", () => StoreKills.Run(options.Seed, options.Count ?? 100, options.Only));
        break;
    case "all":
        Timed("fuzz", () => SongFuzz.Run(options.Seed, options.Quick ? 2_000 : 100_000, null));
        Timed("xml", () => XmlFuzz.Run(options.Seed, options.Quick ? 500 : 20_000, null));
        Timed("midi", () => XmlFuzz.Run(options.Seed, options.Quick ? 500 : 20_000, null, midi: true));
        Timed("monkey", () => Monkey.Run(options.Seed, options.Quick ? 5 : 600));
        Timed("kill", () => StoreKills.Run(options.Seed, options.Quick ? 10 : 100));
        break;
}
Console.WriteLine($"{(clean ? "CLEAN" : "FINDINGS")} after {clock.Elapsed.TotalSeconds:F1} s");
return clean ? 0 : 1;

namespace Tastaro.Reliability
{
    internal sealed record Args(string Command, int Seed, int? Count, double? Minutes, int? Only, bool Quick)
    {
        public static Args? Parse(string[] args)
        {
            if (args.Length == 0 || args[0] is not ("fuzz" or "xml" or "midi" or "monkey" or "kill" or "all")) return null;
            int seed = 1;
            int? count = null, only = null;
            double? minutes = null;
            bool quick = false;
            for (int i = 1; i < args.Length; i++)
            {
                string? Next() => i + 1 < args.Length ? args[++i] : null;
                switch (args[i])
                {
                    case "--seed" when int.TryParse(Next(), out var s): seed = s; break;
                    case "--count" when int.TryParse(Next(), out var n) && n >= 0: count = n; break;
                    case "--only" when int.TryParse(Next(), out var o) && o >= 0: only = o; break;
                    case "--minutes" when double.TryParse(Next(), System.Globalization.CultureInfo.InvariantCulture, out var m) && m > 0: minutes = m; break;
                    case "--quick": quick = true; break;
                    default: return null;
                }
            }
            return new Args(args[0], seed, count, minutes, only, quick);
        }
    }

    internal static class Heap
    {
        /// <summary>Managed heap after a full collection, in MiB.</summary>
        public static double AfterCollection()
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            return GC.GetTotalMemory(true) / 1048576.0;
        }
    }
}
