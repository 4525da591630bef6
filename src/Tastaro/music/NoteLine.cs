using System.Globalization;
using System.Text;

namespace Tastaro;

/// <summary>
/// Writes one hand's note string ("pos,key,len[,extras]|...") from a small readable notation, so that
/// the catalogue's music can be kept as melodies rather than as raw tokens.
/// </summary>
/// <remarks>
/// Items are separated by spaces:
/// <list type="bullet">
/// <item>a pitch: letter, optional '#' or 'b', octave as on the keyboard labels (C5 is middle C, key 60);
///   a sharp is spelled with "sharp=1", a flat with "sharp=2", a natural is left to the user's choice;</item>
/// <item>a chord: pitches joined by '+', written as consecutive tokens at one position;</item>
/// <item>'r': a rest, written on the hand's default key;</item>
/// <item>'|': a bar line; the position there must be a whole number of measures.</item>
/// </list>
/// A pitch, chord or rest may carry a length after ':' — w h q e s t (256 down to 8 ticks), '.' for dotted, or
/// plain ticks ("96") — and otherwise keeps the previous length. A finger number follows '/' ("C5:q/1";
/// a chord takes one finger per note, "C4+E4+G4/5+3+1"). A trailing '^' writes the item without moving on,
/// so that a held note can sound under the next ones.
/// </remarks>
internal sealed class NoteLine
{
    public const int RightRestKey = 69;
    public const int LeftRestKey = 45;

    private readonly StringBuilder text = new();
    private readonly int restKey;
    private readonly int measure;
    private int length = 64;

    /// <param name="restKey">The key written into rest tokens (69 right hand, 45 left hand).</param>
    /// <param name="measure">Measure length in ticks that every '|' is checked against.</param>
    public NoteLine(int restKey, int measure = 256)
    {
        this.restKey = restKey;
        this.measure = measure;
    }

    public static NoteLine Right(int measure = 256) => new(RightRestKey, measure);
    public static NoteLine Left(int measure = 256) => new(LeftRestKey, measure);

    /// <summary>Position in ticks where the next item goes.</summary>
    public int Position { get; private set; }

    /// <summary>Appends the items of one or more notation strings.</summary>
    public NoteLine Play(params string[] bars)
    {
        foreach (string bar in bars)
            foreach (string item in bar.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                Item(item);
        return this;
    }

    /// <summary>Moves the position forward without writing anything (used to join passages).</summary>
    public NoteLine Skip(int ticks)
    {
        if (ticks < 0) throw new ArgumentOutOfRangeException(nameof(ticks));
        Position += ticks;
        return this;
    }

    /// <summary>Writes one token at the current position without moving on.</summary>
    public NoteLine Token(int key, int len, string extras = "")
    {
        if (len == 0 || Math.Abs(len) > 2048) throw new ArgumentOutOfRangeException(nameof(len), len, "length");
        if (key is < 21 or > 108) throw new ArgumentOutOfRangeException(nameof(key), key, "key");
        if (text.Length > 0) text.Append('|');
        text.Append(Position.ToString(CultureInfo.InvariantCulture)).Append(',')
            .Append(key.ToString(CultureInfo.InvariantCulture)).Append(',')
            .Append(len.ToString(CultureInfo.InvariantCulture));
        if (extras.Length > 0) text.Append(',').Append(extras);
        return this;
    }

    public override string ToString() => text.ToString();

    private void Item(string item)
    {
        if (item == "|")
        {
            if (Position % measure != 0)
                throw new InvalidOperationException($"Bar line at tick {Position} is not on a measure border.");
            return;
        }
        bool hold = item.EndsWith('^');
        if (hold) item = item[..^1];

        string fingers = "";
        int slash = item.IndexOf('/');
        if (slash >= 0) { fingers = item[(slash + 1)..]; item = item[..slash]; }
        int colon = item.IndexOf(':');
        if (colon >= 0) { length = ParseLength(item[(colon + 1)..]); item = item[..colon]; }

        if (item == "r")
        {
            Token(restKey, -length);
        }
        else
        {
            string[] pitches = item.Split('+');
            string[] fingerList = fingers.Length == 0 ? [] : fingers.Split('+');
            if (fingerList.Length != 0 && fingerList.Length != pitches.Length)
                throw new FormatException($"Fingers do not match the chord '{item}'.");
            for (int i = 0; i < pitches.Length; i++)
            {
                (int key, int spelling) = ParsePitch(pitches[i]);
                var extras = new List<string>(2);
                if (fingerList.Length != 0) extras.Add("f=" + fingerList[i]);
                if (spelling != 0) extras.Add("sharp=" + spelling.ToString(CultureInfo.InvariantCulture));
                Token(key, length, string.Join("&", extras));
            }
        }
        if (!hold) Position += length;
    }

    /// <summary>"w", "h", "q", "e", "s", "t" with an optional '.', or plain ticks.</summary>
    public static int ParseLength(string s)
    {
        bool dotted = s.EndsWith('.');
        string core = dotted ? s[..^1] : s;
        int value = core switch
        {
            "w" => 256,
            "h" => 128,
            "q" => 64,
            "e" => 32,
            "s" => 16,
            "t" => 8,
            _ => int.TryParse(core, NumberStyles.None, CultureInfo.InvariantCulture, out int ticks) && ticks > 0
                ? ticks
                : throw new FormatException($"Unknown length '{s}'."),
        };
        return dotted ? value + value / 2 : value;
    }

    /// <summary>Key id and spelling (0 natural, 1 sharp, 2 flat) of a pitch such as "C5", "F#4", "Bb3".</summary>
    public static (int Key, int Spelling) ParsePitch(string s)
    {
        if (s.Length < 2) throw new FormatException($"Unknown pitch '{s}'.");
        int step = s[0] switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11,
            _ => throw new FormatException($"Unknown pitch '{s}'."),
        };
        int at = 1, spelling = 0;
        if (s[at] == '#') { step++; spelling = 1; at++; }
        else if (s[at] == 'b') { step--; spelling = 2; at++; }
        if (!int.TryParse(s.AsSpan(at), NumberStyles.None, CultureInfo.InvariantCulture, out int octave))
            throw new FormatException($"Unknown pitch '{s}'.");
        return (octave * 12 + step, spelling);
    }
}
