using Bowline.Rigging;

namespace Bowline.Scenes.Content;

/// <summary>
/// One page of a tutorial as written: its title and text, the control it lights up (with the line, for a winch
/// or rope slot), and whether the player must press that control to turn the page.
/// </summary>
public sealed record TutorialStep(string Title, string Text, TutorialControl Control = TutorialControl.None, RopeType Line = RopeType.MainSheet, bool MustPress = false)
{
    /// <summary>A page the player turns by pressing <paramref name="control"/>.</summary>
    public static TutorialStep Press(string title, string text, TutorialControl control, RopeType line = RopeType.MainSheet) =>
        new(title, text, control, line, MustPress: true);
}
