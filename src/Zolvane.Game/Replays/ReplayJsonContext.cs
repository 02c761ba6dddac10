using System.Text.Json.Serialization;

namespace Zolvane.Replays;

/// <summary>
/// Compiled writer and reader of a replay's header: a game's replay is written as it ends, in the middle of
/// play, where the reflection serializer would first have to build its metadata for these types.
/// </summary>
[JsonSerializable(typeof(ReplayHeader))]
public sealed partial class ReplayJsonContext : JsonSerializerContext;
