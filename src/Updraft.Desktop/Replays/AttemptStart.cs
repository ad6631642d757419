/*
 * Carries an engine's mid-run state through a recording as five text entries, and brings it back.
 * Write turns the live engine into those entries, and AttemptKeeper calls it as a play scene is
 * about to load. Read goes the other way: it needs all five and gives back either a fully filled
 * instance or null with a reason, touching no engine. BeforeScene and then AtScene put the
 * instance's values into an engine. Write and Read agree only by position and property name, so a
 * change to the text on one side must be matched on the other.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Updraft.Platform;
using Updraft.Platform.Input;
using Updraft.Services;

namespace Updraft.Desktop.Replays;

/// <summary>
/// What an attempt begun mid-run starts from beyond what every recording names: where the engine's
/// clocks stood, the run's figures and its count of errors so far, the ads, and the fingers, steer and
/// focus the input held. Written into the recording's start as text; read back (every value checked)
/// and put into the fresh engine of its replay, the clocks and figures before the scene is built and
/// the ads and fingers as it is about to be.
/// </summary>
internal sealed class AttemptStart
{
    /// <summary>
    /// Numbers are written and parsed under this one culture, so a recording made where the decimal
    /// sign is a comma still reads elsewhere; Exact would refuse "1,5".
    /// </summary>
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    private TimeStanding _time;
    private readonly List<(string Name, object Value)> _stats = new();
    private int _errors, _warnings;
    /// <summary>
    /// Stays null until Read has parsed the ads. Read hands out an instance only after that, so
    /// AtScene can use it unchecked.
    /// </summary>
    private AdsStanding _ads = null!;
    private readonly List<HeldTouch> _touches = new();
    private float _steer;
    private KeyModifiers _modifiers;
    private bool _focus = true;

    /// <summary>The start of an attempt that begins as the engine stands now (a scene about to be built).</summary>
    public static void Write(Dictionary<string, string> start, Engine engine)
    {
        var t = engine.TimeStanding;
        // Seven values parted by single spaces, in the order Read takes them by index. "R" keeps
        // every digit needed to get the same number back, so the replay's clocks don't drift by
        // rounding.
        start[ReplayStart.EngineTime] = string.Join(' ',
            t.Frames.ToString(Inv), t.Steps.ToString(Inv), t.Real.ToString("R", Inv), t.Scaled.ToString("R", Inv),
            t.Fixed.ToString("R", Inv), t.Owed.ToString("R", Inv), t.TimeScale.ToString("R", Inv));
        start[ReplayStart.Stats] = Json(w =>
        {
            foreach (var (k, v) in engine.Stats.Values)
            {
                switch (v)
                {
                    case int i: w.WriteNumber(k, i); break;
                    case bool b: w.WriteBoolean(k, b); break;
                    // Anything neither int nor bool is kept as its text, so it comes back from
                    // Read as a string.
                    default: w.WriteString(k, v.ToString()); break;
                }
            }
        });
        start[ReplayStart.LogCounts] = engine.Log.ErrorCount.ToString(Inv) + " " + engine.Log.WarningCount.ToString(Inv);
        start[ReplayStart.Ads] = AdsStanding.Of(engine).ToText();
        var held = new List<HeldTouch>();
        engine.Input.CopyHeld(held);
        start[ReplayStart.Input] = Json(w =>
        {
            w.WriteNumber("steer", engine.Input.Sideways);
            w.WriteBoolean("focus", engine.Input.HasFocus);
            w.WriteNumber("modifiers", (int)engine.Input.HeldModifiers);
            w.WriteStartArray("touches");
            foreach (var h in held)
            {
                // A finger is a flat array of nine: slot, finger, flags, then x and y of three
                // places (3 + 3 × 2). Read checks that length and picks the values by index, so
                // the order here is part of the format.
                w.WriteStartArray();
                w.WriteNumberValue(h.Slot);
                w.WriteNumberValue(h.Finger);
                w.WriteNumberValue(Flags(h));
                foreach (var v in new[] { h.Position, h.LastReported, h.Start }) { w.WriteNumberValue(v.X); w.WriteNumberValue(v.Y); }
                w.WriteEndArray();
            }
            w.WriteEndArray();
        });
    }

    /// <summary>True when the recording is of an attempt begun mid-run (its start names where the engine stood).</summary>
    public static bool Names(Platform.Replay.ReplayFile file) => file.StartValue(ReplayStart.EngineTime) is not null;

    /// <summary>The attempt's start as the recording names it, or null with the one reason it is refused.</summary>
    public static AttemptStart? Read(Platform.Replay.ReplayFile file, out string? problem)
    {
        problem = null;
        var s = new AttemptStart();
        // Every check below throws, and so do the JSON getters on a missing property, a wrong kind
        // or a number that doesn't fit; the one catch turns them all into a refusal.
        try
        {
            var t = Need(file, ReplayStart.EngineTime).Split(' ');
            if (t.Length != 7) throw new FormatException("its engine time is not seven numbers");
            s._time = new TimeStanding(Count(t[0]), Count(t[1]), Exact(t[2]), Exact(t[3]), Exact(t[4]), Exact(t[5]), (float)Exact(t[6]));
            // Stated as "not within range" rather than "out of range", so that a value that is no
            // number would fail too. Owed must be below 1, while a time scale of exactly 0 or 100
            // passes.
            if (!(s._time.Owed >= 0 && s._time.Owed < 1) || !(s._time.TimeScale >= 0 && s._time.TimeScale <= 100)) throw new FormatException("its engine time makes no sense");
            using (var stats = JsonDocument.Parse(Need(file, ReplayStart.Stats)))
            {
                foreach (var p in stats.RootElement.EnumerateObject())
                {
                    // Each arm is boxed as its own type, which BeforeScene's switch relies on. A
                    // number with a fraction or past the int range makes GetInt32 throw, and the
                    // start is refused.
                    object value = p.Value.ValueKind switch
                    {
                        JsonValueKind.Number => p.Value.GetInt32(),
                        JsonValueKind.True => true,
                        JsonValueKind.False => false,
                        JsonValueKind.String => p.Value.GetString()!,
                        _ => throw new FormatException($"the figure {p.Name} is neither a number, a yes or no nor a text"),
                    };
                    s._stats.Add((p.Name, value));
                }
            }
            var counts = Need(file, ReplayStart.LogCounts).Split(' ');
            if (counts.Length != 2) throw new FormatException("its log counts are not two numbers");
            (s._errors, s._warnings) = (Count(counts[0]), Count(counts[1]));
            s._ads = AdsStanding.Parse(Need(file, ReplayStart.Ads), out var adsProblem) ?? throw new FormatException(adsProblem);
            using var input = JsonDocument.Parse(Need(file, ReplayStart.Input));
            var root = input.RootElement;
            s._steer = (float)root.GetProperty("steer").GetDouble();
            if (!(s._steer >= -1f && s._steer <= 1f)) throw new FormatException("its steer is past either side");
            s._focus = root.GetProperty("focus").GetBoolean();
            int held = root.GetProperty("modifiers").GetInt32();
            s._modifiers = held is >= 0 and <= 0xFF ? (KeyModifiers)held : throw new FormatException("its modifier keys are none there are");
            foreach (var a in root.GetProperty("touches").EnumerateArray())
            {
                // The count is tested before the add, so the list never grows past MaxFingers.
                if (a.GetArrayLength() != 9 || s._touches.Count >= InputState.MaxFingers) throw new FormatException("a finger is not as the input holds one");
                var v = a.EnumerateArray().ToArray();
                int slot = v[0].GetInt32(), finger = v[1].GetInt32(), flags = v[2].GetInt32();
                // As a uint a negative slot becomes huge (-1 is 4294967295), so one comparison
                // covers both ends of the range.
                if ((uint)slot >= InputState.MaxFingers || finger is < 0 or >= 1024 || flags is < 0 or > 0x3FF) throw new FormatException("a finger is not as the input holds one");
                s._touches.Add(new HeldTouch(slot, finger, Bit(flags, 0), Bit(flags, 1), Bit(flags, 2), Bit(flags, 3), Bit(flags, 4),
                    Place(v[3], v[4]), Place(v[5], v[6]), Place(v[7], v[8]), Bit(flags, 5), Bit(flags, 6), Bit(flags, 7), Bit(flags, 8)));
            }
            return s;
        }
        catch (Exception e) when (e is FormatException or JsonException or KeyNotFoundException or InvalidOperationException or OverflowException)
        {
            // The half-filled instance is dropped, and the inner message goes in brackets, such as
            // "('x' is no count)".
            problem = $"its attempt's start is not one the game makes ({e.Message})";
            return null;
        }
    }

    /// <summary>Before the scene is built: the clocks, the figures and the log's counts go on from the attempt's start.</summary>
    public void BeforeScene(Engine engine)
    {
        engine.RestoreTime(_time);
        // Cleared first, so that figures the engine already gathered don't mix with the attempt's.
        engine.Stats.Clear();
        foreach (var (name, value) in _stats)
        {
            switch (value)
            {
                case int i: engine.Stats.Set(name, i); break;
                case bool b: engine.Stats.Set(name, b); break;
                default: engine.Stats.Set(name, (string)value); break;
            }
        }
        engine.Log.CountOnFrom(_errors, _warnings);
    }

    /// <summary>As the scene is about to be built: the ads and the fingers stand as they did.</summary>
    public void AtScene(Engine engine)
    {
        _ads.PutInto(engine);
        foreach (var t in _touches) engine.Input.Hold(t);
        engine.Input.HoldSteer(_steer, _modifiers, _focus);
    }

    /// <summary>
    /// Packs nine yes-or-no states into one number, which Read unpacks with Bit by the same
    /// positions. A finger that is Down, Reported and OverUI gives 1 + 16 + 32 = 49, and then bits
    /// 0, 4 and 5 read back as true.
    /// </summary>
    private static int Flags(in HeldTouch h) =>
        (h.Down ? 1 : 0) | (h.Began ? 2 : 0) | (h.Ended ? 4 : 0) | (h.Cancelled ? 8 : 0) | (h.Reported ? 16 : 0)
        | (h.OverUI ? 32 : 0) | (h.ToAd ? 64 : 0) | (h.OnAdClose ? 128 : 0) | (h.HandedOver ? 256 : 0);

    private static bool Bit(int flags, int bit) => (flags & (1 << bit)) != 0;

    private static Vector2 Place(JsonElement x, JsonElement y)
    {
        // A double too large for a float, such as 1e39, becomes infinity in the cast, which the
        // finite check then catches.
        float px = (float)x.GetDouble(), py = (float)y.GetDouble();
        if (!float.IsFinite(px) || !float.IsFinite(py) || MathF.Abs(px) > 1e6f || MathF.Abs(py) > 1e6f) throw new FormatException("a finger is off any screen");
        return new Vector2(px, py);
    }

    private static string Need(Platform.Replay.ReplayFile file, string name) =>
        file.StartValue(name) ?? throw new FormatException($"it names no {name}");

    /// <summary>
    /// NumberStyles.None takes digits alone: a sign, a space or an empty text is refused, so a
    /// count is never negative.
    /// </summary>
    private static int Count(string text) =>
        int.TryParse(text, NumberStyles.None, Inv, out int n) ? n : throw new FormatException($"'{text}' is no count");

    /// <summary>
    /// The exponent form is allowed because "R" can write small values that way, such as 1E-05.
    /// Negative, infinite and not-a-number values are refused, as is anything from 1e9 up.
    /// </summary>
    private static double Exact(string text) =>
        double.TryParse(text, NumberStyles.Float, Inv, out double v) && double.IsFinite(v) && v >= 0 && v < 1e9 ? v : throw new FormatException($"'{text}' is no time");

    /// <summary>
    /// Opens and closes the outer object itself, so the body must write only named properties.
    /// </summary>
    private static string Json(Action<Utf8JsonWriter> body)
    {
        using var stream = new MemoryStream();
        // The writer has its own block because it buffers: disposing it flushes the last bytes
        // into the stream, and without that the text read below would be cut short.
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            body(w);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }
}
