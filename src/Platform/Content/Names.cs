namespace Stuntline.Platform.Content;

/// <summary>Near-miss suggestions for names typed by hand ("did you mean 'speed'?").</summary>
internal static class Names
{
    /// <summary>The known name closest to <paramref name="typed"/> if it is a plausible typo, else null.</summary>
    public static string? Suggest(string typed, IEnumerable<string> known)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (var k in known)
        {
            if (string.Equals(k, typed, StringComparison.OrdinalIgnoreCase)) return k;
            int d = Distance(typed, k);
            if (d < bestDistance) { bestDistance = d; best = k; }
        }
        int allowed = typed.Length <= 4 ? 1 : 2;
        return bestDistance <= allowed ? best : null;
    }

    private static int Distance(string a, string b)
    {
        var prev = new int[b.Length + 1];
        var cur = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) prev[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            cur[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = char.ToLowerInvariant(a[i - 1]) == char.ToLowerInvariant(b[j - 1]) ? 0 : 1;
                cur[j] = Math.Min(Math.Min(cur[j - 1] + 1, prev[j] + 1), prev[j - 1] + cost);
            }
            (prev, cur) = (cur, prev);
        }
        return prev[b.Length];
    }
}
