using Bowline.Engine;
using Bowline.Engine.Ui;

namespace Bowline.Interface;

public partial class TutorialUIManager
{
    /// <summary>
    /// One page of a tutorial: its title and text, the interface object lit while it is up (none for a page about
    /// nothing in particular), and the button the player must press to go on (none when Next may be pressed).
    /// </summary>
    [Serializable]
    public sealed class TutorialPage
    {
        public string title = string.Empty;
        public string content = string.Empty;
        public SceneNode? highlightObject;
        public UiButton? requiredButton;
    }
}
