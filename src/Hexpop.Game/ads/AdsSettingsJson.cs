using System.Text.Json.Serialization;

namespace Hexpop.Game.ads;

/// <summary>Reads the advertising settings without reflection, so that a trimmed build reads them too.</summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip)]
[JsonSerializable(typeof(AdsSettings))]
internal sealed partial class AdsSettingsJson : JsonSerializerContext;
