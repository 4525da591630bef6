using System.Globalization;
using System.Text;

namespace Tastaro;

/// <summary>
/// The song text format shared by the decoder, the recorder, the library, the editor and the XML importer:
/// a header of "key=value" fields joined by "|", and per hand a note string of tokens joined by "|",
/// each token "position,note,length[,extras]" with extras "key=value" joined by "&amp;".
/// Everything here is pure text work: no scene, no settings, no controller state.
/// </summary>
public static partial class SongText
{
    public const char FieldSeparator = '|';
    public const char ValueSeparator = '=';
    public const char TokenFieldSeparator = ',';
    public const char ExtraSeparator = '&';

    public const string DateFormat = "yyyy/MM/dd HH:mm:ss";

    public const string HandRight = "right";
    public const string HandLeft = "left";
    public const string HandTwo = "two hands";

    public const string GClef = "G clef";
    public const string FClef = "F clef";
    public const string NoClef = "No";

    // ---- integers -------------------------------------------------------------------------

    /// <summary>
    /// Reads a decimal integer: an optional leading "-" and at least one ASCII digit, nothing else
    /// (no "+", no spaces, no decimal point). A number outside the int range is refused, never wrapped.
    /// </summary>
    public static bool TryParseInt(string? text, out int value)
    {
        if (text is null)
        {
            value = 0;
            return false;
        }
        return TryParseInt(text.AsSpan(), out value);
    }

    /// <summary><see cref="TryParseInt(string?, out int)"/> on a piece of a longer text.</summary>
    internal static bool TryParseInt(ReadOnlySpan<char> text, out int value)
    {
        value = 0;
        if (text.IsEmpty) return false;
        bool negative = text[0] == '-';
        int start = negative ? 1 : 0;
        if (start == text.Length) return false;
        long magnitude = 0;
        for (int i = start; i < text.Length; i++)
        {
            char c = text[i];
            if (c < '0' || c > '9') return false;
            magnitude = magnitude * 10 + (c - '0');
            // int.MinValue has one more unit of magnitude than int.MaxValue.
            if (magnitude > (long)int.MaxValue + 1) return false;
        }
        long signed = negative ? -magnitude : magnitude;
        if (signed > int.MaxValue || signed < int.MinValue) return false;
        value = (int)signed;
        return true;
    }

    /// <summary>An integer as the format writes it: plain decimal, invariant culture.</summary>
    public static string Int(int value) => value.ToString(CultureInfo.InvariantCulture);

    // ---- dates and user text --------------------------------------------------------------

    /// <summary>A date stamp as the header's "Date", the take dates and the save dates use it.</summary>
    public static string FormatDate(DateTime time) => time.ToString(DateFormat, CultureInfo.InvariantCulture);

    /// <summary>Removes every "|", "=", "&amp;" and "," so that user text cannot break a header, a list or a token.</summary>
    public static string StripSeparators(string? text)
    {
        if (string.IsNullOrEmpty(text)) return "";
        var sb = new StringBuilder(text.Length);
        foreach (char c in text)
        {
            if (c is FieldSeparator or ValueSeparator or ExtraSeparator or TokenFieldSeparator) continue;
            sb.Append(c);
        }
        return sb.ToString();
    }

    // ---- joining --------------------------------------------------------------------------

    /// <summary>Joins header fields or note tokens with "|", no spaces.</summary>
    public static string JoinFields(IEnumerable<string> fields) => string.Join(FieldSeparator, fields);

    /// <summary>Joins note tokens with "|" (the same separator as header fields).</summary>
    public static string JoinTokens(IEnumerable<string> tokens) => string.Join(FieldSeparator, tokens);

    /// <summary>Joins extras with "&amp;".</summary>
    public static string JoinExtras(IEnumerable<string> extras) => string.Join(ExtraSeparator, extras);

    /// <summary>"key=value" for a header field or an extra.</summary>
    public static string KeyValue(string key, string value) => key + ValueSeparator + value;

    /// <summary>"key=value" with an integer value.</summary>
    public static string KeyValue(string key, int value) => key + ValueSeparator + Int(value);

    // ---- hands ----------------------------------------------------------------------------

    /// <summary>Whether a "Hand" value reads the right-hand note string ("right" or "two hands").</summary>
    public static bool HandHasRight(string hand) => hand == HandRight || hand == HandTwo;

    /// <summary>Whether a "Hand" value reads the left-hand note string ("left" or "two hands").</summary>
    public static bool HandHasLeft(string hand) => hand == HandLeft || hand == HandTwo;

    /// <summary>Whether these hands show the right-hand staff.</summary>
    public static bool HandHasRight(SongHands hands) => hands.HasRight();

    /// <summary>Whether these hands show the left-hand staff.</summary>
    public static bool HandHasLeft(SongHands hands) => hands.HasLeft();

    // ---- time signatures ------------------------------------------------------------------

    private static readonly string[] TimeSignValues = ["3-4", "4-4", "3-8", "4-8", "6-8", "7-8", "8-8", "9-8", "C", "Cplus"];

    /// <summary>
    /// The time-signature code of a "TimeSign" value: -1 for "-1" (none), 70..79 for the listed signatures,
    /// null for any other value (which the reader ignores, leaving the previous code).
    /// </summary>
    public static int? TimeSignCode(string value)
    {
        if (value == "-1") return -1;
        int i = Array.IndexOf(TimeSignValues, value);
        return i < 0 ? null : 70 + i;
    }

    /// <summary>The "TimeSign" value written for a code; any code other than 70..79 writes "-1".</summary>
    public static string TimeSignValue(int code) =>
        code >= 70 && code < 70 + TimeSignValues.Length ? TimeSignValues[code - 70] : "-1";
}
