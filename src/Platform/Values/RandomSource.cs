namespace Stuntline.Platform.Values;

/// <summary>Random integers in a half-open range; seedable so a run can be repeated exactly.</summary>
public sealed class RandomSource
{
    private Random _random;

    public RandomSource(int? seed = null) => _random = seed is { } s ? new Random(s) : new Random();

    public void Reseed(int seed) => _random = new Random(seed);

    /// <summary>A whole number from min (included) to max (excluded); min when the range is empty.</summary>
    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    /// <summary>A number from min to max, both included.</summary>
    public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

    public float Value => (float)_random.NextDouble();
}
