using Stuntline.Desktop;

namespace Stuntline.Desktop.Tests;

/// <summary>A test that needs a real window: reported as skipped, with the reason, where there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!Display.IsAvailable(out var reason)) Skip = reason;
    }
}

/// <summary>A table of cases that need a real window; skipped with the reason where there is no display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!Display.IsAvailable(out var reason)) Skip = reason;
    }
}
