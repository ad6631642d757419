using System.Text.Json;
using System.Text.Json.Serialization;

namespace Updraft.Localization;

/// <summary>
/// How a dictionary file is read, written out at build time (no reflection in the native build):
/// comments and trailing commas allowed, a null text refused.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true, RespectNullableAnnotations = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true)]
[JsonSerializable(typeof(LocalizationManager.LocalizationData))]
internal sealed partial class DictionaryJson : JsonSerializerContext;
