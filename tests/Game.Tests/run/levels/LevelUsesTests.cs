/*
 * Holds the table in level-uses.md against the shipped levels, in both directions. Table parses
 * the rows, Uses loads one level and collects its component types and volume kinds as strings, and
 * the test compares the two sets level by level. Both sides must spell a kind identically, since
 * they are matched as plain text.
 */
namespace Stuntline.Game.Tests;

/// <summary>The table in content/level-uses.md of which shipped level uses which component and volume kind.</summary>
[Collection(SceneSingletons.Name)]
public class LevelUsesTests
{
    /// <summary>
    /// The closing dot keeps the bare component name, which Uses also adds, from being taken for a
    /// volume kind.
    /// </summary>
    private const string VolumeKind = nameof(animationTrigger) + ".";
    private const string StuntVolumeKind = nameof(triggerSet) + ".tag: ";

    private static string TablePath => Path.Combine(ShippedBuild.ContentRoot, "level-uses.md");

    /// <summary>The table's rows: kind, the levels listed for it, and the row's line for messages.</summary>
    private static List<(string Kind, int[] Levels, int Line)> Table()
    {
        var rows = new List<(string, int[], int)>();
        var lines = File.ReadAllLines(TablePath);
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            // Rows are recognised by a backtick in the first cell, so headings, the separator line
            // and prose are skipped.
            if (!line.StartsWith("| `")) continue;
            // Dropping the outer bars first leaves two cells: "| `X` | 1, 2 |" gives X and "1, 2".
            var cells = line.Trim('|').Split('|');
            string where = $"level-uses.md:{i + 1}";
            Assert.True(cells.Length == 2, $"{where}: a row has two cells, kind and levels");
            var kind = cells[0].Trim().Trim('`');
            // An empty cell gives no levels, while a word or a number out of range fails with the
            // table's line number.
            var levels = cells[1].Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries)
                .Select(l => int.TryParse(l, out int n) && n is >= 1 and <= LevelProgression.LastLevel
                    ? n
                    : throw new Xunit.Sdk.XunitException($"{where}: '{l}' is not a level from 1 to {LevelProgression.LastLevel}"))
                .ToArray();
            rows.Add((kind, levels, i + 1));
        }
        return rows;
    }

    /// <summary>What a level's scene holds: its component types and its volume kinds.</summary>
    private static HashSet<string> Uses(int level)
    {
        // Each level gets its own engine and empty settings, so nothing carries over from the
        // level before.
        using var b = new ShippedBuild();
        b.Engine.StartScene(level);
        b.Frames(1);
        var uses = new HashSet<string>();
        // Hidden objects too: a level's gauge waits hidden until its stretch of the course.
        foreach (var root in b.Scene.Roots)
            foreach (var c in root.GetComponentsInChildren<Component>(includeInactive: true)) uses.Add(c.GetType().Name);
        foreach (var v in b.Scene.FindComponents<animationTrigger>())
        {
            uses.Add($"{VolumeKind}play: {v.play}");
            if (v.npcAnim != animForNpc.none) uses.Add($"{VolumeKind}npcAnim: {v.npcAnim}");
        }
        // Volumes with other tags are left out, so the table need not list them.
        foreach (var v in b.Scene.FindComponents<triggerSet>())
            if (v.Tag is triggerSet.ThrowTag or triggerSet.DunkTag) uses.Add(StuntVolumeKind + v.Tag);
        return uses;
    }

    [Fact]
    public void ShippedLevels_UseWhatTheTableSays_AndEveryVolumeKindTheyLayIsListed()
    {
        var table = Table();
        Assert.NotEmpty(table);
        var faults = new List<string>();
        for (int level = 1; level <= LevelProgression.LastLevel; level++)
        {
            var uses = Uses(level);
            foreach (var (kind, levels, line) in table)
                if (levels.Contains(level) && !uses.Contains(kind))
                    faults.Add($"level-uses.md:{line}: level {level} is listed for {kind} but does not use it");
            // The reverse check covers volume kinds alone: a component type missing from the table
            // is no fault.
            foreach (var kind in uses.Where(u => u.StartsWith(VolumeKind) || u.StartsWith(StuntVolumeKind)))
                if (!table.Any(r => r.Kind == kind && r.Levels.Contains(level)))
                    faults.Add($"level-uses.md: level {level} lays {kind}, which the table does not list for it");
        }
        // Faults are gathered over all levels, so one run reports every mismatch.
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }
}
