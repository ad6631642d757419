using CsCheck;
using Updraft.Localization;

namespace Updraft.Tests.Reliability;

/// <summary>
/// Real content files, damaged at random (cut, spliced, truncated, numbers swapped for huge, negative
/// or broken ones): every load ends in a clean refusal or a loaded object, never in another exception
/// or a hang. The number of cases is bounded so the suite stays quick; a failure prints its seed.
/// </summary>
public sealed class LoaderFuzzTests : IClassFixture<FuzzContent>
{
    /// <summary>Cases per loader in the suite; UPDRAFT_FUZZ_CASES asks for more in a longer local run.</summary>
    internal static readonly int Cases = int.TryParse(Environment.GetEnvironmentVariable("UPDRAFT_FUZZ_CASES"), out int n) && n > 0 ? n : 150;
    private static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(10);

    private static readonly string[] Tokens =
    {
        "{", "}", "[", "]", "\"", ",", ":", "null", "true", "1e39", "-1e39", "1e400", "-0", "0", "-1", "0.000001",
        "99999999999999999999", "\"\\u0000\"", "\"\\uD800\"", "\"Levels/Chapter1/Level_1\"", "\"Levels/Ending\"", "{ \"ref\": \"x\" }",
        "[1, 2, 3]", "[0, 0]", "//", "/*", "\"type\": \"Rotater\", ", "\"type\": \"LevelHandler\", ", "\"children\": [ {} ], ",
        "\"scale\": [0, 0], ", "\"layer\": 99, ", "\n", "\"items\": null, ", "\"items\": { \"a\": 1 }, ",
    };

    private static readonly string[] Numbers = { "1e39", "-1e39", "1e400", "0", "-0", "-1", "-1000", "0.5", "360", "1e30", "99999999999999999999", "3.4e38", "1e-45", "7" };

    private readonly FuzzContent _content;
    private static int _case;

    public LoaderFuzzTests(FuzzContent content) => _content = content;

    internal readonly record struct Mutation(int Kind, double At, int Length, int Token);

    private static readonly Gen<Mutation> OneMutation =
        Gen.Select(Gen.Int[0, 9], Gen.Double[0, 1], Gen.Int[1, 40], Gen.Int[0, Tokens.Length - 1], (k, a, l, t) => new Mutation(k, a, l, t));

    internal static Gen<(int File, Mutation[] Mutations)> Damage(int files) => Gen.Select(Gen.Int[0, files - 1], OneMutation.Array[1, 3]);

    internal static string Apply(string text, Mutation[] mutations)
    {
        foreach (var m in mutations)
        {
            int at = Math.Clamp((int)(m.At * text.Length), 0, text.Length);
            int length = Math.Min(m.Length, text.Length - at);
            text = m.Kind switch
            {
                0 => text.Remove(at, length),
                1 => text.Insert(at, Tokens[m.Token]),
                // numbers swapped most often: the file stays JSON and reaches the checks of its values
                2 or 3 or 4 or 5 => ReplaceNumberNear(text, at, Numbers[m.Token % Numbers.Length]),
                6 => text[..at],
                7 => text.Insert(at, text.Substring(at, length)),
                8 => text.Remove(at, length).Insert(at, Tokens[m.Token]),
                _ => text.Remove(at, Math.Min(1, text.Length - at)),
            };
        }
        return text;
    }

    /// <summary>The first number literal at or after a point becomes the token (mostly a huge, negative or broken number).</summary>
    private static string ReplaceNumberNear(string text, int at, string token)
    {
        int start = at;
        while (start < text.Length && !(char.IsAsciiDigit(text[start]) || text[start] == '-')) start++;
        if (start >= text.Length) return text;
        int end = start + 1;
        while (end < text.Length && (char.IsAsciiDigit(text[end]) || text[end] is '.' or 'e' or 'E' or '+' or '-')) end++;
        return text[..start] + token + text[end..];
    }

    /// <summary>Runs a load on its own thread: an exception fails the case with it, a load that never ends fails it as a hang.</summary>
    internal static void Bounded(Action load, string what)
    {
        Exception? thrown = null;
        var worker = new Thread(() =>
        {
            try { load(); }
            catch (Exception e) { thrown = e; }
        }) { IsBackground = true };
        worker.Start();
        if (!worker.Join(HangLimit)) throw new TimeoutException($"{what}: the load did not end within {HangLimit.TotalSeconds} s");
        if (thrown is not null) throw new InvalidOperationException($"{what}: the load threw {thrown.GetType().Name}: {thrown.Message}", thrown);
    }

    private void Fuzz(string folder, Action<TestGame, string, int> load)
    {
        var sources = _content.Sources(folder);
        using var game = TestGames.Create(new() { ContentRoot = _content.Root });
        Damage(sources.Length).Sample(damage =>
        {
            var text = Apply(sources[damage.File], damage.Mutations);
            int n = Interlocked.Increment(ref _case);
            Bounded(() => load(game, text, n), $"case {n} from {folder}");
        }, iter: Cases, threads: 1);
    }

    [Fact]
    public void Damaged_levels_and_templates_load_or_are_refused_cleanly()
    {
        Fuzz("Levels", (game, text, n) =>
        {
            File.WriteAllText(Path.Combine(_content.Root, "Fuzz", $"T{n}.json"), text);
            var template = game.Engine.Resources.LoadTemplate($"Fuzz/T{n}");
            if (template is null) Assert.True(game.Log.ErrorCount > 0, "a refusal without a word");
        });
    }

    [Fact]
    public void Damaged_scenes_load_or_are_refused_cleanly()
    {
        Fuzz("Scenes", (game, text, n) =>
        {
            File.WriteAllText(Path.Combine(_content.Root, "Scenes", $"Fuzz{n}.json"), text);
            var scene = game.Engine.Resources.LoadScene($"Fuzz{n}");
            if (scene is null) Assert.True(game.Log.ErrorCount > 0, "a refusal without a word");
        });
    }

    [Fact]
    public void Damaged_dictionaries_load_or_are_refused_cleanly()
    {
        Fuzz("Localization", (game, text, n) =>
        {
            var code = $"zz-F{n}";
            File.WriteAllText(Path.Combine(_content.Root, "Localization", code + ".json"), text);
            int errors = game.Log.ErrorCount;
            LocalizationManager.LoadLocalizedText(code);
            if (LocalizationManager.LoadedLanguage != code) Assert.True(game.Log.ErrorCount > errors, "a refusal without a word");
            _ = LocalizationManager.GetLocalizedText("play", LocalizationManager.TextType.UPPER); // the texts it holds are usable
        });
    }
}
