namespace Tastaro;

/// <summary>Why a song text could not be read. Every one of these makes the whole decode fail.</summary>
public enum SongTextFault
{
    /// <summary>A known header key (other than "IsTheory") came without "=".</summary>
    KeyWithoutValue,
    /// <summary>A header value or a token field that must be a decimal integer is not one (or does not fit an int).</summary>
    NotAnInteger,
    /// <summary>"Easy" names a key id outside 0..108.</summary>
    EasyOutOfRange,
    /// <summary>"Tact", "Sens" or "Multi" is 0 or below: the staff could not be laid out.</summary>
    NotPositive,
    /// <summary>A non-empty note token has fewer than three fields.</summary>
    TooFewFields,
    /// <summary>A note token has length 0: it would make the column width 0.</summary>
    ZeroLength,
    /// <summary>Position or length times "Multi" does not fit an int.</summary>
    Overflow,
}

/// <summary>What went wrong and where: the header key or the token text, and the offending text.</summary>
public sealed record SongTextError(SongTextFault Fault, string Where, string Text)
{
    public override string ToString() => $"{Fault} at '{Where}': '{Text}'";
}

/// <summary>The outcome of reading a piece of song text: a value or an error, never an exception for bad data.</summary>
public sealed class SongTextResult<T>
{
    private readonly T? value;

    private SongTextResult(T? value, SongTextError? error)
    {
        this.value = value;
        Error = error;
    }

    public static SongTextResult<T> Ok(T value) => new(value, null);
    public static SongTextResult<T> Fail(SongTextError error) => new(default, error);
    public static SongTextResult<T> Fail(SongTextFault fault, string where, string text) => new(default, new SongTextError(fault, where, text));

    public bool IsOk => Error is null;
    public SongTextError? Error { get; }

    /// <summary>The value of a successful read. Asking a failed result for it is a programming error.</summary>
    public T Value => IsOk ? value! : throw new InvalidOperationException("No value: " + Error);

    public bool TryGetValue(out T result)
    {
        result = value!;
        return IsOk;
    }

    public override string ToString() => IsOk ? "Ok: " + value : "Fail: " + Error;
}
