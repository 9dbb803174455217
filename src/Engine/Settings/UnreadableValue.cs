namespace BladeToss.Engine;

/// A stored value the game cannot read as an integer or a text: kept as it is until the game writes the key.
public sealed record UnreadableValue(string Description, object? Stored)
{
    /// The integer it stands for when it is one, saturated to 32 bits; null when it is no integer at all.
    public int? Saturated => Stored is long l ? (int)Math.Clamp(l, int.MinValue, int.MaxValue) : null;

    public static UnreadableValue NoValue { get; } = new("no value", null);
    public static UnreadableValue Wide(long value) => new("a number beyond 32 bits", value);
    public static UnreadableValue Fraction(double value) => new("a fraction", value);
    public static UnreadableValue Binary(byte[] bytes) => new($"{bytes.Length} bytes of binary data", $"<{bytes.Length} bytes>");
}
