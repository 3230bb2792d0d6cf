using System.Text.Json;
using System.Text.Json.Serialization;

namespace CrustCourier.Platform.Storage;

/// <summary>
/// Reads a whole number written with a zero fraction or an exponent (1000.0, 1e3) as that number, as
/// a person editing a file or another tool may write it; a number with a fraction, beyond the type's
/// range, or given as text still does not read. Writes plain digits, as the serializer does.
/// </summary>
internal static class WholeNumbers
{
    public static long Read(ref Utf8JsonReader reader, long min, long max, string what)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            if (reader.TryGetInt64(out var exact) && exact >= min && exact <= max) return exact;
            if (reader.TryGetDecimal(out var number) && decimal.Truncate(number) == number && number >= min && number <= max)
                return (long)number;
        }
        throw new JsonException($"{Describe(ref reader)} is not {what}");
    }

    static string Describe(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.Number => System.Text.Encoding.UTF8.GetString(reader.HasValueSequence ? System.Buffers.BuffersExtensions.ToArray(reader.ValueSequence) : reader.ValueSpan),
        JsonTokenType.String => "text",
        JsonTokenType.StartArray => "a list",
        JsonTokenType.StartObject => "an object",
        JsonTokenType.Null => "null",
        JsonTokenType.True or JsonTokenType.False => "true/false",
        _ => "the value",
    };
}

internal sealed class WholeInt64Converter : JsonConverter<long>
{
    public override long Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        WholeNumbers.Read(ref reader, long.MinValue, long.MaxValue, "a whole number of 64 bits");

    public override void Write(Utf8JsonWriter writer, long value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}

internal sealed class WholeInt32Converter : JsonConverter<int>
{
    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        (int)WholeNumbers.Read(ref reader, int.MinValue, int.MaxValue, "a whole number of 32 bits");

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
