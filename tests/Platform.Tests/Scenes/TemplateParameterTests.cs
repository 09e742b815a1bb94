namespace Stuntline.Platform.Tests.Scenes;

/// <summary>
/// A template's parameters: a placement's values go where the template writes $name, the defaults where it gives
/// none; a wrong value is an error at the placement's line, an unknown key or an undeclared $name at its own; and a
/// reference given as a value is read from the file that gives it, even through a template placed by a template.
/// </summary>
public sealed class TemplateParameterTests : IDisposable
{
    private const string ScenePath = "scenes/volumes.yaml";
    private readonly ScratchContent _content = new();

    public TemplateParameterTests()
    {
        _content.Write("templates/volume.yaml", @"# a volume with a trick and a speed
parameters:
  trick: ollie
  speed: 2.5
  at: 0
  target: ~
template:
  name: Volume
  position: [0, 0, $at]
  components:
    - Everything: { trick: $trick, speed: $speed, target: $target, label: ""$trick"" }
");
        // A template that hands its own parameter on to the one it places, and points into itself by default.
        _content.Write("templates/pair.yaml", @"parameters:
  first: kickflip
  aim: Mark
template:
  name: Pair
  children:
    - name: Mark
    - { template: templates/volume.yaml, name: Inner, trick: $first, target: $aim }
");
    }

    public void Dispose() => _content.Dispose();

    private Engine Start(string placement)
    {
        _content.Write(ScenePath, $"objects:\n  - name: Goal\n  - {placement}\n");
        return _content.Start(ScenePath);
    }

    private string[] Errors(string placement)
    {
        _content.Write(ScenePath, $"objects:\n  - name: Goal\n  - {placement}\n");
        return _content.Errors(ScenePath);
    }

    public static TheoryData<string, string, Trick, float, float, string?> Placements => new()
    {
        // the placement, the object it makes, and what its volume holds: trick, speed, distance, target
        { "{ template: templates/volume.yaml }", "Volume", Trick.ollie, 2.5f, 0, null },
        { "{ template: templates/volume.yaml, trick: kickflip }", "Volume", Trick.kickflip, 2.5f, 0, null },
        { "{ template: templates/volume.yaml, name: Far, trick: 0, speed: -1, at: 40, target: Goal }", "Far", Trick.none, -1, 40, "Goal" },
        // Handed on: the pair's own default, and a reference the pair writes, read inside the pair.
        { "{ template: templates/pair.yaml }", "Pair/Inner", Trick.kickflip, 2.5f, 0, "Pair/Mark" },
        // Handed on from the scene: a path written in the scene starts at the scene's top, not inside the pair.
        { "{ template: templates/pair.yaml, first: ollie, aim: Goal }", "Pair/Inner", Trick.ollie, 2.5f, 0, "Goal" },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Placement_WithAndWithoutValues_PutsEachValueWhereTheTemplateNamesIt(string placement, string made, Trick trick, float speed, float at, string? target)
    {
        using var engine = Start(placement);
        var volume = engine.ActiveScene.FindByPath(made)!;
        var everything = volume.GetComponent<Everything>()!;

        Assert.Equal(trick, everything.trick);
        Assert.Equal(speed, everything.speed);
        Assert.Equal(at, volume.Transform.LocalPosition.Z);
        Assert.Equal(target, everything.target?.PathName);
        // A quoted "$trick" is text, not a parameter.
        Assert.Equal("$trick", everything.label);
    }

    public static TheoryData<string, string, string> Mistakes => new()
    {
        // the placement, the text the error points at, the message
        // A wrong value is read where the template uses it, and is an error where the placement wrote it.
        { "{ template: templates/volume.yaml, trick: olie }", "olie", "Everything.trick: 'olie' is not a member of Trick (did you mean 'ollie'?)" },
        { "{ template: templates/volume.yaml, at: far }", "far", "position: expected a number, found 'far'" },
        // A key that is no object's key and no parameter of the template.
        { "{ template: templates/volume.yaml, trik: ollie }", "trik", "object: unknown key 'trik' (did you mean 'trick'?)" },
        { "{ template: templates/volume.yaml, colour: red }", "colour",
            "object: unknown key 'colour' (not an object's key, nor a parameter of template 'templates/volume.yaml': its parameters: trick, speed, at, target)" },
        // A reference value that names nothing, said where it was written.
        { "{ template: templates/volume.yaml, target: Nowhere }", "Nowhere", "Everything.target: 'Nowhere' names no object (there is no 'Nowhere' at the top of the scene)" },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void Placement_WithAWrongValueOrKey_IsAnErrorAtThePlacement(string placement, string at, string message)
    {
        // The placement stands on line 3 after "  - ".
        Assert.Equal(new[] { $"{ScenePath}:3:{5 + placement.IndexOf(at, StringComparison.Ordinal)}: {message}" }, Errors(placement));
    }

    [Fact]
    public void Template_NamingAnUndeclaredParameterOrAnObjectsKey_IsAnErrorInTheTemplate()
    {
        _content.Write("templates/bad.yaml", "parameters:\n  name: x\n  9lives: 1\ntemplate:\n  name: Bad\n  components:\n    - Marker: { id: $count }\n");

        Assert.Equal(new[]
        {
            "templates/bad.yaml:2:3: parameters: 'name' is a key of every placed object (name, tag, active, position, rotation, scale, along, components, children, template, set); name the parameter otherwise",
            "templates/bad.yaml:3:3: parameters: '9lives' cannot be a parameter's name (a letter, then letters, digits or '_')",
            "templates/bad.yaml:7:21: '$count' names no parameter of this template (it declares none)",
            "templates/bad.yaml:7:21: Marker.id: expected a whole number, found '$count'",
        }, Errors("{ template: templates/bad.yaml }"));
    }
}
