namespace Stuntline.Platform.Content;

/// <summary>
/// The values a scene file may give a numeric field (both ends included). On a list or array field it limits each
/// element. The loader reports a value outside the range with the file and line.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class ValueRangeAttribute : Attribute
{
    public ValueRangeAttribute(double min, double max)
    {
        if (!(min <= max)) throw new ArgumentException($"range {min} to {max} is empty");
        Min = min;
        Max = max;
    }

    internal double Min { get; }
    internal double Max { get; }

    internal bool Contains(double value) => value >= Min && value <= Max;

    internal string Describe() => $"{Format(Min)} to {Format(Max)}";

    private static string Format(double v) => v.ToString("G", System.Globalization.CultureInfo.InvariantCulture);
}

/// <summary>
/// A text field that names a file under the content root (a sprite, a font, an animation controller). Scene files
/// write it relative to the content root with '/' between folders; the loader rejects a path that leaves the content
/// root or names a file that is not there.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
internal sealed class AssetPathAttribute : Attribute
{
    /// <param name="extensions">File endings the field accepts, such as ".png"; none means any.</param>
    public AssetPathAttribute(params string[] extensions) => Extensions = extensions;

    public IReadOnlyList<string> Extensions { get; }
}
