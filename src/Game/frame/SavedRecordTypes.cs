using System.Text.Json.Serialization;

/// <summary>
/// Compiled JSON metadata for what the game keeps in the save library (the balances and the switch
/// states), so the first save of a run does not wait for the serializer to inspect the types. The JSON
/// is the same as the library's reflection gives: public fields included, names as declared.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(Currency))]
[JsonSerializable(typeof(bool))]
internal sealed partial class SavedRecordTypes : JsonSerializerContext;
