using System.Text.Json;
using System.Text.Json.Serialization;

namespace CrustCourier.Platform.Storage;

/// <summary>
/// Reads a whole number written with a zero fraction or an exponent (1000.0, 1e3) as that number, as
/// a person editing a file or another tool may write it; a number with a fraction, beyond the type's
/// range, or given as text still does not read. Writes plain digits, as the serializer does.
/// </summary>
internal sealed class WholeInt64Converter : JsonConverter<long>
{
    public override long Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            if (reader.TryGetInt64(out var exact)) return exact;
            if (reader.TryGetDecimal(out var number) && decimal.Truncate(number) == number
                && number >= long.MinValue && number <= long.MaxValue)
                return (long)number;
        }
        throw new JsonException($"{Describe(ref reader)} is not a whole number of 64 bits");
    }

    public override void Write(Utf8JsonWriter writer, long value, JsonSerializerOptions options) => writer.WriteNumberValue(value);

    internal static string Describe(ref Utf8JsonReader reader) => reader.TokenType switch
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

/// <summary>The same for 32-bit whole numbers.</summary>
internal sealed class WholeInt32Converter : JsonConverter<int>
{
    public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType == JsonTokenType.Number)
        {
            if (reader.TryGetInt32(out var exact)) return exact;
            if (reader.TryGetDecimal(out var number) && decimal.Truncate(number) == number
                && number >= int.MinValue && number <= int.MaxValue)
                return (int)number;
        }
        throw new JsonException($"{WholeInt64Converter.Describe(ref reader)} is not a whole number of 32 bits");
    }

    public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
}
