namespace Tastaro;

/// <summary>
/// One song as the app holds it: the header and the notes of each hand. It is immutable, so a snapshot is the song
/// itself, and each hand reads its tokens once however often the song is laid out. The "|" text is its stored form:
/// <see cref="FromText"/> reads it and the text views give it back exactly as it was read or last written.
/// </summary>
public sealed class Song
{
    /// <summary>A song with no header and no notes.</summary>
    public static readonly Song Empty = new("", SongHand.Empty, SongHand.Empty);

    /// <summary>A song of a header text and two hands.</summary>
    public Song(string info, SongHand right, SongHand left)
    {
        Info = info ?? "";
        Right = right ?? SongHand.Empty;
        Left = left ?? SongHand.Empty;
    }

    /// <summary>Reads a song from its stored texts (a missing text is an empty one).</summary>
    public static Song FromText(string? info, string? right, string? left) =>
        new(info ?? "", SongHand.FromText(right), SongHand.FromText(left));

    /// <summary>The header text: "key=value" fields joined by "|", kept as written.</summary>
    public string Info { get; }
    /// <summary>The right hand's notes.</summary>
    public SongHand Right { get; }
    /// <summary>The left hand's notes.</summary>
    public SongHand Left { get; }

    /// <summary>The right hand's note string.</summary>
    public string RightText => Right.Text;
    /// <summary>The left hand's note string.</summary>
    public string LeftText => Left.Text;

    /// <summary>One hand: the left one when <paramref name="left"/> is set, else the right one.</summary>
    public SongHand Hand(bool left) => left ? Left : Right;

    /// <summary>The song with another header.</summary>
    public Song WithInfo(string info) => info == Info ? this : new Song(info, Right, Left);

    /// <summary>The song with one hand replaced.</summary>
    public Song WithHand(bool left, SongHand hand) => left ? new Song(Info, Right, hand) : new Song(Info, hand, Left);

    /// <summary>The song with one header field set the way every writer sets it.</summary>
    public Song WithHeaderValue(string key, string value) => WithInfo(SongText.SetHeaderValue(Info, key, value));

    /// <summary>The song with one integer header field set.</summary>
    public Song WithHeaderValue(string key, int value) => WithInfo(SongText.SetHeaderValue(Info, key, value));

    /// <summary>The value the reader applies for a header key (its last field with a value), or null.</summary>
    public string? HeaderValue(string key) => SongText.HeaderValue(Info, key);

    /// <summary>The header's fields, in order.</summary>
    public IReadOnlyList<HeaderField> HeaderFields => SongText.SplitHeader(Info);

    /// <summary>
    /// The header with every known key applied, as the score reads it; <paramref name="number"/> names an untitled
    /// song, <paramref name="rootLetterName"/> goes before each "NamePlus", <paramref name="keyName"/> names the "Easy" key.
    /// </summary>
    public SongTextResult<SongHeader> ReadHeader(int number, string rootLetterName, Func<int, string> keyName) =>
        SongText.ReadHeader(Info, number, rootLetterName, keyName);

    /// <summary>The "Name" field, or empty.</summary>
    public string Name => HeaderValue("Name") ?? "";
    /// <summary>The "Author" field, or empty.</summary>
    public string Author => HeaderValue("Author") ?? "";
    /// <summary>The "Hand" field as the score reads it ("right" when absent).</summary>
    public string HandValue => HeaderValue("Hand") ?? SongText.HandRight;
    /// <summary>The "Tempo" field when it is an integer.</summary>
    public int? Tempo => IntValue("Tempo");
    /// <summary>The measure length in ticks ("Tact") when it is an integer.</summary>
    public int? Tact => IntValue("Tact");
    /// <summary>The grid ("Sens", the sensibility) when it is an integer.</summary>
    public int? Sensibility => IntValue("Sens");
    /// <summary>The "RightClef" field, or null.</summary>
    public string? RightClef => HeaderValue("RightClef");
    /// <summary>The "LeftClef" field, or null.</summary>
    public string? LeftClef => HeaderValue("LeftClef");

    /// <summary>Whether either hand holds any note text.</summary>
    public bool HasNotes => !Right.IsEmpty || !Left.IsEmpty;

    private int? IntValue(string key) => SongText.TryParseInt(HeaderValue(key), out int v) ? v : null;
}

/// <summary>
/// The notes of one hand: its tokens (position, key, length, extras), each with the text it was read from or written
/// as. Writing an unchanged hand gives back what was read byte for byte; the tokens are read once, on first use, and
/// the note string of an edited hand is joined only when someone asks for it (storing, exporting).
/// </summary>
public sealed class SongHand
{
    /// <summary>A hand without notes.</summary>
    public static readonly SongHand Empty = new("");

    private string? text;
    private string[]? raw;
    private NoteToken[]? tokens;
    private SongTextError? fault;

    private SongHand(string text) => this.text = text;

    private SongHand(string[] raw, NoteToken[]? tokens)
    {
        this.raw = raw;
        this.tokens = tokens;
    }

    /// <summary>A hand read from its note string (null is empty).</summary>
    public static SongHand FromText(string? text) => string.IsNullOrEmpty(text) ? Empty : new SongHand(text);

    /// <summary>A hand of token texts, as joining them by "|" and reading the note string back would give it.</summary>
    public static SongHand FromTokens(IReadOnlyList<string> tokenTexts)
    {
        if (tokenTexts.Count == 0 || tokenTexts.Count == 1 && string.IsNullOrEmpty(tokenTexts[0])) return Empty;
        var copy = new string[tokenTexts.Count];
        for (int i = 0; i < copy.Length; i++)
        {
            // A piece holding "|" would split differently once written: such a hand is its note string.
            if (tokenTexts[i] is not { } piece || piece.Contains(SongText.FieldSeparator)) return FromText(SongText.JoinTokens(tokenTexts));
            copy[i] = piece;
        }
        return new SongHand(copy, null);
    }

    /// <summary>A hand of notes, each written as "position,note,length[,extras]".</summary>
    public static SongHand FromNotes(IEnumerable<NoteToken> notes) => FromText(SongText.WriteNotes(notes));

    /// <summary>
    /// The hand with token <paramref name="index"/> written as <paramref name="tokenText"/>; the other tokens stay as
    /// they were read.
    /// </summary>
    public SongHand WithToken(int index, string tokenText)
    {
        var texts = TokenTexts;
        if ((uint)index >= (uint)texts.Length) throw new ArgumentOutOfRangeException(nameof(index));
        var list = (string[])texts.Clone();
        list[index] = tokenText;
        var next = FromTokens(list);
        if (!ReferenceEquals(next, Empty) && next.text == null && tokens != null && SongText.TryReadToken(tokenText, out var read))
        {
            var notes = (NoteToken[])tokens.Clone();
            notes[index] = read!;
            next.tokens = notes;
        }
        return next;
    }

    /// <summary>The note string: tokens joined by "|".</summary>
    public string Text => text ??= SongText.JoinTokens(raw!);

    /// <summary>Whether the hand has no note text at all.</summary>
    public bool IsEmpty => text != null ? text.Length == 0 : raw!.Length == 0;

    /// <summary>The token texts, one per "|"-separated piece (empty pieces kept); shared, never to be changed.</summary>
    public string[] TokenTexts => raw ??= SongText.SplitNotes(text!);

    /// <summary>Whether two hands hold the same note string.</summary>
    public bool SameNotes(SongHand other)
    {
        if (ReferenceEquals(this, other)) return true;
        if (text != null && other.text != null) return text == other.text;
        if (raw != null && other.raw != null)
        {
            if (raw.Length != other.raw.Length) return false;
            for (int i = 0; i < raw.Length; i++)
                if (raw[i] != other.raw[i]) return false;
            return true;
        }
        return Text == other.Text;
    }

    /// <summary>
    /// The hand's notes, one per token (an empty piece gives <see cref="NoteToken.Empty"/>); false with the first
    /// unreadable token's error when one cannot be read.
    /// </summary>
    public bool TryReadNotes(out IReadOnlyList<NoteToken> notes, out SongTextError? error)
    {
        bool ok = TryReadTokens(out var read, out error);
        notes = read;
        return ok;
    }

    /// <summary><see cref="TryReadNotes"/> as the shared array, for the decoder's passes; never to be changed.</summary>
    internal bool TryReadTokens(out NoteToken[] notes, out SongTextError? error)
    {
        if (tokens == null && fault == null) Read();
        notes = tokens ?? Array.Empty<NoteToken>();
        error = fault;
        return fault == null;
    }

    private void Read()
    {
        var texts = TokenTexts;
        var read = new NoteToken[texts.Length];
        for (int i = 0; i < texts.Length; i++)
        {
            if (SongText.TryReadToken(texts[i], out var token))
            {
                read[i] = token!;
                continue;
            }
            var r = SongText.ReadToken(texts[i]);
            if (!r.TryGetValue(out var failed))
            {
                fault = r.Error;
                return;
            }
            read[i] = failed;
        }
        tokens = read;
    }

    /// <inheritdoc />
    public override string ToString() => Text;
}
