/*
 * Gathers what is wrong with a level in two stages. The direct checks come first: whole-level
 * values, then each piece, then the component types in the level's JSON tree, all appending to one
 * list. Only when that list is empty does the level's text go to the game's loader, whose errors
 * are turned from JSON paths back into piece indexes. A problem's index points into the level's
 * Pieces, or is -1 when it belongs to the level as a whole. Nothing is kept between calls.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Updraft.Platform;
using Updraft.Platform.Content;

namespace Updraft.Workshop;

/// <summary>
/// Everything wrong with a level before it is saved or played, each problem next to its piece: the
/// level tools' ranges, what only the workshop's own pieces may hold (a file from anywhere must not
/// bring in a component that saves, quits or opens screens), and then the game's own loader over the
/// text as it would be saved, its errors traced back to their pieces.
/// </summary>
public static partial class LevelCheck
{
    /// <summary>The components a level's pieces and frame may carry.</summary>
    private static readonly Type[] AllowedComponents =
    {
        typeof(Gameplay.LevelHandler), typeof(Platform.Rendering.SpriteRenderer), typeof(Platform.Rendering.TextMesh),
        typeof(Platform.Physics.BoxCollider), typeof(Platform.Physics.CircleCollider), typeof(Platform.Physics.PhysicsBody),
        typeof(Platform.Animation.Animator), typeof(LevelObjects.BaseLevelObject), typeof(Gameplay.Star),
        typeof(LevelObjects.Mover), typeof(LevelObjects.PathMover), typeof(LevelObjects.Rotater), typeof(Motion.Spin),
        typeof(LevelObjects.HorizontalMover), typeof(LevelObjects.VerticalMover), typeof(LevelObjects.SetPieceRotaterLeft),
        typeof(LevelObjects.SetPieceRotaterRight), typeof(LevelObjects.PushedObstacle), typeof(FanBall.WindZoneAnimator), typeof(FanBall.Wind),
    };

    /// <summary>
    /// Compared exactly, upper and lower case included; a piece for which no tag can be read is
    /// taken as Untagged.
    /// </summary>
    private static readonly string[] AllowedTags = { "Untagged", LevelPiece.DestroyerTag };

    /// <summary>Every problem of the level; none means it may be saved and played. <paramref name="file"/> names it in the loader's errors.</summary>
    public static List<LevelProblem> Problems(ResourceLibrary resources, LevelDocument level, string file)
    {
        var problems = new List<LevelProblem>();
        CheckLevel(level, problems);
        // Star id to the index of the first piece that holds it, shared by the whole loop so that
        // CheckPiece can spot a repeat.
        var starIds = new Dictionary<int, int>();
        for (int i = 0; i < level.Pieces.Count; i++) CheckPiece(resources, level, i, starIds, problems);
        // The tree is walked from its root, so the frame's own components are checked as well as
        // those on the pieces.
        var root = level.ToRoot();
        CheckComponents(root, "$", level, problems);
        // The loader runs only on a level that passed so far, so its errors may show up only after
        // the first ones are mended.
        if (problems.Count > 0) return problems;

        // the game's loader has the last word: what it refuses, the game would refuse too
        var errors = new List<string>();
        // The parsed result is dropped; only the errors it adds to the list count.
        resources.ParseTemplate(file, level.ToJson(), errors);
        foreach (var error in errors) problems.Add(FromLoader(level, file, error));
        return problems;
    }

    private static void CheckLevel(LevelDocument level, List<LevelProblem> problems)
    {
        // Written as "not inside" rather than "below or above" because each comparison with NaN is
        // false: this form reports NaN, the other would let it pass. The limits themselves are
        // allowed.
        void Range(float value, float min, float max, string what)
        {
            if (!(value >= min && value <= max))
                problems.Add(new(-1, "level", string.Create(CultureInfo.InvariantCulture, $"{what} must be from {min} to {max}, not {value}")));
        }
        // With another root type the remaining level checks are skipped, leaving this one
        // level-wide problem; the pieces are still checked by the caller.
        if (level.HandlerType != "LevelHandler")
        {
            problems.Add(new(-1, "level", $"its root must carry a LevelHandler, not {level.HandlerType}"));
            return;
        }
        // An older or equal format passes. A format that could not be read is null, fails the
        // pattern and is reported as "unreadable".
        if (level.WrittenInFormat is not int format || format > LevelDocument.FormatVersion)
            problems.Add(new(-1, "level", string.Create(CultureInfo.InvariantCulture, $"made by a newer version of Updraft (level format {FormatText(level)}; this version reads {LevelDocument.FormatVersion})")));
        Range(level.Length, LevelRules.MinLength, LevelRules.MaxLength, "the length");
        Range(level.CameraSpeed, LevelRules.MinCameraSpeed, LevelRules.MaxCameraSpeed, "the scroll speed");
        Range(level.StartAfterSeconds, LevelRules.MinStartDelay, LevelRules.MaxStartDelay, "the start delay");
        if (level.Title.Length is 0 or > LevelRules.MaxTitleLength) problems.Add(new(-1, "level", $"the title must be 1 to {LevelRules.MaxTitleLength} characters"));
        if (level.Pieces.Count > LevelRules.MaxPieces)
            problems.Add(new(-1, "level", string.Create(CultureInfo.InvariantCulture, $"{level.Pieces.Count} pieces; a level holds at most {LevelRules.MaxPieces}")));
    }

    private static string FormatText(LevelDocument level) => level.WrittenInFormat?.ToString(CultureInfo.InvariantCulture) ?? "unreadable";

    private static void CheckPiece(ResourceLibrary resources, LevelDocument level, int index, Dictionary<int, int> starIds, List<LevelProblem> problems)
    {
        var piece = level.Pieces[index];
        string where = Where(piece, index);
        void Add(string message) => problems.Add(new(index, where, message));

        var p = piece.Position;
        // The upper limit moves with the level: at length 30 a piece may sit at 29 but not at
        // 29.5. As in Range, the negated test also catches NaN.
        if (!(p.Y >= LevelRules.LowestPiece && p.Y <= level.Length - 1f))
            Add(string.Create(CultureInfo.InvariantCulture, $"its height {p.Y:0.##} must be from {LevelRules.LowestPiece} to {level.Length - 1f:0.##} (a unit under the level's top)"));
        // a wide block may reach in from beyond the edge: some of it must show
        if (!(MathF.Abs(p.X) - MathF.Max(piece.Size.X, piece.Size.Y) / 2f <= LevelRules.HalfWidth))
            Add(string.Create(CultureInfo.InvariantCulture, $"at x {p.X:0.##} it is off the screen (keep some of it within ±{LevelRules.HalfWidth})"));
        var tag = LevelJson.Text(piece.Node["tag"]) ?? "Untagged";
        if (Array.IndexOf(AllowedTags, tag) < 0) Add($"the tag \"{tag}\" is not one a level piece may have (Untagged or Destroyer)");
        if (piece.Node["children"] is JsonArray { Count: > 0 }) Add("a piece has no objects of its own inside");

        var sprite = piece.Sprite;
        if (sprite is null || resources.FindFile(sprite, ".png") is null)
            Add(sprite is null ? "it has no picture" : $"its picture {sprite} is not one of the game's");
        else if (piece.Kind is PieceKind.Block or PieceKind.Disc or PieceKind.PushedBlock)
        {
            // The colour is read from the picture's path, and a mismatch either way is a problem:
            // deadly without red, or red without deadly. Stars and wind zones are not held to
            // this.
            bool redPicture = sprite.StartsWith("Sprites/Obstacles/Red", StringComparison.Ordinal);
            if (piece.Deadly != redPicture) Add(piece.Deadly ? "deadly, so it must be drawn red" : "drawn red, so it must be deadly");
        }

        switch (piece.Kind)
        {
            case PieceKind.Star:
                // The first holder stays in the map, so later ones are each reported against it:
                // with id 2 on pieces 0, 3 and 5, both 3 and 5 name piece 0.
                if (piece.StarId is not int id || id < 1) Add("its star id must be a whole number from 1");
                else if (starIds.TryGetValue(id, out int other)) Add(string.Create(CultureInfo.InvariantCulture, $"star id {id} is used by {Where(level.Pieces[other], other)} too"));
                else starIds[id] = index;
                break;
            case PieceKind.WindZone:
                var size = piece.Size;
                // The casts cut off fractions, so 2.5 would be looked up as 2; the Floor
                // comparisons refuse such a size even when the cut one is in the table.
                if (Array.IndexOf(LevelRules.WindSizes, ((int)size.X, (int)size.Y)) < 0 || size.X != MathF.Floor(size.X) || size.Y != MathF.Floor(size.Y))
                    Add(string.Create(CultureInfo.InvariantCulture, $"a wind zone {size.X:0.##} by {size.Y:0.##} has no band picture (sizes: {string.Join(", ", LevelRules.WindSizes.Select(s => $"{s.Across}x{s.Along}"))})"));
                // Negative turns and turns past a full circle pass too, as long as they are whole
                // multiples of WindTurn.
                if (piece.Angle % LevelRules.WindTurn != 0f)
                    Add(string.Create(CultureInfo.InvariantCulture, $"a wind zone blows up, left, down or right (turned 0, 90, 180 or 270), not turned {piece.Angle:0.##}"));
                break;
        }

        // Half the diagonal stands for the piece's reach whatever its angle: a 3 by 4 piece has
        // diagonal 5, so 2.5 is added to both limits. Pieces with a motion are exempt.
        if (piece.Deadly && piece.Motion is null && MathF.Abs(p.X) < LevelRules.OpeningHalfWidth + piece.Size.Length() / 2f && p.Y < LevelRules.OpeningHeight + piece.Size.Length() / 2f)
            Add(string.Create(CultureInfo.InvariantCulture, $"red in the ball's way at the start: keep red {LevelRules.OpeningHalfWidth} units off the middle in the first {LevelRules.OpeningHeight} units"));
    }

    /// <summary>Every component type, anywhere in the level, must be one a level may carry.</summary>
    private static void CheckComponents(JsonObject obj, string path, LevelDocument level, List<LevelProblem> problems)
    {
        if (obj["components"] is JsonArray components)
        {
            foreach (var c in components)
            {
                var name = LevelJson.Text((c as JsonObject)?["type"]);
                if (name is null) continue; // the loader names a component without a type
                var type = ComponentTypes.Find(name);
                // The type must be listed itself; a subclass of a listed type is refused, and so
                // is a name that resolves to no type.
                if (type is null || Array.IndexOf(AllowedComponents, type) < 0)
                {
                    var (piece, where) = PieceAt(level, path);
                    problems.Add(new(piece, where, $"a level may not carry the component {name}"));
                }
            }
        }
        if (obj["children"] is JsonArray children)
        {
            // The path is built in the loader's own form so that PieceAt can read both. The index
            // counts entries that are not objects too, which keeps it true to the array.
            for (int i = 0; i < children.Count; i++)
                if (children[i] is JsonObject child) CheckComponents(child, string.Create(CultureInfo.InvariantCulture, $"{path}.children[{i}]"), level, problems);
        }
    }

    /// <summary>A loader error ("FILE: $.children[2].children[1].components[0].speed: ...") next to the piece at its path.</summary>
    private static LevelProblem FromLoader(LevelDocument level, string file, string error)
    {
        var message = error.StartsWith(file + ": ", StringComparison.Ordinal) ? error[(file.Length + 2)..] : error;
        // For "$.children[2].children[1].speed: too fast" the group holds the path up to the
        // colon, and the match also takes the colon and space, leaving "too fast". A message
        // without a leading path goes to the level unchanged.
        var match = JsonPathAtStart().Match(message);
        if (!match.Success) return new(-1, "level", message);
        var (piece, where) = PieceAt(level, match.Groups[1].Value);
        return new(piece, where, message[match.Length..]);
    }

    /// <summary>The piece a JSON path of the saved level lies in, or the level itself.</summary>
    private static (int Piece, string Where) PieceAt(LevelDocument level, string path)
    {
        // The pattern is tied only to the start, so a path to anything deeper inside a piece still
        // finds that piece.
        var m = PiecePath().Match(path);
        if (m.Success)
        {
            int group = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
            int k = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
            var (obstacles, destroyers) = level.GroupIndexes;
            if (group == obstacles || group == destroyers)
            {
                bool deadly = group == destroyers;
                int seen = 0;
                // Pieces mixes deadly and harmless ones, while the tree keeps them in two groups,
                // so the k-th child is the k-th piece with the matching Deadly flag. With flags
                // no, yes, no, yes, child 1 of the destroyers is index 3. This holds only while
                // each group is written in the order of Pieces.
                for (int i = 0; i < level.Pieces.Count; i++)
                {
                    if (level.Pieces[i].Deadly != deadly) continue;
                    if (seen++ == k) return (i, Where(level.Pieces[i], i));
                }
            }
        }
        // Reached for the root, a group object itself, any other branch, or a child number beyond
        // the group's pieces.
        return (-1, "level");
    }

    /// <summary>
    /// Unnamed pieces are counted from 1 in messages, while the problem's index counts from 0.
    /// </summary>
    private static string Where(LevelPiece piece, int index) =>
        piece.Name.Length > 0 ? $"\"{piece.Name}\"" : string.Create(CultureInfo.InvariantCulture, $"piece {index + 1}");

    [GeneratedRegex(@"^(\$[^:]*): ")]
    private static partial Regex JsonPathAtStart();

    [GeneratedRegex(@"^\$\.children\[(\d+)\]\.children\[(\d+)\]")]
    private static partial Regex PiecePath();
}
