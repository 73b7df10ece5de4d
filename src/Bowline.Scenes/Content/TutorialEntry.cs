namespace Bowline.Scenes.Content;

/// <summary>A tutorial: its card (title, a one-line and a longer description) and its pages in order.</summary>
public sealed record TutorialEntry(string Title, string ShortDescription, string LongDescription, IReadOnlyList<TutorialStep> Pages);
