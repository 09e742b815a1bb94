using System.Text;
using Stuntline.Platform.Tests.Scenes;

namespace Stuntline.Platform.Tests.Content;

/// <summary>
/// Hostile content (nesting without end, huge files, templates that multiply) gives one clear error instead of a
/// stack overflow or a full memory. The files are written here at run time into a scratch content folder.
/// </summary>
public sealed class ContentLimitTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "stuntline-limits-" + Guid.NewGuid().ToString("N"));

    public ContentLimitTests() => Directory.CreateDirectory(Path.Combine(_root, "templates"));

    public void Dispose() => Directory.Delete(_root, recursive: true);

    private void Write(string path, string text) => File.WriteAllText(Path.Combine(_root, path), text);

    private IReadOnlyList<ContentError> Load(string scene) => new SceneLoader(SceneFixtures.Catalogue, _root).Load(scene).Errors;

    private static string Nested(int depth, string open, string close, string inner) =>
        new StringBuilder().Insert(0, open, depth).Append(inner).Insert(open.Length * depth + inner.Length, close, depth).ToString();

    /// <summary>An object whose children nest <paramref name="levels"/> deep: two YAML levels each, below the file's own two.</summary>
    private static string DeepChildren(int levels)
    {
        var text = new StringBuilder("objects:\n");
        for (int i = 0; i < levels; i++)
        {
            var indent = new string(' ', 2 + 4 * i);
            text.Append(indent).Append("- name: L").Append(i).Append('\n');
            text.Append(indent).Append("  children:\n");
        }
        text.Append(new string(' ', 2 + 4 * levels)).Append("- name: Leaf\n");
        return text.ToString();
    }

    [Theory]
    // Flow lists and mappings 5,000 deep: once enough to overflow the stack and end the process.
    [InlineData(5000, "[", "]", "1", "x.yaml:1:65: lists and mappings nest more than 64 levels deep here; a content file may nest at most 64")]
    [InlineData(5000, "{a: ", "}", "1", "x.yaml:1:257: lists and mappings nest more than 64 levels deep here; a content file may nest at most 64")]
    [InlineData(64, "[", "]", "1", null)]
    public void Parse_Nesting_IsRefusedPastTheBoundWithOneError(int depth, string open, string close, string inner, string? expected)
    {
        var errors = new ContentErrors();

        bool ok = YamlFileReader.TryParse("x.yaml", Nested(depth, open, close, inner), errors, out var root);

        if (expected is null)
        {
            Assert.True(ok);
            Assert.Empty(errors.List);
            Assert.NotNull(root);
        }
        else
        {
            Assert.False(ok);
            Assert.Equal(expected, Assert.Single(errors.List).ToString());
        }
    }

    [Fact]
    public void Load_ChildrenNestedHundredsDeep_GivesOneErrorAtTheLevelPastTheBound()
    {
        Write("deep.yaml", DeepChildren(400));

        var error = Assert.Single(Load("deep.yaml"));

        // The file's mapping and its list are 2 levels, each object and its children list 2 more: object L31 is
        // level 65, the first past 64, written on line 64 after its "- ".
        Assert.Equal((64, 2 + 4 * 31 + 3), (error.Line, error.Column));
        Assert.StartsWith("lists and mappings nest more than 64 levels deep", error.Message);
    }

    [Fact]
    public void Load_ChildrenNestedWithinTheBound_Loads()
    {
        Write("deep.yaml", DeepChildren(30));

        Assert.Empty(Load("deep.yaml"));
    }

    [Fact]
    public void Load_FileLargerThanTheBound_IsRefusedAtLineOneWithoutReadingIt()
    {
        var text = new StringBuilder("objects:\n");
        while (text.Length <= ContentLimits.MaxFileBytes) text.Append("  - name: Filler\n");
        Write("huge.yaml", text.ToString());

        var error = Assert.Single(Load("huge.yaml"));

        Assert.Equal($"{Path.Combine(_root, "huge.yaml")}:1:1: the file is too large ({text.Length} bytes); a content file may be at most 4194304 bytes (4 MiB)", error.ToString());
    }

    [Fact]
    public void Load_TemplatesThatMultiply_StopAtTheObjectBoundWithOneError()
    {
        // Each level places the next ten times: 10^6 objects at the bottom if nothing stopped it.
        for (int level = 0; level < 6; level++)
        {
            var children = string.Concat(Enumerable.Range(0, 10).Select(i => $"    - template: templates/t{level + 1}.yaml\n      name: C{i}\n"));
            Write($"templates/t{level}.yaml", $"template:\n  name: T{level}\n  children:\n{children}");
        }
        Write("templates/t6.yaml", "template:\n  name: Leaf\n");
        Write("many.yaml", "objects:\n  - template: templates/t0.yaml\n");

        var errors = Load("many.yaml");

        var error = Assert.Single(errors);
        Assert.Equal($"the scene has more than {ContentLimits.MaxObjects} objects by here (counting every object its templates place); a scene may have at most {ContentLimits.MaxObjects}", error.Message);
        Assert.EndsWith("t6.yaml", error.File);
    }

    [Theory]
    [InlineData(16, false)]
    [InlineData(17, true)]
    public void Load_TemplatesPlacingTemplates_AreRefusedPastTheNestingBound(int chain, bool refused)
    {
        for (int i = 1; i < chain; i++) Write($"templates/n{i}.yaml", $"template:\n  name: N{i}\n  children:\n    - template: templates/n{i + 1}.yaml\n");
        Write($"templates/n{chain}.yaml", $"template:\n  name: N{chain}\n");
        Write("chain.yaml", "objects:\n  - template: templates/n1.yaml\n");

        var errors = Load("chain.yaml");

        if (!refused) Assert.Empty(errors);
        else
        {
            var error = Assert.Single(errors);
            Assert.Equal((Path.Combine(_root, "templates/n16.yaml"), 4, 17), (error.File, error.Line, error.Column));
            Assert.StartsWith("template: placing 'templates/n17.yaml' here nests templates 17 deep (templates/n1.yaml -> ", error.Message);
            Assert.EndsWith("); templates may place templates at most 16 deep", error.Message);
        }
    }
}
