using System.Text.Json.Serialization;

namespace SaveData;

/// <summary>Generated JSON for the saved records: members in declaration order, no white space.</summary>
[JsonSourceGenerationOptions(GenerationMode = JsonSourceGenerationMode.Default)]
[JsonSerializable(typeof(Progression))]
[JsonSerializable(typeof(GeneralSettings))]
[JsonSerializable(typeof(Stars))]
[JsonSerializable(typeof(Daily))]
[JsonSerializable(typeof(PlayerSettings))]
[JsonSerializable(typeof(WindowPlacement))]
internal sealed partial class SaveDataJsonContext : JsonSerializerContext
{
}
