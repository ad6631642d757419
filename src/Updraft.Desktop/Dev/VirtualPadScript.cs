using System.Globalization;

namespace Updraft.Desktop.Dev;

/// <summary>
/// What --dev-pad plays on the virtual gamepad: words separated by spaces or commas. A button
/// (a, b, x, y, start, back, lb, rb, up, down, left, right) is pressed for a few frames and let go;
/// wait:N waits N frames; stick:X holds the left stick at X (-1 to 1, 0 lets go); detach and attach
/// pull the pad out and plug it in again.
/// </summary>
public sealed class VirtualPadScript
{
    public enum Kind { Button, Wait, Stick, Detach, Attach }

    public readonly record struct Step(Kind Kind, int Button, float Value);

    /// <summary>SDL's game controller buttons, in the order of its virtual controller's mapping.</summary>
    public static readonly string[] Buttons =
        { "a", "b", "x", "y", "back", "guide", "start", "leftstick", "rightstick", "lb", "rb", "up", "down", "left", "right" };

    public IReadOnlyList<Step> Steps { get; }

    private VirtualPadScript(List<Step> steps) => Steps = steps;

    /// <summary>The script, or null with what is wrong in it.</summary>
    public static VirtualPadScript? Parse(string text, out string? problem)
    {
        var steps = new List<Step>();
        problem = null;
        foreach (var raw in text.Split(new[] { ' ', ',' }, StringSplitOptions.RemoveEmptyEntries))
        {
            var word = raw.ToLowerInvariant();
            int button = Array.IndexOf(Buttons, word);
            if (button >= 0) { steps.Add(new Step(Kind.Button, button, 0f)); continue; }
            if (word == "detach") { steps.Add(new Step(Kind.Detach, 0, 0f)); continue; }
            if (word == "attach") { steps.Add(new Step(Kind.Attach, 0, 0f)); continue; }
            if (word.StartsWith("wait:", StringComparison.Ordinal) && int.TryParse(word[5..], NumberStyles.None, CultureInfo.InvariantCulture, out int frames) && frames <= 100_000)
            { steps.Add(new Step(Kind.Wait, 0, frames)); continue; }
            if (word.StartsWith("stick:", StringComparison.Ordinal) && float.TryParse(word[6..], NumberStyles.Float, CultureInfo.InvariantCulture, out float x) && x is >= -1f and <= 1f)
            { steps.Add(new Step(Kind.Stick, 0, x)); continue; }
            problem = $"'{raw}' is not a pad step (a button such as a, b, start, up, lb; wait:N; stick:X; detach; attach)";
            return null;
        }
        return new VirtualPadScript(steps);
    }
}
