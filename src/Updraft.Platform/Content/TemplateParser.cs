/*
 * Entry point and shared state of the parser. Parse makes a new instance for each text, reads the
 * JSON and hands the root to ParseRoot, which fills _objects, _components, _ids and _refs through
 * ParseObject. References are resolved after that, and only then does the error count decide
 * between a tree and null. An instance serves one file, because its lists and indexes are never
 * reset.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Updraft.Platform.Audio;
using Updraft.Platform.Rendering;
using Updraft.Platform.UI;

namespace Updraft.Platform.Content;

/// <summary>
/// Reads one template or scene file into a <see cref="TemplateTree"/> and validates all of it:
/// every error is collected (file, JSON path, what was expected) and a file with any error gives no tree.
/// Runs on any thread: it touches no engine object.
/// </summary>
internal sealed partial class TemplateParser
{
    /// <summary>
    /// Nesting deeper than 256 levels throws a JsonException and is reported as invalid JSON. The
    /// limit also bounds how deep ParseObject and ReadNested can recurse.
    /// </summary>
    private static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 256,
    };

    private readonly ResourceLibrary _library;
    private readonly LayerNames _layers;
    private readonly string _file;
    /// <summary>
    /// Owned by the caller and only added to here. It should be empty at the start, since ParseRoot
    /// returns null for an entry that was already in it.
    /// </summary>
    private readonly List<string> _errors;
    private readonly List<ObjectNode> _objects = new();
    private readonly List<ComponentNode> _components = new();
    /// <summary>
    /// Ordinal comparison, so "Door" and "door" are two different ids.
    /// </summary>
    private readonly Dictionary<string, IdTarget> _ids = new(StringComparer.Ordinal);
    private readonly List<RefValue> _refs = new();

    /// <summary>
    /// Index points into _objects when IsObject is true and into _components otherwise; Path is
    /// where the id was first given.
    /// </summary>
    private readonly record struct IdTarget(bool IsObject, int Index, string Path);

    private TemplateParser(ResourceLibrary library, LayerNames layers, string file, List<string> errors)
    {
        _library = library;
        _layers = layers;
        _file = file;
        _errors = errors;
    }

    /// <summary>Parses a template (one object at the root) or a scene ({ "objects": [...] }).</summary>
    public static TemplateTree? Parse(ResourceLibrary library, LayerNames layers, string file, string text,
        bool isScene, string defaultRootName, List<string> errors)
    {
        var parser = new TemplateParser(library, layers, file, errors);
        JsonDocument doc;
        try { doc = JsonDocument.Parse(text, JsonOptions); }
        catch (JsonException ex)
        {
            // JsonException counts lines and columns from 0, so 1 is added to both. The column
            // counts bytes, so it runs ahead of the visible column after non-ASCII text.
            errors.Add($"{file}: line {(ex.LineNumber ?? 0) + 1}, column {(ex.BytePositionInLine ?? 0) + 1}: not valid JSON: {JsonReading.ShortMessage(ex)}");
            return null;
        }
        // JsonElement values are usable only until the document is disposed, so nodes must hold
        // converted values and never an element.
        using (doc)
        {
            // The filter catches only the error for broken UTF-16 text; another
            // InvalidOperationException still reaches the caller.
            try { return parser.ParseRoot(doc.RootElement, isScene, defaultRootName); }
            catch (InvalidOperationException ex) when (ex.Message.Contains("UTF-16", StringComparison.Ordinal))
            {
                // well-formed JSON whose \u escape leaves half of a character (a lone surrogate): not text
                errors.Add($"{file}: a text holds a broken \\u escape (one half of a UTF-16 pair without the other)");
                return null;
            }
        }
    }

    private TemplateTree? ParseRoot(JsonElement root, bool isScene, string defaultRootName)
    {
        var roots = new List<ObjectNode>();
        if (isScene)
        {
            if (root.ValueKind != JsonValueKind.Object) Error("$", "expected a scene: { \"objects\": [ ... ] }");
            else
            {
                bool found = false;
                foreach (var p in root.EnumerateObject())
                {
                    if (JsonReading.IsNote(p.Name)) continue;
                    if (p.Name != "objects") { Error(JsonReading.Member("$", p.Name), $"unknown key \"{p.Name}\" (a scene has only \"objects\")"); continue; }
                    // Set before the kind is checked, so a wrong "objects" value gives one error
                    // and not a second one about a missing key.
                    found = true;
                    if (p.Value.ValueKind != JsonValueKind.Array) { Error("$.objects", "expected an array of objects"); continue; }
                    int i = 0;
                    foreach (var o in p.Value.EnumerateArray()) roots.Add(ParseObject(o, $"$.objects[{i++}]", "GameObject"));
                }
                if (!found) Error("$", "a scene needs \"objects\": [ ... ]");
            }
        }
        else roots.Add(ParseObject(root, "$", defaultRootName));

        // Must come before the error count is read, because it can add errors of its own.
        ResolveReferences();
        if (_errors.Count > 0) return null;
        return new TemplateTree(_file, roots.ToArray(), _components.ToArray(), _objects.Count);
    }

    private void Error(string path, string message) => _errors.Add($"{_file}: {path}: {message}");

    /// <summary>
    /// Lets a reader report and give up in one statement: return Fail(at, "...").
    /// </summary>
    private ValueNode? Fail(string path, string message)
    {
        Error(path, message);
        return null;
    }
}
