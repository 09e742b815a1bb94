/*
 * Checks which types a component catalogue accepts, under what names, and which it refuses. The
 * first two tests use the catalogue of the scene fixtures, directly and through a scene loader
 * that knows only the names in it. The last one hands single types to FromTypes, which must throw
 * while the catalogue is being built.
 */
using System.Reflection;
using Stuntline.Platform.Tests.Scenes;

namespace Stuntline.Platform.Tests.Catalogue;

public sealed class ComponentCatalogueTests
{
    /// <summary>
    /// With no assemblies to search, the catalogue holds just the types passed in.
    /// </summary>
    private static ComponentCatalogue Of(params Type[] types) => ComponentCatalogue.FromTypes(Array.Empty<Assembly>(), types);

    [Fact]
    public void FromAssemblies_TestAssembly_HoldsExactlyTheMarkedTypesByTheirFileNames()
    {
        var names = SceneFixtures.Catalogue.Names;

        Assert.Contains("Marker", names);
        Assert.Contains("TestLinePath", names); // the mark's own name wins over the class name
        Assert.DoesNotContain("LinePath", names);
        Assert.DoesNotContain("Unmarked", names);
        Assert.Same(typeof(Marker), SceneFixtures.Catalogue.For(typeof(Marker))!.Type);
    }

    [Fact]
    public void Load_TypeOutsideTheCatalogue_IsUnknownEvenByItsFullName()
    {
        var result = SceneFixtures.Loader().Load("bad/unmarked-component.yaml");

        Assert.Equal(new[] { "unknown component type 'Unmarked'", "unknown component type 'Stuntline.Platform.Tests.Scenes.Marker'" },
            result.Errors.Select(e => e.Message));
    }

    /// <summary>
    /// These types carry no mark, so a catalogue of this whole assembly passes them over. The two
    /// Same classes clash because the outer class is not part of a component's name.
    /// </summary>
    public static class One { public sealed class Same : Component { } }
    public static class Two { public sealed class Same : Component { } }
    public sealed class NotAComponent { }
    public sealed class NoPublicConstructor : Component { private NoPublicConstructor() { } }
    public abstract class AbstractComponent : Component { }
#pragma warning disable IDE1006, CS8981 // named like the keys a scene file reserves, on purpose
    public sealed class position : Component { }
#pragma warning restore IDE1006, CS8981

    [Theory]
    [InlineData(typeof(One.Same), typeof(Two.Same), "two component types take the name 'Same'")]
    [InlineData(typeof(NotAComponent), null, "is not a concrete component type")]
    [InlineData(typeof(AbstractComponent), null, "is not a concrete component type")]
    [InlineData(typeof(NoPublicConstructor), null, "has no public constructor without parameters")]
    [InlineData(typeof(position), null, "'position' cannot be a component name in scene files")]
    public void FromTypes_BadlyMarkedType_FailsAtStartupSayingWhy(Type first, Type? second, string expected)
    {
        var types = second is null ? new[] { first } : new[] { first, second };

        var e = Assert.Throws<InvalidOperationException>(() => Of(types));

        // Only part of the message is compared, so its other wording may change freely.
        Assert.Contains(expected, e.Message);
    }
}
