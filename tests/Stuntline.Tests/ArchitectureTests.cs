using System.Reflection;
using NetArchTest.Rules;
using Stuntline.Desktop;
using Stuntline.Game;

namespace Stuntline.Stuntline.Tests;

/// <summary>
/// The plan of the house, held by the compiled code: the engine's folders are layers that use only the layers below
/// them, and the game and the window backend stand side by side on the engine without reaching each other. It sits
/// here because this project sees all four assemblies.
/// </summary>
public class ArchitectureTests
{
    private const string EngineNamespace = "Stuntline.Platform";

    /// <summary>
    /// The engine's layers, bottom to top; each is a folder of src/Platform and the namespace Stuntline.Platform.NAME.
    /// A layer may use every layer of the rows below its own, and a layer of its own row only where
    /// <see cref="Beside"/> says so.
    /// </summary>
    private static readonly string[][] Levels =
    [
        ["Logging", "Input", "Values", "Content", "Settings"],                          // the foundation
        ["Objects"],                                                                    // the object model
        ["Catalogue"],                                                                  // what scene files may name
        ["Time", "Tweens", "Paths", "Physics", "Rendering", "Cameras", "Hud", "Animation", "Audio"], // the subsystems
        ["Sweeps"],                                                                     // meshes and ground swept along a path
        ["Scenes"],                                                                     // scene files to build plans
        ["Runtime"],                                                                    // the engine, the only assembler
        ["Checks"],                                                                     // the content check, built on a whole engine
    ];

    /// <summary>The uses allowed within a row.</summary>
    private static readonly (string Layer, string Uses, string Why)[] Beside =
    [
        ("Content", "Values", "the value readers read colours and Euler angles"),
        ("Settings", "Logging", "a settings file that cannot be read is logged"),
        ("Tweens", "Time", "tweens run on the clock"),
        ("Cameras", "Rendering", "virtual cameras place the rendering camera"),
        ("Animation", "Time", "the animator stepper counts scaled time"),
        ("Animation", "Hud", "the animator stepper shows its move in a HUD text"),
        ("Audio", "Time", "slow motion lowers the pitch, and the recording notes each sound's game time"),
    ];

    private static readonly Assembly PlatformAssembly = typeof(Platform.Runtime.Engine).Assembly;

    private static IEnumerable<string> Layers => Levels.SelectMany(row => row);

    private static int LevelOf(string layer) => Array.FindIndex(Levels, row => row.Contains(layer));

    private static bool MayUse(string layer, string other) =>
        LevelOf(other) < LevelOf(layer) || Beside.Any(b => b.Layer == layer && b.Uses == other);

    public static TheoryData<string> EngineLayers => new(Layers);

    [Theory]
    [MemberData(nameof(EngineLayers))]
    public void EngineLayer_UsesOnlyTheLayersBelowIt(string layer)
    {
        var forbidden = Layers.Where(other => other != layer && !MayUse(layer, other)).ToArray();
        if (forbidden.Length == 0) return;

        var result = Types.InAssembly(PlatformAssembly).That().ResideInNamespace($"{EngineNamespace}.{layer}")
            .ShouldNot().HaveDependencyOnAny(forbidden.Select(f => $"{EngineNamespace}.{f}").ToArray()).GetResult();

        Assert.True(result.IsSuccessful, $"{layer} reaches up or across into {WhatItReaches(layer, forbidden)}: "
                                         + string.Join(", ", result.FailingTypeNames ?? []));
    }

    /// <summary>Which of the forbidden layers the layer's types use, for the failure message.</summary>
    private static string WhatItReaches(string layer, IEnumerable<string> forbidden) =>
        string.Join(", ", forbidden.Where(f => !Types.InAssembly(PlatformAssembly).That().ResideInNamespace($"{EngineNamespace}.{layer}")
            .ShouldNot().HaveDependencyOn($"{EngineNamespace}.{f}").GetResult().IsSuccessful));

    [Fact]
    public void EngineTypes_EachLiveInALayerOfTheTable()
    {
        // A new folder takes a place in the table; nothing lives in the engine's root namespace. Code that a compiler
        // or a source generator writes (a regular expression's matcher) lives where its tool puts it.
        var outside = PlatformAssembly.GetTypes()
            .Where(t => !t.IsNested && !IsGenerated(t) && !Layers.Any(l => t.Namespace == $"{EngineNamespace}.{l}"))
            .Select(t => t.FullName).ToArray();

        Assert.True(outside.Length == 0, "types outside the engine's layers: " + string.Join(", ", outside));
    }

    private static bool IsGenerated(Type t) =>
        t.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))
        || t.IsDefined(typeof(System.CodeDom.Compiler.GeneratedCodeAttribute));

    [Fact]
    public void LayerTable_HasNoCycle()
    {
        // Rows only ever use rows below them, so a cycle could only run through the uses allowed within a row.
        foreach (var (layer, uses, _) in Beside)
        {
            Assert.Equal(LevelOf(layer), LevelOf(uses));
            Assert.False(Reaches(uses, layer, []), $"{layer} uses {uses}, which leads back to {layer}");
        }
    }

    private static bool Reaches(string from, string to, HashSet<string> seen)
    {
        if (from == to) return true;
        if (!seen.Add(from)) return false;
        return Beside.Where(b => b.Layer == from).Any(b => Reaches(b.Uses, to, seen));
    }

    /// <summary>Each project and what it must never use: the engine knows no game and no window library; the game and the window backend know nothing of each other.</summary>
    public static TheoryData<string, string[]> Projects => new()
    {
        { "Platform", ["Stuntline.Game", "Stuntline.Desktop", "Raylib_cs"] },
        { "Game", ["Stuntline.Desktop", "Raylib_cs"] },
        { "Desktop", ["Stuntline.Game"] },
    };

    [Theory]
    [MemberData(nameof(Projects))]
    public void Project_NeverUsesWhatItStandsBeside(string project, string[] never)
    {
        var assembly = project switch
        {
            "Platform" => PlatformAssembly,
            "Game" => GameAssembly.Assembly,
            _ => typeof(DesktopWindow).Assembly,
        };

        var result = Types.InAssembly(assembly).ShouldNot().HaveDependencyOnAny(never).GetResult();

        Assert.True(result.IsSuccessful, $"{project} uses what it must not ({string.Join(", ", never)}): "
                                         + string.Join(", ", result.FailingTypeNames ?? []));
    }
}
