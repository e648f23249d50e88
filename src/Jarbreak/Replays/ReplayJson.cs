using System.Text.Json;
using System.Text.Json.Serialization;

namespace Jarbreak;

/// <summary>How replay files are read and written, worked out when the game is built (no reflection at run time,
/// so the ahead-of-time build reads them too).</summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
    DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
    WriteIndented = true,
    MaxDepth = 16)]
[JsonSerializable(typeof(Replay))]
internal sealed partial class ReplayJson : JsonSerializerContext;
