using System.Text.Json.Serialization;

namespace MatchPile.Game.Levels.Files;

[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    WriteIndented = true,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingDefault)]
[JsonSerializable(typeof(LevelFile))]
[JsonSerializable(typeof(LevelIndex))]
internal sealed partial class LevelJsonContext : JsonSerializerContext
{
}
