/*
 * Builds the adjustable rows for a level or a selected piece. A row pairs a delegate that reads a
 * value as text with one that applies a step and reports an Outcome; the values stay in the
 * document or the piece, and nothing mutable is held here. For picks rows from a piece's kind,
 * sizes and motion component, and Shared narrows them to the ids a selection has in common.
 * Numeric rows pass step, range and a write callback to PropertyField.Within. One row can decide
 * whether others exist, so the list must be built again after a change.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json.Nodes;
using Updraft.Localization;

namespace Updraft.Workshop;

/// <summary>
/// The property panel's rows for the level and for each kind of piece, with the ranges they keep to:
/// the level's the level tools' own (<see cref="LevelRules"/>), a piece's wide enough for any level the
/// tools make, always inside what the game's loader accepts. What depends on two values (a swing's
/// limits, a star id used twice) is taken and then listed as a problem, as the save's checks list it.
/// </summary>
public static class PieceFields
{
    /// <summary>
    /// Linear and Angular do not overlap, so a motion gets at most one speed row, in the range that
    /// suits it. Delayed cuts across both; HorizontalMover and Rotato2 are left out and get no
    /// delay row.
    /// </summary>
    private static readonly string[] Linear = { "Mover", "MoverExtended", "HorizontalMover" };
    private static readonly string[] Angular = { "Rotater", "Rotato2", "SpecialRotater0", "SpecialRotater1", "SetPieceRotaterLeft", "SetPieceRotaterRight" };
    private static readonly string[] Delayed = { "Mover", "MoverExtended", "Rotater", "SpecialRotater0", "SpecialRotater1", "SetPieceRotaterLeft", "SetPieceRotaterRight" };
    /// <summary>
    /// Indexed by quarter turns of the piece's angle (0, 90, 180, 270), so the order must match the
    /// wind's facings.
    /// </summary>
    private static readonly string[] Directions = { "workshopup", "workshopleft", "workshopdown", "workshopright" };

    public static readonly IReadOnlyList<PropertyField> Level = new[]
    {
        LevelNumber("length", "workshoplength", 1f, LevelRules.MinLength, LevelRules.MaxLength, l => l.Length, (l, v) => l.Length = v),
        LevelNumber("scroll", "workshopscroll", 0.1f, LevelRules.MinCameraSpeed, LevelRules.MaxCameraSpeed, l => l.CameraSpeed, (l, v) => l.CameraSpeed = v),
        LevelNumber("startdelay", "workshopstartdelay", 0.1f, LevelRules.MinStartDelay, LevelRules.MaxStartDelay, l => l.StartAfterSeconds, (l, v) => l.StartAfterSeconds = v),
    };

    private static readonly PropertyField Turn = new("turn", "workshopturn",
        (_, p) => Number(p!.Angle) + "°",
        (_, p, by) =>
        {
            p!.Angle += by * (p.Kind == PieceKind.WindZone ? LevelRules.WindTurn : LevelEditor.TurnStep);
            return PropertyField.Outcome.Taken;
        });

    /// <summary>
    /// A switch has no direction: a step either way flips the value, and a piece that refuses the
    /// change reports Unchanged.
    /// </summary>
    private static readonly PropertyField Deadly = new("deadly", "workshopdeadly",
        (_, p) => YesNo(p!.Deadly),
        (_, p, _) => p!.SetDeadly(!p.Deadly) ? PropertyField.Outcome.Taken : PropertyField.Outcome.Unchanged);

    private static readonly PropertyField Size = new("size", "workshopsize",
        (_, p) => Number(p!.Size.X) + " × " + Number(p.Size.Y),
        (_, p, by) => PieceSizes.Apply(p!, PieceSizes.Step(p!, by)) ? PropertyField.Outcome.Taken : PropertyField.Outcome.Unchanged);

    /// <summary>
    /// The mask wraps the quarter-turn count into the four directions: 360 gives 4, which becomes 0
    /// (up), and -90 gives -1, which becomes 3 (right).
    /// </summary>
    private static readonly PropertyField Blows = new("blows", "workshopblows",
        (_, p) => Texts(Directions[(int)MathF.Round(p!.Angle / LevelRules.WindTurn) & 3]),
        (_, p, by) =>
        {
            // Rounding comes before the step so that an angle off the grid lands back on it: 100
            // with one step forward goes to 90 and then to 180.
            p!.Angle = MathF.Round(p.Angle / LevelRules.WindTurn) * LevelRules.WindTurn + by * LevelRules.WindTurn;
            return PropertyField.Outcome.Taken;
        });

    private static readonly PropertyField Swing = new("swing", "workshopswing",
        (_, p) => YesNo(!Flag(p!, Angular, "fullRotation")),
        (_, p, _) =>
        {
            // The component is taken to exist because For adds this row only when the piece's
            // motion is Rotater.
            var c = LevelJson.Component(p!.Node, "Rotater")!;
            // Holds the state before the press, as the row shows the opposite of fullRotation. A
            // piece that swings now is set to turn fully and needs no limits; otherwise the flag
            // is cleared and the limits are looked at.
            bool swings = !Flag(p, Angular, "fullRotation");
            c["fullRotation"] = swings;
            if (swings) return PropertyField.Outcome.Taken;
            // a swing needs its limits: either side of the piece's own angle, as the level tools set them
            float at = p.Angle;
            // Limits already there are kept, so switching back and forth does not lose them. If
            // either is missing both are written, clamped to the range of the swing rows: an angle
            // of 90 gives 45 and 135, while 20 gives 0 and 65.
            if (c["minAngle"] is null || c["maxAngle"] is null)
            {
                c["minAngle"] = LevelJson.Write(Math.Clamp(at - 45f, 0f, 355f));
                c["maxAngle"] = LevelJson.Write(Math.Clamp(at + 45f, 0f, 355f));
            }
            return PropertyField.Outcome.Taken;
        });

    /// <summary>The rows a piece has, in the panel's order.</summary>
    public static List<PropertyField> For(LevelPiece piece)
    {
        var fields = new List<PropertyField>();
        var kind = piece.Kind;
        if (kind == PieceKind.WindZone) fields.Add(Blows);
        else if (kind != PieceKind.Star) fields.Add(Turn);
        if (piece.CanBeDeadly) fields.Add(Deadly);
        if (PieceSizes.For(piece).Count > 0) fields.Add(Size);
        // Whole reads a missing member as 0. The star id is the one member it writes as an
        // integer; the others go through LevelJson.Write.
        if (kind == PieceKind.Star) fields.Add(Whole("starid", "workshopstarid", "Star", "starId", 1f, 1f, 999f));
        if (kind == PieceKind.WindZone) fields.Add(Whole("strength", "workshopstrength", "Wind", "force", 10f, 50f, 400f));
        if (kind == PieceKind.PushedBlock)
        {
            // The id differs from the motion's "delay", so a pushed block that also moves can show
            // both delays and Shared does not confuse them.
            fields.Add(Whole("pushdelay", "workshopdelay", "Forced", "delay", 0.5f, 0f, 15f));
            fields.Add(Whole("push", "workshoppush", "Forced", "power", 10f, 50f, 400f));
        }
        // The rows below are bound to the motion component by name, so a piece without one is
        // finished here.
        if (piece.Motion is not { } motion) return fields;
        if (Array.IndexOf(Linear, motion) >= 0) fields.Add(Whole("speed", "workshopspeed", motion, "speed", 0.1f, 0.1f, 5f));
        // Carries the same label as the linear speed but its own id, since the ranges differ: a
        // selection of a Mover and a Rotater keeps neither speed row.
        if (Array.IndexOf(Angular, motion) >= 0) fields.Add(Whole("turnspeed", "workshopspeed", motion, "speed", 5f, 5f, 360f));
        if (Array.IndexOf(Delayed, motion) >= 0) fields.Add(Whole("delay", "workshopdelay", motion, "delay", 0.5f, 0f, 15f));
        if (motion == "MoverExtended") fields.Add(Whole("pause", "workshoppause", motion, "loopDelay", 0.1f, 0f, 5f));
        if (motion is "Rotater" or "Rotato2") fields.Add(Toggle("clockwise", "workshopclockwise", motion, "clockwise"));
        if (motion == "Rotater")
        {
            fields.Add(Swing);
            // The limits mean something only while the piece swings. A missing fullRotation counts
            // as swinging, so the rows appear then too.
            if (!Flag(piece, Angular, "fullRotation"))
            {
                fields.Add(Whole("swingfrom", "workshopswingfrom", motion, "minAngle", 5f, 0f, 355f));
                fields.Add(Whole("swingto", "workshopswingto", motion, "maxAngle", 5f, 0f, 355f));
            }
        }
        return fields;
    }

    /// <summary>The rows every piece of a selection has (a several-piece edit changes them all).</summary>
    public static List<PropertyField> Shared(LevelDocument level, IReadOnlyList<int> selection)
    {
        var shared = new List<PropertyField>();
        if (selection.Count == 0) return shared;
        shared.AddRange(For(level.Pieces[selection[0]]));
        // Starts from the first piece's rows, keeping their order, and drops those whose id a
        // later piece lacks. Ids are compared because For makes new row objects on each call. A
        // wind zone with a block loses both "blows" and "turn".
        for (int k = 1; k < selection.Count; k++)
        {
            var ids = For(level.Pieces[selection[k]]).Select(f => f.Id).ToHashSet();
            shared.RemoveAll(f => !ids.Contains(f.Id));
        }
        return shared;
    }

    /// <summary>"from 20 to 38", for a field whose step was refused.</summary>
    public static string RangeText((float Min, float Max) range) =>
        Texts("workshoprange").Replace("{0}", Number(range.Min), StringComparison.Ordinal).Replace("{1}", Number(range.Max), StringComparison.Ordinal);

    /// <summary>
    /// The piece argument is ignored, so these rows work with nothing selected. The range goes in
    /// twice: to Within for the step, and to the field itself.
    /// </summary>
    private static PropertyField LevelNumber(string id, string key, float step, float min, float max, Func<LevelDocument, float> read, Action<LevelDocument, float> write) =>
        new(id, key, (l, _) => Number(read(l)), (l, _, by) => PropertyField.Within(read(l), step, by, min, max, v => write(l, v)), (min, max));

    /// <summary>A number a component of the piece holds.</summary>
    private static PropertyField Whole(string id, string key, string component, string member, float step, float min, float max) =>
        new(id, key,
            (_, p) => Number(LevelJson.Number(LevelJson.Component(p!.Node, component)?[member], 0f)),
            (_, p, by) => LevelJson.Component(p!.Node, component) is { } c
                ? PropertyField.Within(LevelJson.Number(c[member], 0f), step, by, min, max, v => c[member] = member == "starId" ? JsonValue.Create((int)v) : LevelJson.Write(v))
                : PropertyField.Outcome.Unchanged,
            (min, max));

    private static PropertyField Toggle(string id, string key, string component, string member) =>
        new(id, key,
            (_, p) => YesNo(LevelJson.Component(p!.Node, component)?[member] is JsonValue v && v.TryGetValue(out bool b) && b),
            (_, p, _) =>
            {
                if (LevelJson.Component(p!.Node, component) is not { } c) return PropertyField.Outcome.Unchanged;
                // A missing or non-boolean member counts as false, so the first press writes true.
                c[member] = !(c[member] is JsonValue v && v.TryGetValue(out bool b) && b);
                return PropertyField.Outcome.Taken;
            });

    /// <summary>
    /// Gives false alike for a missing component, a missing member and a value that is not a
    /// boolean.
    /// </summary>
    private static bool Flag(LevelPiece piece, string[] components, string member) =>
        LevelJson.Component(piece.Node, components)?[member] is JsonValue v && v.TryGetValue(out bool b) && b;

    private static string YesNo(bool yes) => Texts(yes ? "workshopyes" : "workshopno");

    /// <summary>A value as the texts' language writes numbers (3,5 in Turkish and German).</summary>
    internal static string Number(float value) => value.ToString("0.##", NumberCulture());

    private static CultureInfo NumberCulture()
    {
        try
        {
            // With predefinedOnly an unknown language name throws instead of yielding a made-up
            // culture; the catch then falls back to invariant formatting, so a row still gets its
            // number.
            return LocalizationManager.LoadedLanguage is { } lang ? CultureInfo.GetCultureInfo(lang, predefinedOnly: true) : CultureInfo.InvariantCulture;
        }
        catch (CultureNotFoundException)
        {
            return CultureInfo.InvariantCulture;
        }
    }

    private static string Texts(string key) => LocalizationManager.GetLocalizedText(key, LocalizationManager.TextType.NORMAL);
}
