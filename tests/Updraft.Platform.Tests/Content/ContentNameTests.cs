/*
 * Checks how component types are matched to the names content uses for them. The first test loads
 * templates through a game and reads the built component or the logged error; the second builds an
 * assembly in memory with a name clash and hands it to the registry directly.
 */
using System.Reflection;
using System.Reflection.Emit;
using Updraft.Platform.Content;
using Updraft.Platform.Tests.Support;

namespace Updraft.Platform.Tests.Content;

/// <summary>Content names: a type and a field renamed in code keep their old names in content, and no name is shared.</summary>
public sealed class ContentNameTests : IClassFixture<SampleContent>
{
    private readonly SampleContent _content;

    public ContentNameTests(SampleContent content) => _content = content;

    [Fact]
    public void A_component_and_a_field_load_by_the_names_content_gives_them_and_errors_use_those_names()
    {
        // Beacon is written as "OldBeacon" and its Brightness as "glow", so 2.5 must arrive in
        // Brightness. The second template differs by a field that does not exist, and its error
        // must say OldBeacon, the name its writer used.
        _content.Template("Named/Good", """{ "components": [ { "type": "OldBeacon", "glow": 2.5 } ] }""");
        _content.Template("Named/Bad", """{ "components": [ { "type": "OldBeacon", "shine": 1 } ] }""");
        using var game = new TestGame(new() { Content = _content });

        var beacon = game.Engine.Instantiate(game.Engine.Resources.LoadTemplate("Named/Good")!, default).GetComponent<Beacon>();
        Assert.Equal(2.5f, beacon!.Brightness);
        Assert.Same(typeof(Beacon), ComponentTypes.Find("Beacon"));

        Assert.Null(game.Engine.Resources.LoadTemplate("Named/Bad"));
        Assert.Contains(game.Log.Errors(), e => e.Contains("unknown field \"shine\" of OldBeacon", StringComparison.Ordinal));
    }

    [Fact]
    public void An_assembly_whose_two_components_share_a_name_is_refused_naming_both_and_registers_nothing()
    {
        // The clashing types are made at run time, so they exist only in this assembly and not
        // among the test project's own components.
        var assembly = AssemblyBuilder.DefineDynamicAssembly(new AssemblyName("Twins"), AssemblyBuilderAccess.Run);
        var module = assembly.DefineDynamicModule("Twins");
        foreach (var space in new[] { "Left", "Right" })
        {
            var type = module.DefineType(space + ".Twin", TypeAttributes.Public | TypeAttributes.Sealed, typeof(Component));
            type.DefineDefaultConstructor(MethodAttributes.Public);
            type.CreateType();
        }
        // Loner clashes with nothing, so finding it after the refusal would show that the assembly
        // had been registered in part.
        var alone = module.DefineType("Left.Loner", TypeAttributes.Public | TypeAttributes.Sealed, typeof(Component));
        alone.DefineDefaultConstructor(MethodAttributes.Public);
        alone.CreateType();

        var error = Assert.Throws<InvalidOperationException>(() => ComponentTypes.RegisterAssembly(assembly));
        Assert.Contains("\"Twin\" names both Left.Twin and Right.Twin", error.Message);
        Assert.Null(ComponentTypes.Find("Loner"));
        Assert.Throws<InvalidOperationException>(() => ComponentTypes.RegisterAssembly(assembly)); // and again, not quietly
    }
}
