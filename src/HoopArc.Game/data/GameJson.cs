using System.Text.Json;
using System.Text.Json.Serialization;
using HoopArc.Game.Ads;
using HoopArc.Game.Host.Desktop;

namespace HoopArc.Game;

/// <summary>
/// The settings and service files the game keeps as JSON, read and written through generated code, so a trimmed
/// build needs no reflection over their types.
/// </summary>
[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    WriteIndented = true,
    DefaultIgnoreCondition = JsonIgnoreCondition.Never)]
[JsonSerializable(typeof(HostSettings))]
[JsonSerializable(typeof(AdSettings))]
[JsonSerializable(typeof(GameServiceStore.Data))]
internal sealed partial class GameJson : JsonSerializerContext;
