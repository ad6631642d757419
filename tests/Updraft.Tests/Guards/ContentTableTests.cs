using System.Reflection;
using Updraft.Boot;
using Updraft.Platform;
using Updraft.Platform.Content;
using Updraft.Platform.UI;

namespace Updraft.Tests.Guards;

/// <summary>
/// The binding tables the build writes for the engine and the game say exactly what the reflection
/// reader says of the same types: the same components, names, fields (with their aliases, types, null
/// and digit rules), presses and checks. Content loads the same in the native build as under the JIT.
/// </summary>
public class ContentTableTests
{
    public static TheoryData<string> Assemblies => new() { "engine", "game" };

    private static Assembly Of(string which) => which == "engine" ? typeof(Component).Assembly : typeof(GameSetup).Assembly;

    [Theory]
    [MemberData(nameof(Assemblies))]
    public void The_generated_table_matches_what_reflection_reads(string which)
    {
        var assembly = Of(which);
        var generated = ContentTables.GeneratedOf(assembly);
        Assert.NotNull(generated);

        var components = generated.Where(t => typeof(Component).IsAssignableFrom(t.Type)).Select(t => t.Type.FullName).Order();
        Assert.Equal(ContentTables.ReflectComponents(assembly).Select(t => t.Type.FullName).Order(), components);

        foreach (var table in generated)
        {
            var reflected = ContentTables.Reflect(table.Type);
            Assert.True(reflected is not null, $"{table.Type} has a table but reflection would not bind it");
            Assert.Equal(reflected.Aliases.Order(), table.Aliases.Order());
            Assert.Equal(Describe(reflected.Fields), Describe(table.Fields));
            Assert.Equal(reflected.Operations.Select(Describe).Order(), table.Operations.Select(Describe).Order());
            Assert.Equal(reflected.Check is null, table.Check is null);
        }
    }

    [Fact]
    public void Every_nested_value_class_a_shipped_field_reaches_has_a_generated_table()
    {
        // UICall lives in the engine and is written into the game's buttons: its table (with its check) comes from the build
        var call = Assert.Single(ContentTables.GeneratedOf(typeof(Component).Assembly)!, t => t.Type == typeof(UICall));
        Assert.NotNull(call.Check);
        Assert.Equal("no target component", call.Check(new UICall()));
    }

    [Fact]
    public void A_generated_setter_reaches_a_private_designer_field_by_its_content_name()
    {
        var table = ContentTables.GeneratedOf(typeof(GameSetup).Assembly)!.Single(t => t.Type == typeof(Updraft.Motion.Spin));
        var spin = (Updraft.Motion.Spin)table.Create();
        table.Field("degreesPerSecond")!.Setter(spin, 0f);
        Assert.Contains("degreesPerSecond must not be 0", spin.Validate());
    }

    private static string[] Describe(BoundField[] fields) =>
        fields.Select(f => $"{f.Name}:{f.FieldType}:[{string.Join(",", f.Aliases.Order())}]:{f.AcceptsNullString}:{f.AcceptsDigitText}").Order().ToArray();

    private static string Describe(ContentOperation op) => $"{op.Name}({op.ParameterType})";
}
