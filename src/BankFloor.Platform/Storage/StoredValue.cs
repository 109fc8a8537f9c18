namespace BankFloor.Platform.Storage;

/// <summary>
/// One stored value. A small struct so the counters and timers the game writes every frame
/// are not boxed.
/// </summary>
internal readonly struct StoredValue : IEquatable<StoredValue>
{
    private StoredValue(StoredKind kind, int number, string? text)
    {
        Kind = kind;
        Number = number;
        Text = text;
    }

    public StoredKind Kind { get; }

    /// <summary>The int itself, or the raw bits of a float so every float comes back exactly.</summary>
    public int Number { get; }

    public string? Text { get; }

    public float FloatValue => BitConverter.Int32BitsToSingle(Number);

    public static StoredValue FromInt(int value) => new(StoredKind.Int, value, null);

    public static StoredValue FromFloat(float value) =>
        new(StoredKind.Float, BitConverter.SingleToInt32Bits(value), null);

    public static StoredValue FromFloatBits(int bits) => new(StoredKind.Float, bits, null);

    public static StoredValue FromString(string value) => new(StoredKind.String, 0, value);

    // Floats compare by bits, so writing -0 over 0 or NaN over NaN is seen for what it is.
    public bool Equals(StoredValue other) =>
        Kind == other.Kind && Number == other.Number && string.Equals(Text, other.Text, StringComparison.Ordinal);

    public override bool Equals(object? obj) => obj is StoredValue other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(Kind, Number, Text);

    public override string ToString() => Kind switch
    {
        StoredKind.Int => $"Int {Number}",
        StoredKind.Float => $"Float {FloatValue:R}",
        _ => $"String \"{Text}\"",
    };
}
