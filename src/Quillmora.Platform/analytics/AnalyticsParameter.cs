namespace Quillmora.Platform;

/// <summary>One named, typed value attached to an analytics event. Build with <see cref="Of(string, string)"/> and its overloads.</summary>
public readonly struct AnalyticsParameter : IEquatable<AnalyticsParameter>
{
    private AnalyticsParameter(string name, AnalyticsParameterKind kind, string? text, long whole, double number)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Kind = kind;
        Text = text;
        Whole = whole;
        Number = number;
    }

    /// <summary>The parameter's name, as the game spells it.</summary>
    public string Name { get; }

    /// <summary>Which of the value properties holds the value.</summary>
    public AnalyticsParameterKind Kind { get; }

    /// <summary>The text value when <see cref="Kind"/> is <see cref="AnalyticsParameterKind.Text"/>, else null.</summary>
    public string? Text { get; }

    /// <summary>The whole-number value when <see cref="Kind"/> is <see cref="AnalyticsParameterKind.Whole"/>.</summary>
    public long Whole { get; }

    /// <summary>The floating-point value when <see cref="Kind"/> is <see cref="AnalyticsParameterKind.Number"/>.</summary>
    public double Number { get; }

    /// <summary>A text parameter; a null value is sent as empty text.</summary>
    public static AnalyticsParameter Of(string name, string? value) => new(name, AnalyticsParameterKind.Text, value ?? string.Empty, 0, 0);

    /// <summary>A 64-bit whole-number parameter.</summary>
    public static AnalyticsParameter Of(string name, long value) => new(name, AnalyticsParameterKind.Whole, null, value, 0);

    /// <summary>A floating-point parameter.</summary>
    public static AnalyticsParameter Of(string name, double value) => new(name, AnalyticsParameterKind.Number, null, 0, value);

    public bool Equals(AnalyticsParameter other) =>
        string.Equals(Name, other.Name, StringComparison.Ordinal) && Kind == other.Kind
        && string.Equals(Text, other.Text, StringComparison.Ordinal) && Whole == other.Whole && Number.Equals(other.Number);

    public override bool Equals(object? obj) => obj is AnalyticsParameter other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Name, Kind, Text, Whole, Number);

    public override string ToString() => Kind switch
    {
        AnalyticsParameterKind.Text => $"{Name}=\"{Text}\"",
        AnalyticsParameterKind.Whole => FormattableString.Invariant($"{Name}={Whole}"),
        _ => FormattableString.Invariant($"{Name}={Number:R}"),
    };

    public static bool operator ==(AnalyticsParameter left, AnalyticsParameter right) => left.Equals(right);

    public static bool operator !=(AnalyticsParameter left, AnalyticsParameter right) => !left.Equals(right);
}
