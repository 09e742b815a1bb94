namespace Stuntline.Desktop;

/// <summary>What the window says when the game cannot start: a heading and its lines, drawn as a failed load is.</summary>
public sealed record WindowNotice(string Title, IReadOnlyList<string> Lines);
