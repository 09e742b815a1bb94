using Raylib_cs;
using Stuntline.Game;
using Stuntline.Platform.Hud;

namespace Stuntline.Stuntline.Tests;

/// <summary>
/// Every trick name the course can give the stunt title fits on one line in the shipped title box at 1280x720, in
/// the shipped font's own widths, at a size that still reads: the names come with a line break between words, and
/// the box is in the band at the top of the HUD, above the rider.
/// </summary>
[Collection(InProcessGameRuns.Name)]
public sealed unsafe class StuntTitleFitTests
{
    /// <summary>Smallest share of its size a title may shrink to and still read at a glance.</summary>
    private const float ReadableShare = 0.8f;

    /// <summary>The shipped font's advances per unit of size, read from the TTF file without a window.</summary>
    private sealed class ShippedFont : IFontMetrics
    {
        private readonly Dictionary<char, float> _advance = new();

        public ShippedFont(string path)
        {
            const int size = 64;
            var bytes = File.ReadAllBytes(path);
            var codepoints = new int[95];
            for (int i = 0; i < codepoints.Length; i++) codepoints[i] = 32 + i;
            fixed (byte* data = bytes)
            fixed (int* cps = codepoints)
            {
                var glyphs = Raylib.LoadFontData(data, bytes.Length, size, cps, codepoints.Length, FontType.Default);
                Assert.True(glyphs != null, $"{path} is not a font the window could load");
                for (int i = 0; i < codepoints.Length; i++) _advance[(char)codepoints[i]] = glyphs[i].AdvanceX / (float)size;
                Raylib.UnloadFontData(glyphs, codepoints.Length);
            }
        }

        public float Advance(char c, float fontSize) => c == '\n' ? 0 : _advance[c] * fontSize;
    }

    [Fact]
    public void EveryCourseTitle_InTheShippedTitleBox_FitsOneLineAtAReadableSize()
    {
        var text = ShippedTitleText(out var box);
        var font = new ShippedFont(Path.Combine(ProgramHarness.ShippedContent, text.Font));
        var lines = new List<TextLine>();
        var faults = new List<string>();
        var titles = StuntTitles.All().ToList();
        Assert.Contains("Rotate \n Body\nRevert\nAir", titles);

        foreach (var title in titles)
        {
            text.Text = title;
            float size = text.Layout(box, font, lines);
            if (lines.Count != 1) faults.Add($"'{title}' takes {lines.Count} lines");
            else if (lines[0].Width > box.Width + 0.01f) faults.Add($"'{title}' is {lines[0].Width:0} wide in a box {box.Width:0} wide");
            if (size < text.FontSize * ReadableShare) faults.Add($"'{title}' shrinks to {size:0.0} of {text.FontSize}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The stunt title's text as the shipped HUD sets it, and its box at 1280x720.</summary>
    private static HudText ShippedTitleText(out HudRectangle box)
    {
        using var engine = new Engine(new StoredSettings(), new Log()) { ContentRoot = ProgramHarness.ShippedContent };
        engine.Animations.Hooks = Composition.StateHooks;
        var errors = new ContentErrors();
        var entries = BuildListFile.Read(ProgramHarness.ShippedContent, errors) ?? throw new InvalidOperationException(string.Join("\n", errors.List));
        BuildListFile.Register(engine.Scenes, new SceneLoader(Composition.Catalogue, ProgramHarness.ShippedContent), entries);
        var scene = engine.StartScene(1);
        var hud = scene.GetSystem<HudSystem>();
        hud.Layout(1280, 720);
        var title = scene.FindByPath("Canvas/StuntTitle/Text") ?? throw new InvalidOperationException("level 1 has no stunt title");
        var text = title.GetComponent<HudText>()!;
        box = title.GetComponent<HudRect>()!.LocalRect;
        Assert.True(text.OneLine, "the stunt title is not set to one line");
        return text;
    }
}
