using System.Diagnostics.CodeAnalysis;
using System.Text.Json;

namespace Updraft.Save;

/// <summary>
/// Objects to JSON text and back, with an optional text step in between. Errors never reach the
/// caller: they are logged and the result is null. The dictionaries do not come through here: the
/// localisation loader reads them with stricter options of its own (comments and trailing commas
/// allowed, a null text refused) so that its errors can name the dictionary's file.
/// Reads any type by reflection, so the native build has no caller of it.
/// </summary>
public static class SerializationHandler
{
    /// <summary>A text step between an object's JSON and the stored or loaded text.</summary>
    public delegate string ConversionPipeline(string input);

    // The data classes read this way are plain public fields matched by name; the JSON library's
    // defaults would see properties only, so fields are switched on and nothing else is changed.
    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    [RequiresUnreferencedCode("reads the type's fields by reflection")]
    [RequiresDynamicCode("the JSON reader may make code for the type at run time")]
    public static string? SerializeObject<T>(T serializableObject, ConversionPipeline? conversionPipeline = null)
    {
        try
        {
            string text = JsonSerializer.Serialize(serializableObject, Options);
            return conversionPipeline is null ? text : conversionPipeline(text);
        }
        catch (Exception ex)
        {
            SaveBinding.Log.Error($"JSON of {typeof(T).Name} could not be written: {ex.Message}");
            return null;
        }
    }

    [RequiresUnreferencedCode("reads the type's fields by reflection")]
    [RequiresDynamicCode("the JSON reader may make code for the type at run time")]
    public static T? DeserializeObject<T>(string jsonString, ConversionPipeline? conversionPipeline = null)
    {
        try
        {
            string text = conversionPipeline is null ? jsonString : conversionPipeline(jsonString);
            return JsonSerializer.Deserialize<T>(text, Options);
        }
        catch (Exception ex)
        {
            SaveBinding.Log.Error($"JSON text could not be read as {typeof(T).Name}: {ex.Message}");
            return default;
        }
    }
}
