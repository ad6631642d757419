using System.Text.Json.Nodes;
using Updraft.Platform.Content;

namespace Updraft.Tests.Content;

/// <summary>
/// The finale's levels (the shuffled chapter's thirty) are remembered apart: each names the pieces it stacks (the generator's
/// "// pieces" note), no ordered pair of pieces comes in two levels, every kind of moving obstacle the
/// level kit makes is used, and the lengths span the generator's range.
/// </summary>
public class FinaleVarietyTests
{
    private static readonly string[] KitMotions = ["Mover", "MoverExtended", "Rotater", "Rotato2", "HorizontalMover", "SpecialRotater0", "SpecialRotater1", "Forced", "Wind"];

    [Fact]
    public void No_two_finale_levels_share_an_ordered_pair_of_pieces_and_every_kit_motion_is_used()
    {
        var root = ContentLocator.Find();
        // the finale: the shuffled chapter of the chapter table
        var finale = JsonNode.Parse(File.ReadAllText(Path.Combine(root, "chapters.json")))!["chapters"]!.AsArray()
            .Single(c => c!["order"]!.GetValue<string>() == "shuffled")!;
        var files = Directory.GetFiles(Path.Combine(root, "Levels", "Chapter" + finale["number"]!.GetValue<int>()), "Level_*.json");
        Assert.Equal(finale["levels"]!.GetValue<int>(), files.Length);
        var pairs = new Dictionary<(string, string), string>();
        var motions = new HashSet<string>();
        var lengths = new List<float>();
        var problems = new List<string>();
        foreach (var file in files.Order(StringComparer.Ordinal))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            var level = JsonNode.Parse(File.ReadAllText(file), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip, AllowTrailingCommas = true })!;
            var pieces = level["// pieces"]?.AsArray().Select(p => p!.GetValue<string>()).ToList() ?? [];
            if (pieces.Count < 2) problems.Add($"{name}: names {pieces.Count} pieces");
            foreach (var pair in pieces.Zip(pieces.Skip(1)))
            {
                if (pairs.TryGetValue(pair, out var other)) problems.Add($"{name} and {other} both have {pair.First} then {pair.Second}");
                pairs[pair] = name;
            }
            foreach (var component in DescendantsOf(level, "components")) motions.Add(component["type"]!.GetValue<string>());
            var background = level["children"]!.AsArray().First(c => c!["id"]?.GetValue<string>() == "bg")!;
            lengths.Add(background["position"]![1]!.GetValue<float>() * 2f);
        }
        foreach (var motion in KitMotions.Where(m => !motions.Contains(m))) problems.Add($"no finale level uses {motion}");
        if (lengths.Min() > 22f || lengths.Max() < 36f) problems.Add($"the lengths run only from {lengths.Min()} to {lengths.Max()}");
        Assert.True(problems.Count == 0, string.Join(Environment.NewLine, problems));
    }
    /// <summary>Every object in the arrays named <paramref name="key"/>, anywhere under <paramref name="node"/>.</summary>
    private static IEnumerable<JsonNode> DescendantsOf(JsonNode node, string key)
    {
        if (node is JsonObject obj)
        {
            foreach (var (k, value) in obj)
            {
                if (value is null) continue;
                if (k == key && value is JsonArray items)
                    foreach (var item in items) if (item is not null) yield return item;
                foreach (var inner in DescendantsOf(value, key)) yield return inner;
            }
        }
        else if (node is JsonArray array)
        {
            foreach (var item in array)
                if (item is not null) foreach (var inner in DescendantsOf(item, key)) yield return inner;
        }
    }
}
