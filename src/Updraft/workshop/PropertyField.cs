namespace Updraft.Workshop;

/// <summary>
/// One row of the workshop's property panel: what it is called (a text key), how its value reads, and
/// how a press of its minus or plus changes it. A number keeps to its range: a step that would leave
/// it is not taken and the panel shows the range next to the field.
/// </summary>
public sealed class PropertyField
{
    public enum Outcome { Unchanged, Taken, OutOfRange }

    private readonly Func<LevelDocument, LevelPiece?, string> _show;
    private readonly Func<LevelDocument, LevelPiece?, int, Outcome> _step;

    public PropertyField(string id, string textKey, Func<LevelDocument, LevelPiece?, string> show, Func<LevelDocument, LevelPiece?, int, Outcome> step, (float Min, float Max)? range = null)
    {
        Id = id;
        TextKey = textKey;
        _show = show;
        _step = step;
        Range = range;
    }

    /// <summary>The same field on every piece that has it: a selection of several edits them together.</summary>
    public string Id { get; }
    public string TextKey { get; }
    public (float Min, float Max)? Range { get; }

    public string Show(LevelDocument level, LevelPiece? piece) => _show(level, piece);

    /// <summary>Minus (-1) or plus (1) pressed: the value changed, left as it was, or refused for leaving its range.</summary>
    public Outcome Step(LevelDocument level, LevelPiece? piece, int by) => _step(level, piece, by);

    /// <summary>A number one step on, within its range: a step may always bring a value from outside its range nearer to it.</summary>
    public static Outcome Within(float now, float step, int by, float min, float max, Action<float> write)
    {
        float next = MathF.Round(now + step * by, 3);
        bool inside = next >= min && next <= max;
        bool nearer = (now < min && next > now) || (now > max && next < now);
        if (!inside && !nearer) return Outcome.OutOfRange;
        if (next == now) return Outcome.Unchanged;
        write(next);
        return Outcome.Taken;
    }
}
